using Tinsel.Engine.Raylib;

namespace Tinsel.Tests.Window;

/// <summary>
/// The one rule both systems open the window by: the largest 16:9 inside whose frame fits the work
/// area, at most 1280×720 (times the desktop's scale where windows are made in pixels), centred, the
/// title bar never above the work area.
/// </summary>
public sealed class WindowFitTests
{
    [Theory]
    // A 1366×768 Windows laptop, its 40-pixel task bar below and Windows 10's frame at 100 %.
    [InlineData(0, 0, 1366, 728, 8, 8, 31, 8, 1f, 71, 31, 1224, 688)]
    // The same screen under openbox with a 40-pixel panel: a thinner frame leaves a larger window.
    [InlineData(0, 0, 1366, 728, 1, 1, 22, 1, 1f, 56, 22, 1253, 704)]
    // Room to spare: 1280×720, centred on what the task bar leaves.
    [InlineData(0, 0, 1920, 1040, 8, 8, 31, 8, 1f, 320, 171, 1280, 720)]
    // Exactly room for it and no frame (bare X): the whole screen.
    [InlineData(0, 0, 1280, 720, 0, 0, 0, 0, 1f, 0, 0, 1280, 720)]
    // A second monitor right of the first with a panel along its top: centred in its own work area.
    [InlineData(1920, 27, 1600, 873, 0, 0, 0, 0, 1f, 2080, 103, 1280, 720)]
    // A monitor left of the primary one: negative coordinates.
    [InlineData(-1366, 0, 1366, 728, 8, 8, 31, 8, 1f, -1295, 31, 1224, 688)]
    // Windows at 150 %: pixels everywhere, and the cap is 1280×720 of the desktop's units.
    [InlineData(0, 0, 2880, 1728, 11, 11, 45, 11, 1.5f, 480, 341, 1920, 1080)]
    // Less room than the narrowest window: it keeps its title bar and left edge on the work area.
    [InlineData(0, 0, 300, 200, 8, 8, 31, 8, 1f, 8, 31, 320, 180)]
    public void The_window_is_the_largest_16_9_whose_frame_fits_the_work_area_capped_and_centred(
        int workX, int workY, int workWidth, int workHeight,
        int left, int right, int top, int bottom, float scale,
        int x, int y, int width, int height)
    {
        var work = new ScreenRect(workX, workY, workWidth, workHeight);

        var fit = WindowFit.Largest(work, new WindowFrame(left, right, top, bottom), scale);

        Assert.Equal(new ScreenRect(x, y, width, height), fit);
    }

    [Theory]
    [InlineData(1366, 728, 8, 8, 31, 8)]
    [InlineData(1024, 600, 1, 1, 22, 1)]
    [InlineData(800, 1200, 4, 4, 30, 4)]
    [InlineData(3840, 2100, 8, 8, 31, 8)]
    public void The_window_with_its_frame_lies_inside_the_work_area_and_touches_two_sides_or_is_capped(int workWidth, int workHeight, int left, int right, int top, int bottom)
    {
        var work = new ScreenRect(100, 50, workWidth, workHeight);

        var fit = WindowFit.Largest(work, new WindowFrame(left, right, top, bottom));

        var outside = new ScreenRect(fit.X - left, fit.Y - top, fit.Width + left + right, fit.Height + top + bottom);
        Assert.Equal(outside, outside.Intersect(work));
        Assert.InRange(fit.Width * 9 - fit.Height * 16, 0, 15);
        // Growing by one step of 16:9 would no longer fit, unless it is at the cap already.
        var roomless = fit.Width + 16 > workWidth - left - right || fit.Height + 9 > workHeight - top - bottom;
        Assert.True(roomless || fit.Width == WindowFit.DefaultWidth, $"{fit} could be larger in {work}");
    }
}
