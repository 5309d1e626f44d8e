using Tinsel.Engine.Raylib;

namespace Tinsel.Tests.Text;

/// <summary>Where the window's renderer breaks a line: between words, between Chinese characters, never inside a count and its toy.</summary>
public sealed class TextWrapperTests
{
    // Every character one unit wide: the width is the length.
    private static float Measure(string line) => line.Length;

    [Theory]
    [InlineData("Slice 11\u00a0cars and 2\u00a0dogs!", 12f, "Slice|11\u00a0cars and|2\u00a0dogs!")]
    [InlineData("切开11\u00a0辆小汽车、11\u00a0只小狗！", 8f, "切开11\u00a0辆小汽|车、11\u00a0只小|狗！")]
    [InlineData("记住它们！点眼睛可以看五秒。", 5f, "记住它们！|点眼睛可以|看五秒。")] // never before closing punctuation
    [InlineData("第 9 关", 10f, "第 9 关")]
    public void Lines_break_where_the_language_allows(string text, float width, string expected) =>
        Assert.Equal(expected, string.Join('|', TextWrapper.Break(text, width, Measure)));

    [Fact]
    public void A_no_break_space_is_drawn_as_a_space()
    {
        // Raylib gives U+00A0 no advance: drawn as it is, "11\u00a0cars" reads "11cars".
        Assert.Equal("Slice 11 cars!", RaylibRenderer.Spaced("Slice 11\u00a0cars!"));
        Assert.Same("Slice", RaylibRenderer.Spaced("Slice"));
    }
}
