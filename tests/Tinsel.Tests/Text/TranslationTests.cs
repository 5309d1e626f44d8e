using Tinsel.GamePlay;
using Tinsel.Hosting;
using Tinsel.Text;

namespace Tinsel.Tests.Text;

/// <summary>Every language reads its counts, lists and numbers as its speakers do, and a missing text falls back to English.</summary>
public sealed class TranslationTests
{
    [Theory]
    [InlineData("en", "Slice 0 ducks!|Slice a duck!|Slice 2 ducks!|Slice 5 ducks!|Slice 21 ducks!|Slice 22 ducks!|Slice 25 ducks!")]
    [InlineData("de", "Schneide 0 Enten!|Schneide eine Ente!|Schneide 2 Enten!|Schneide 5 Enten!|Schneide 21 Enten!|Schneide 22 Enten!|Schneide 25 Enten!")]
    // French counts 0 as singular; a mission never asks for 0, but the rule holds.
    [InlineData("fr", "Tranche une voiture\u00a0!|Tranche une voiture\u00a0!|Tranche 2 voitures\u00a0!|Tranche 5 voitures\u00a0!|Tranche 21 voitures\u00a0!|Tranche 22 voitures\u00a0!|Tranche 25 voitures\u00a0!")]
    [InlineData("es", "¡Corta 0 patos!|¡Corta un pato!|¡Corta 2 patos!|¡Corta 5 patos!|¡Corta 21 patos!|¡Corta 22 patos!|¡Corta 25 patos!")]
    [InlineData("pt-BR", "Corte um pato!|Corte um pato!|Corte 2 patos!|Corte 5 patos!|Corte 21 patos!|Corte 22 patos!|Corte 25 patos!")]
    [InlineData("pl", "Przetnij 0 kaczek!|Przetnij kaczkę!|Przetnij 2 kaczki!|Przetnij 5 kaczek!|Przetnij 21 kaczek!|Przetnij 22 kaczki!|Przetnij 25 kaczek!")]
    [InlineData("ru", "Разрежь 0 уток!|Разрежь одну утку!|Разрежь 2 утки!|Разрежь 5 уток!|Разрежь 21 утку!|Разрежь 22 утки!|Разрежь 25 уток!")]
    [InlineData("zh-Hans", "切开0 只鸭子！|切开一只鸭子！|切开2 只鸭子！|切开5 只鸭子！|切开21 只鸭子！|切开22 只鸭子！|切开25 只鸭子！")]
    public void Counts_0_1_2_5_21_22_25_take_the_languages_plural(string code, string expected)
    {
        var text = Texts.Of(code);
        var kind = code == "fr" ? ItemType.Item0 : ItemType.Item2;
        var sentences = new[] { 0, 1, 2, 5, 21, 22, 25 }.Select(n => ItemNames.Sentence(text, [new InfoConfig(kind, n)]));
        Assert.Equal(expected, string.Join('|', sentences));
    }

    [Theory]
    [InlineData("pl", 21, "21 gwiazdek")]
    [InlineData("pl", 22, "22 gwiazdki")]
    [InlineData("ru", 21, "21 звезда")]
    [InlineData("ru", 25, "25 звёзд")]
    [InlineData("en", 1, "1 star")]
    [InlineData("de", 1, "1 Stern")]
    public void Stars_are_counted_by_the_same_rules(string code, int count, string expected) =>
        Assert.Equal(expected, Texts.Of(code).Get("stars", ("count", count)));

    [Theory]
    [InlineData("en", "Slice 2 chickens, 3 ducks and 4 robots!")]
    [InlineData("de", "Schneide 2 Küken, 3 Enten und 4 Roboter!")]
    [InlineData("fr", "Tranche 2 poussins, 3 canards et 4 robots\u00a0!")]
    [InlineData("es", "¡Corta 2 pollitos, 3 patos y 4 robots!")]
    [InlineData("pt-BR", "Corte 2 pintinhos, 3 patos e 4 robôs!")]
    [InlineData("pl", "Przetnij 2 kurczaki, 3 kaczki i 4 roboty!")]
    [InlineData("ru", "Разрежь 2 цыплёнка, 3 утки и 4 робота!")]
    [InlineData("zh-Hans", "切开2 只小鸡、3 只鸭子和4 个机器人！")]
    public void A_list_of_toys_is_joined_as_the_language_joins_it(string code, string expected) =>
        Assert.Equal(expected, ItemNames.Sentence(Texts.Of(code), [new InfoConfig(ItemType.Item1, 2), new InfoConfig(ItemType.Item2, 3), new InfoConfig(ItemType.Item3, 4)]));

    [Theory]
    [InlineData("en", "1.5")]
    [InlineData("de", "1,5")]
    [InlineData("fr", "1,5")]
    [InlineData("ru", "1,5")]
    [InlineData("zh-Hans", "1.5")]
    public void Decimals_take_the_languages_separator(string code, string expected) =>
        Assert.Equal(expected, Texts.Of(code).Number(1.5, 1));

    public static TheoryData<string> ShippedLanguages => [.. Language.Shown.Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Every_language_has_every_text_of_English(string code)
    {
        var english = Keys(File.ReadAllText(Path.Combine(Translation.ShippedFolder, "en.ftl")));
        var text = Texts.Of(code);
        var missing = english.Where(key => !text.HasOwn(key)).ToList();
        Assert.True(missing.Count == 0, $"{code} lacks {string.Join(", ", missing)}");
    }

    [Fact]
    public void A_text_missing_in_a_language_is_shown_in_English_with_one_log_line_the_first_time()
    {
        var log = new Tinsel.Engine.Logging.EngineLog();
        var sink = new Tinsel.Engine.Logging.MemoryLogSink();
        log.AddSink(sink);
        var text = Translation.FromSource(Language.Find("de")!, "menu-quit = Beenden\n", "menu-quit = Quit\nmenu-levels = Levels\n", log);

        Assert.Equal("Beenden", text["menu-quit"]);
        Assert.Equal("Levels", text["menu-levels"]);
        Assert.Equal("Levels", text["menu-levels"]);
        Assert.Equal(["Text: 'menu-levels' is missing in de; English is shown"], sink.Messages);
    }

    [Fact]
    public void The_pseudo_language_is_accented_longer_and_keeps_its_placeables()
    {
        var pseudo = Translation.Load(Language.Pseudo, Translation.ShippedFolder);
        var english = Texts.English;
        var quit = pseudo["menu-quit"];
        Assert.NotEqual(english["menu-quit"], quit);
        Assert.True(quit.Length >= english["menu-quit"].Length * 1.3, quit);
        Assert.Contains("12", pseudo.Get("mission-title", ("level", 12)));
        Assert.Equal("Šłíçé x! ~", pseudo.Get("mission-sentence", ("toys", "x")));
        Assert.DoesNotContain(Language.Pseudo, Language.Shown);
    }

    /// <summary>The message keys of a Fluent file: lines that start with a name and " =".</summary>
    internal static IEnumerable<string> Keys(string source) =>
        source.Split('\n').Where(l => l.Length > 0 && char.IsAsciiLetter(l[0]) && l.Contains(" =")).Select(l => l[..l.IndexOf(" =", StringComparison.Ordinal)]);
}
