/*
 * Checks what the translations say: plurals, joined lists, decimals, completeness and the fallback
 * to English. Most tests take a shipped Translation from Texts.Of and compare its answer with the
 * exact wording; mission sentences go through ItemNames.Sentence, which builds them from toy kinds
 * and counts. The fallback test makes its own Translation from short sources, so it does not
 * depend on the shipped files. Keys reads message names straight from the source text, past any
 * fallback, and the screen tests use it as well.
 */
using Tinsel.GamePlay;
using Tinsel.Hosting;
using Tinsel.Text;

namespace Tinsel.Tests.Text;

/// <summary>Every language reads its counts, lists and numbers as its speakers do, and a missing text falls back to English.</summary>
public sealed class TranslationTests
{
    /// <summary>
    /// The counts are those at which the plural forms part. Russian says "одну утку" for 1 but "21
    /// утку" for 21, so 1 has its own wording while 21 shares the form of the noun; Polish has "21
    /// kaczek" but "22 kaczki". The count and its toy are tied by a no-break space where the
    /// language puts a space.
    /// </summary>
    [Theory]
    [InlineData("en", "Slice 0\u00a0ducks!|Slice a duck!|Slice 2\u00a0ducks!|Slice 5\u00a0ducks!|Slice 21\u00a0ducks!|Slice 22\u00a0ducks!|Slice 25\u00a0ducks!")]
    [InlineData("de", "Schneide 0\u00a0Enten!|Schneide eine Ente!|Schneide 2\u00a0Enten!|Schneide 5\u00a0Enten!|Schneide 21\u00a0Enten!|Schneide 22\u00a0Enten!|Schneide 25\u00a0Enten!")]
    // French counts 0 as singular; a mission never asks for 0, but the rule holds.
    [InlineData("fr", "Tranche une voiture\u00a0!|Tranche une voiture\u00a0!|Tranche 2\u00a0voitures\u00a0!|Tranche 5\u00a0voitures\u00a0!|Tranche 21\u00a0voitures\u00a0!|Tranche 22\u00a0voitures\u00a0!|Tranche 25\u00a0voitures\u00a0!")]
    [InlineData("es", "¡Corta 0\u00a0patos!|¡Corta un pato!|¡Corta 2\u00a0patos!|¡Corta 5\u00a0patos!|¡Corta 21\u00a0patos!|¡Corta 22\u00a0patos!|¡Corta 25\u00a0patos!")]
    [InlineData("pt-BR", "Corte um pato!|Corte um pato!|Corte 2\u00a0patos!|Corte 5\u00a0patos!|Corte 21\u00a0patos!|Corte 22\u00a0patos!|Corte 25\u00a0patos!")]
    [InlineData("pl", "Przetnij 0\u00a0kaczek!|Przetnij kaczkę!|Przetnij 2\u00a0kaczki!|Przetnij 5\u00a0kaczek!|Przetnij 21\u00a0kaczek!|Przetnij 22\u00a0kaczki!|Przetnij 25\u00a0kaczek!")]
    [InlineData("ru", "Разрежь 0\u00a0уток!|Разрежь одну утку!|Разрежь 2\u00a0утки!|Разрежь 5\u00a0уток!|Разрежь 21\u00a0утку!|Разрежь 22\u00a0утки!|Разрежь 25\u00a0уток!")]
    [InlineData("zh-Hans", "切开0只鸭子！|切开一只鸭子！|切开2只鸭子！|切开5只鸭子！|切开21只鸭子！|切开22只鸭子！|切开25只鸭子！")]
    public void Counts_0_1_2_5_21_22_25_take_the_languages_plural(string code, string expected)
    {
        var text = Texts.Of(code);
        // The French row is written about cars and the others about ducks, so the kind must follow
        // the row.
        var kind = code == "fr" ? ItemType.Item0 : ItemType.Item2;
        // Each count makes a mission of one toy. The seven sentences are joined in this order,
        // which the rows must keep.
        var sentences = new[] { 0, 1, 2, 5, 21, 22, 25 }.Select(n => ItemNames.Sentence(text, [new InfoConfig(kind, n)]));
        Assert.Equal(expected, string.Join('|', sentences));
    }

    /// <summary>
    /// Here the count goes to a message of its own instead of a mission sentence. 21 tells two
    /// rules apart: Russian takes the singular "звезда", Polish the form "gwiazdek".
    /// </summary>
    [Theory]
    [InlineData("pl", 21, "21 gwiazdek")]
    [InlineData("pl", 22, "22 gwiazdki")]
    [InlineData("ru", 21, "21 звезда")]
    [InlineData("ru", 25, "25 звёзд")]
    [InlineData("en", 1, "1 star")]
    [InlineData("de", 1, "1 Stern")]
    public void Stars_are_counted_by_the_same_rules(string code, int count, string expected) =>
        Assert.Equal(expected, Texts.Of(code).Get("stars", ("count", count)));

