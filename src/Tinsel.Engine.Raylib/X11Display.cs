using System.Runtime.InteropServices;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before Raylib tries: GLFW prints a few
/// warnings and the process then dies of a segmentation fault when the display cannot be reached.
/// </summary>
/// <remarks>
/// The probe's connection stays open until <see cref="Release"/>, once the window is up: an X server
/// resets when its last client leaves (Xvfb under xvfb-run does), and a window opened during that
/// reset fails just as if there were no display.
/// </remarks>
internal static unsafe class X11Display
{
    private static readonly Lock Gate = new();
    private static nint _connection;
    private static delegate* unmanaged[Cdecl]<nint, int> _close;

    /// <summary>Null when the display named by DISPLAY can be opened; otherwise why not.</summary>
    public static string? WhyUnreachable(string display)
    {
        lock (Gate)
        {
            if (_connection != 0) return null;
            // The library stays loaded: GLFW loads it next, and Xlib is not made to be unloaded.
            if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
            {
                return $"the X11 library (libX11.so.6) is missing, so the display {display} cannot be opened";
            }
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                return "the X11 library (libX11.so.6) cannot open displays";
            }
            // A null name means DISPLAY, the very value GLFW will use.
            var connection = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (connection == 0) return $"the display {display} (from DISPLAY) cannot be reached";
            _connection = connection;
            _close = (delegate* unmanaged[Cdecl]<nint, int>)close;
            return null;
        }
    }

    /// <summary>Closes the probe's connection; call it once the window has its own.</summary>
    public static void Release()
    {
        lock (Gate)
        {
            if (_connection == 0) return;
            _close(_connection);
            _connection = 0;
        }
    }
}
