using System.Runtime.InteropServices;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// What Windows leaves of the monitor the game window opens on and the frame it draws round that
/// window, both in pixels (the game is per-monitor DPI aware): the monitor's work area (the screen
/// less the task bar and docked bars) and the title bar and borders of the window's own style at its
/// monitor's scale. GLFW sizes and places the window by its inside, so without these a 1280×720
/// window on a 1366×768 laptop hangs its bottom under the task bar.
/// </summary>
internal static unsafe class Win32Desktop
{
    private const int StyleIndex = -16; // GWL_STYLE
    private const int ExtendedStyleIndex = -20; // GWL_EXSTYLE
    private const uint DefaultToNearest = 2; // MONITOR_DEFAULTTONEAREST
    private const uint NormalDpi = 96;

    /// <summary>For Raylib's window: the monitor, its work area and the window's frame; null, and why, when Windows does not say.</summary>
    public static (ScreenRect Monitor, ScreenRect WorkArea, WindowFrame Frame)? Read(out string? why)
    {
        why = null;
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0)
        {
            why = "the window has no handle";
            return null;
        }
        var monitor = MonitorFromWindow(window, DefaultToNearest);
        var info = new MonitorInfo { Size = (uint)sizeof(MonitorInfo) };
        if (monitor == 0 || !GetMonitorInfoW(monitor, &info))
        {
            why = $"GetMonitorInfoW failed (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        Marshal.SetLastPInvokeError(0);
        var style = (uint)GetWindowLongPtrW(window, StyleIndex);
        var extended = (uint)GetWindowLongPtrW(window, ExtendedStyleIndex);
        if (style == 0 && Marshal.GetLastPInvokeError() is var styleError and not 0)
        {
            why = $"the window's style cannot be read (error {styleError})";
            return null;
        }
        var frame = new Rect();
        if (!AdjustForDpi(&frame, style, extended, window))
        {
            why = $"AdjustWindowRectEx failed (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        var work = info.Work.ToScreenRect();
        if (work.Width <= 0 || work.Height <= 0)
        {
            why = $"the work area is empty ({work.Width}x{work.Height})";
            return null;
        }
        return (info.Monitor.ToScreenRect(), work, new WindowFrame(-frame.Left, frame.Right, -frame.Top, frame.Bottom));
    }

    /// <summary>The frame at the window's own scale; systems before Windows 10 1607 know only the primary monitor's.</summary>
    private static bool AdjustForDpi(Rect* frame, uint style, uint extended, nint window)
    {
        try
        {
            var dpi = GetDpiForWindow(window);
            return AdjustWindowRectExForDpi(frame, style, 0, extended, dpi == 0 ? NormalDpi : dpi);
        }
        catch (EntryPointNotFoundException)
        {
            return AdjustWindowRectEx(frame, style, 0, extended);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;

        public readonly ScreenRect ToScreenRect() => new(Left, Top, Right - Left, Bottom - Top);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public uint Size;
        public Rect Monitor;
        public Rect Work;
        public uint Flags;
    }

    [DllImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint MonitorFromWindow(nint window, uint flags);

    [DllImport("user32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetMonitorInfoW(nint monitor, MonitorInfo* info);

    [DllImport("user32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint GetWindowLongPtrW(nint window, int index);

    [DllImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern uint GetDpiForWindow(nint window);

    [DllImport("user32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AdjustWindowRectExForDpi(Rect* rect, uint style, int menu, uint extendedStyle, uint dpi);

    [DllImport("user32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AdjustWindowRectEx(Rect* rect, uint style, int menu, uint extendedStyle);
}
