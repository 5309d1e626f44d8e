using System.Runtime.InteropServices;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Counts the left button's presses and releases from the game window's own messages
/// (WM_LBUTTONDOWN and WM_LBUTTONUP), by putting a window procedure in front of GLFW's. Raylib
/// keeps only whether the button is down after each poll, so a click that comes and goes within
/// one poll leaves no trace there. The messages name the logical left button, so a desktop with
/// swapped buttons counts the button the player uses as left, as Raylib does.
/// </summary>
internal sealed unsafe class Win32WindowButtons : IButtonCounter
{
    private const int WindowProcedureIndex = -4; // GWLP_WNDPROC
    private const uint LeftButtonDown = 0x0201;
    private const uint LeftButtonUp = 0x0202;
    private const uint LeftButtonDoubleClick = 0x0203;

    // One game window per process; the procedure is a static function, so it finds its counts here.
    private static Win32WindowButtons? _current;

    private readonly nint _window;
    private readonly nint _previous;
    private int _presses;
    private int _releases;

    private Win32WindowButtons(nint window, nint previous)
    {
        _window = window;
        _previous = previous;
    }

    /// <summary>Starts counting the messages of Raylib's window; null (and why) when it cannot.</summary>
    public static Win32WindowButtons? Open(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsWindows()) return null;
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0)
        {
            why = "the window has no handle";
            return null;
        }
        if (_current is not null)
        {
            why = "another window already counts them";
            return null;
        }
        var previous = GetWindowLongPtrW(window, WindowProcedureIndex);
        if (previous == 0)
        {
            why = $"the window's procedure cannot be read (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        var counter = new Win32WindowButtons(window, previous);
        _current = counter;
        delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint> procedure = &Procedure;
        if (SetWindowLongPtrW(window, WindowProcedureIndex, (nint)procedure) == 0)
        {
            _current = null;
            why = $"the window's procedure cannot be replaced (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        return counter;
    }

    public (int Presses, int Releases) Drain()
    {
        // The messages are dispatched on this thread, inside Raylib's poll of the window's events.
        var counts = (_presses, _releases);
        _presses = _releases = 0;
        return counts;
    }

    public void Dispose()
    {
        if (_current != this) return;
        SetWindowLongPtrW(_window, WindowProcedureIndex, _previous);
        _current = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvStdcall)])]
    private static nint Procedure(nint window, uint message, nuint wParam, nint lParam)
    {
        var counter = _current;
        if (counter is null) return DefWindowProcW(window, message, wParam, lParam);
        switch (message)
        {
            case LeftButtonDown or LeftButtonDoubleClick:
                counter._presses++;
                break;
            case LeftButtonUp:
                counter._releases++;
                break;
        }
        return CallWindowProcW(counter._previous, window, message, wParam, lParam);
    }

    [DllImport("user32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint GetWindowLongPtrW(nint window, int index);

    [DllImport("user32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint SetWindowLongPtrW(nint window, int index, nint value);

    [DllImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint CallWindowProcW(nint previous, nint window, uint message, nuint wParam, nint lParam);

    [DllImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint DefWindowProcW(nint window, uint message, nuint wParam, nint lParam);
}
