namespace Tinsel.Engine.Raylib;

/// <summary>
/// The one rule for where a window opens without --size, on every system: the largest 16:9 inside
/// whose frame fits the work area (the screen less its panels and task bars), at most 1280×720 in the
/// desktop's units, centred there; a work area too small for the narrowest window still keeps the
/// title bar on it, so the window can be grabbed and moved.
/// </summary>
internal static class WindowFit
{
    /// <summary>The size a window opens at where the work area has room for it, in the desktop's units.</summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The narrowest window, even on a work area with less room.</summary>
    public const int MinWidth = 320;

    /// <summary>
    /// The window's inside (X and Y its top left) for <paramref name="workArea"/> and the
    /// <paramref name="frame"/> round it. <paramref name="scale"/> is the desktop's scale where
    /// windows are made in pixels (Windows at 150 %: 1.5); the cap grows with it.
    /// </summary>
    public static ScreenRect Largest(ScreenRect workArea, WindowFrame frame, float scale = 1f)
    {
        var availableWidth = Math.Max(0, workArea.Width - frame.Left - frame.Right);
        var availableHeight = Math.Max(0, workArea.Height - frame.Top - frame.Bottom);
        var cap = (int)MathF.Round(DefaultWidth * Math.Max(1f, scale));
        var width = Math.Max(MinWidth, Math.Min(cap, Math.Min(availableWidth, availableHeight * 16 / 9)));
        var height = width * 9 / 16;
        var x = workArea.X + frame.Left + (availableWidth - width) / 2;
        var y = workArea.Y + frame.Top + (availableHeight - height) / 2;
        return new ScreenRect(Math.Max(workArea.X + frame.Left, x), Math.Max(workArea.Y + frame.Top, y), width, height);
    }
}
