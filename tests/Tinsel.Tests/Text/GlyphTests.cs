/*
 * Compares the text each language draws with the font files themselves and with the character sets
 * the renderer bakes. Glyphs gathers the text from the shipped translations, FontFaces answers for
 * the fonts, and a language's title and text fonts are checked apart.
 */
using Tinsel.Text;

namespace Tinsel.Tests.Text;

/// <summary>Every character of every translation is in the fonts it is drawn with, and is baked.</summary>
public sealed class GlyphTests
{
    /// <summary>
    /// Passes codes, not Language objects, so each test case is named by its language.
    /// </summary>
    public static TheoryData<string> AllLanguages => [.. Language.All.Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_character_of_a_translation_has_a_glyph_in_the_font_it_is_drawn_with(string code)
    {
        var language = Language.Find(code)!;
        var text = Glyphs.Source(language, Translation.ShippedFolder);
        var missing = new List<string>();
        // The title font has to hold only the characters of titles; the text font has to hold
        // everything.
        foreach (var (font, drawn) in new[] { (language.TitleFont, Glyphs.TitleText(text)), (language.TextFont, text) })
        {
            foreach (var c in Glyphs.CodePoints(drawn).Distinct())
            {
                // Gaps are collected before failing, so one run lists them all.
                if (!FontFaces.Holds(font, c)) missing.Add($"U+{c:X4} '{char.ConvertFromUtf32(c)}' in {font}");
            }
        }
        Assert.True(missing.Count == 0, $"{code}: " + string.Join(", ", missing));
    }

    [Fact]
    public void Each_language_is_named_in_the_picker_in_letters_its_own_font_holds()
    {
        // Each name is checked against its own language's text font, not that of the language in
        // use.
        var missing = Language.Shown.SelectMany(l => Glyphs.CodePoints(l.NativeName).Where(c => !FontFaces.Holds(l.TextFont, c)).Select(c => $"{l.Code}: U+{c:X4}"));
        Assert.Empty(missing);
    }

    [Fact]
    public void The_renderer_bakes_every_character_each_font_draws()
    {
        var baked = Glyphs.PerFont(Translation.ShippedFolder);
        foreach (var language in Language.All)
        {
            foreach (var c in Glyphs.CodePoints(Glyphs.Source(language, Translation.ShippedFolder)))
            {
                Assert.Contains(c, baked[language.TextFont]);
            }
            foreach (var c in Glyphs.CodePoints(Glyphs.TitleText(Glyphs.Source(language, Translation.ShippedFolder)))) Assert.Contains(c, baked[language.TitleFont]);
        }
        // Chinese characters go to the Chinese font alone: the others' atlases stay small.
        Assert.DoesNotContain('关', baked[Language.Fonts.Comfortaa]);
        Assert.Contains('关', baked[Language.Fonts.Cjk]);
        // No title drawn in this font contains the letter, so it must not be baked there.
        Assert.DoesNotContain('Ж', baked[Language.Fonts.Lobster]);
    }
}
