namespace Tinsel.Engine.Raylib;

/// <summary>
/// The game's manifest makes it per-monitor DPI aware on Windows, so Windows never stretches its
/// picture, and GLFW then makes the window in pixels. The size asked for (--size, or the default
/// 1280×720) is in the desktop's units, as every other window's: at 150 % a 1280×720 window is
/// 1920×1080 pixels. Elsewhere the window system already speaks in those units.
/// </summary>
internal static class Win32Scale
{
    /// <summary>The desktop's scale on Windows (1.5 at 150 %); 1 elsewhere, where sizes are already in its units.</summary>
    public static float Factor() => OperatingSystem.IsWindows() && Raylib_cs.Raylib.GetWindowScaleDPI().X is > 1f and var scale ? scale : 1f;

    /// <summary>Grows the new window (asked for at a size of its own) by its monitor's scale, never past the monitor.</summary>
    public static void SizeWindow(int width, int height)
    {
        var scale = Factor();
        if (!(scale > 1.01f)) return;
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var fit = MathF.Min(Raylib_cs.Raylib.GetMonitorWidth(monitor) / (float)width, Raylib_cs.Raylib.GetMonitorHeight(monitor) / (float)height);
        if (fit > 0) scale = MathF.Min(scale, fit);
        if (!(scale > 1.01f)) return;
        Raylib_cs.Raylib.SetWindowSize((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }
}
