using System.Runtime.InteropServices;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before Raylib tries: GLFW prints a few
/// warnings and the process then dies of a segmentation fault when the display cannot be reached.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>Null when the display named by DISPLAY can be opened; otherwise why not.</summary>
    public static string? WhyUnreachable(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return $"the X11 library (libX11.so.6) is missing, so the display {display} cannot be opened";
        }
        // The library stays loaded: GLFW loads it next, and Xlib is not made to be unloaded.
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            return "the X11 library (libX11.so.6) cannot open displays";
        }
        // A null name means DISPLAY, the very value GLFW will use.
        var connection = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
        if (connection == 0) return $"the display {display} (from DISPLAY) cannot be reached";
        ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
        return null;
    }
}