    /// <summary>
    /// Three toys are the fewest that show both joints, the one between items and the one before
    /// the last: "2, 3 and 4" in English, 、 and then 和 in Chinese. The toys keep the order they are
    /// given in.
    /// </summary>
    [Theory]
    [InlineData("en", "Slice 2\u00a0chickens, 3\u00a0ducks and 4\u00a0robots!")]
    [InlineData("de", "Schneide 2\u00a0Küken, 3\u00a0Enten und 4\u00a0Roboter!")]
    [InlineData("fr", "Tranche 2\u00a0poussins, 3\u00a0canards et 4\u00a0robots\u00a0!")]
    [InlineData("es", "¡Corta 2\u00a0pollitos, 3\u00a0patos y 4\u00a0robots!")]
    [InlineData("pt-BR", "Corte 2\u00a0pintinhos, 3\u00a0patos e 4\u00a0robôs!")]
    [InlineData("pl", "Przetnij 2\u00a0kurczaki, 3\u00a0kaczki i 4\u00a0roboty!")]
    [InlineData("ru", "Разрежь 2\u00a0цыплёнка, 3\u00a0утки и 4\u00a0робота!")]
    [InlineData("zh-Hans", "切开2只小鸡、3只鸭子和4个机器人！")]
    public void A_list_of_toys_is_joined_as_the_language_joins_it(string code, string expected) =>
        Assert.Equal(expected, ItemNames.Sentence(Texts.Of(code), [new InfoConfig(ItemType.Item1, 2), new InfoConfig(ItemType.Item2, 3), new InfoConfig(ItemType.Item3, 4)]));

    /// <summary>
    /// The separator must come from the translation's language and not from the culture of the
    /// machine, so the same value is expected to read differently from row to row.
    /// </summary>
    [Theory]
    [InlineData("en", "1.5")]
    [InlineData("de", "1,5")]
    [InlineData("fr", "1,5")]
    [InlineData("ru", "1,5")]
    [InlineData("zh-Hans", "1.5")]
    public void Decimals_take_the_languages_separator(string code, string expected) =>
        Assert.Equal(expected, Texts.Of(code).Number(1.5, 1));

    /// <summary>
    /// Only the languages offered to players; the pseudo-language is not among them.
    /// </summary>
    public static TheoryData<string> ShippedLanguages => [.. Language.Shown.Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Every_language_has_every_text_of_English(string code)
    {
        var english = Keys(File.ReadAllText(Path.Combine(Translation.ShippedFolder, "en.ftl")));
        var text = Texts.Of(code);
        // HasOwn is asked because reading the text would hide a gap: a missing key answers in
        // English. Only gaps are found this way, not keys that English lacks.
        var missing = english.Where(key => !text.HasOwn(key)).ToList();
        Assert.True(missing.Count == 0, $"{code} lacks {string.Join(", ", missing)}");
    }

    [Fact]
    public void A_text_missing_in_a_language_is_shown_in_English_with_one_log_line_the_first_time()
    {
        var log = new Tinsel.Engine.Logging.EngineLog();
        var sink = new Tinsel.Engine.Logging.MemoryLogSink();
        log.AddSink(sink);
        // The first source is German and the second the English to fall back on. Only menu-levels
        // is missing from the German one.
        var text = Translation.FromSource(Language.Find("de")!, "menu-quit = Beenden\n", "menu-quit = Quit\nmenu-levels = Levels\n", log);

        Assert.Equal("Beenden", text["menu-quit"]);
        Assert.Equal("Levels", text["menu-levels"]);
        // Read a second time on purpose: the text must be the same again, but must not be logged
        // again.
        Assert.Equal("Levels", text["menu-levels"]);
        // The whole list of messages is compared, so a second line, or one about menu-quit, would
        // fail.
        Assert.Equal(["Text: 'menu-levels' is missing in de; English is shown"], sink.Messages);
    }

    [Fact]
    public void The_pseudo_language_is_accented_longer_and_keeps_its_placeables()
    {
        var pseudo = Translation.Load(Language.Pseudo, Translation.ShippedFolder);
        var english = Texts.English;
        var quit = pseudo["menu-quit"];
        Assert.NotEqual(english["menu-quit"], quit);
        // At least 30 % longer: an English text of four letters needs 5.2, so six characters or
        // more.
        Assert.True(quit.Length >= english["menu-quit"].Length * 1.3, quit);
        Assert.Contains("12", pseudo.Get("mission-title", ("level", 12)));
        // The text around is accented and lengthened at the end, but the "x" filled in comes
        // through untouched. Accents inside a placeable would break its name and lose the value.
        Assert.Equal("Šłíçé x! ~", pseudo.Get("mission-sentence", ("toys", "x")));
        // Kept out of Shown, because the settings' picker offers a plate for each language found
        // there.
        Assert.DoesNotContain(Language.Pseudo, Language.Shown);
    }

    /// <summary>The message keys of a Fluent file: lines that start with a name and " =".</summary>
    internal static IEnumerable<string> Keys(string source) =>
        source.Split('\n').Where(l => l.Length > 0 && char.IsAsciiLetter(l[0]) && l.Contains(" =")).Select(l => l[..l.IndexOf(" =", StringComparison.Ordinal)]);
}
