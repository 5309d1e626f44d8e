/*
 * Checks the tablet decision from resolution, dpi and platform name alone, without a running
 * engine.
 */
namespace Tinsel.Tests.GamePlay;

public sealed class TabletTests
{
    /// <summary>
    /// The 799 by 600 screen at 50 dpi measures about 20 inches and still is no tablet, in either
    /// orientation, so a large diagonal alone does not qualify.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 440f, "Android", false)] // about 5.0 inches
    [InlineData(2048, 1536, 264f, "Android", true)] // about 9.7 inches
    [InlineData(799, 600, 50f, "Android", false)]
    [InlineData(600, 799, 50f, "Android", false)]
    [InlineData(2048, 1536, 264f, "Linux", false)]
    [InlineData(2048, 1536, 264f, "iOS", false)]
    [InlineData(800, 480, 0f, "Android", true)] // no dpi: an infinite diagonal
    public void Only_large_Android_screens_are_tablets(int width, int height, float dpi, string platform, bool expected)
    {
        Assert.Equal(expected, FixCanvasIpad.IsTablet(width, height, dpi, platform));
    }
}
