using System.Numerics;
using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Where the window opens and where it goes back to after full screen. Raylib's own toggle keeps
/// the size the window has just before it goes full screen, and it has to be monitor-sized then
/// (or the monitor would switch to the window's resolution), so the size and place to come back to
/// are kept here and set again once the window manager has let go of the full-screen window.
/// </summary>
internal sealed class WindowPlacement
{
    // A window manager may hand the window back at its own idea of the old geometry a few frames
    // after the toggle; until the window is where it was, the geometry is asked for again.
    private const int RestoreFrames = 180;
    private const int ReapplyEvery = 10;

    private readonly EngineLog _log;
    private (int X, int Y, int Width, int Height)? _windowed;
    private int _restoreLeft;
    private bool _enteringFullscreen;

    public WindowPlacement(EngineLog log)
    {
        _log = log;
    }

    /// <summary>Sizes and centres the still hidden window to fit the work area of the screen it opens on (<see cref="WindowFit"/>).</summary>
    public void FitToScreen(string title)
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var at = Raylib_cs.Raylib.GetMonitorPosition(monitor);
        var screen = new ScreenRect((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        var work = screen;
        WindowFrame frame = default;
        if (OperatingSystem.IsWindows())
        {
            if (Win32Desktop.Read(out var why) is { } desktop)
            {
                (screen, work, frame) = desktop;
            }
            else
            {
                _log.Info($"Window: {why}; the window fits the whole monitor");
            }
        }
        else
        {
            using var desktop = X11Desktop.Open();
            if (desktop?.WorkArea() is { } area && area.Intersect(screen) is { Width: > 0, Height: > 0 } inside) work = inside;
            if (desktop is not null) frame = desktop.FrameExtents(title);
        }
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var fit = WindowFit.Largest(work, frame, Win32Scale.Factor());
        Raylib_cs.Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib_cs.Raylib.SetWindowPosition(fit.X, fit.Y);
        _log.Info($"Window: {fit.Width}x{fit.Height} at {fit.X},{fit.Y}, to fit the work area {work.Width}x{work.Height} at {work.X},{work.Y} of a {screen.Width}x{screen.Height} screen with a frame of {frame.Left},{frame.Right},{frame.Top},{frame.Bottom} (left, right, top, bottom)");
    }

    /// <summary>F11 and Alt+Enter: into full screen at the monitor's own resolution, or back to the window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!Raylib_cs.Raylib.IsWindowFullscreen())
        {
            var position = Raylib_cs.Raylib.GetWindowPosition();
            _windowed = ((int)position.X, (int)position.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            _restoreLeft = 0;
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            Raylib_cs.Raylib.SetWindowSize(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
            Raylib_cs.Raylib.ToggleFullscreen();
            _enteringFullscreen = true;
            return;
        }
        Raylib_cs.Raylib.ToggleFullscreen();
        _enteringFullscreen = false;
        if (_windowed is null) return;
        Apply(_windowed.Value);
        _restoreLeft = RestoreFrames;
    }

    /// <summary>Once a frame: finishes a toggle the window manager carries out late.</summary>
    public void Frame()
    {
        if (_enteringFullscreen)
        {
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            var (w, h) = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
            // The window is given the monitor's size where it stands just before the toggle, and a
            // window manager applies that before it makes the window full screen: the size alone
            // is reached a step early. Full screen is the monitor's size at the monitor's corner.
            var corner = Raylib_cs.Raylib.GetMonitorPosition(monitor);
            if (Raylib_cs.Raylib.GetRenderWidth() == w && Raylib_cs.Raylib.GetRenderHeight() == h
                && Vector2.Distance(Raylib_cs.Raylib.GetWindowPosition(), corner) < 0.5f)
            {
                _enteringFullscreen = false;
                _log.Info($"Window: full screen, {w}x{h}");
            }
        }
        if (_restoreLeft <= 0 || _windowed is not { } windowed) return;
        _restoreLeft--;
        if (IsAt(windowed))
        {
            _restoreLeft = 0;
            _log.Info($"Window: back to {windowed.Width}x{windowed.Height} at {windowed.X},{windowed.Y}");
            return;
        }
        if (_restoreLeft == 0)
        {
            var now = Raylib_cs.Raylib.GetWindowPosition();
            _log.Warning($"Window: asked to go back to {windowed.Width}x{windowed.Height} at {windowed.X},{windowed.Y}, but the window manager keeps it {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()} at {now.X},{now.Y}");
        }
        else if (_restoreLeft % ReapplyEvery == 0)
        {
            Apply(windowed);
        }
    }

    private static bool IsAt((int X, int Y, int Width, int Height) place)
    {
        var position = Raylib_cs.Raylib.GetWindowPosition();
        return !Raylib_cs.Raylib.IsWindowFullscreen()
            && Raylib_cs.Raylib.GetScreenWidth() == place.Width && Raylib_cs.Raylib.GetScreenHeight() == place.Height
            && Raylib_cs.Raylib.GetRenderWidth() == place.Width && Raylib_cs.Raylib.GetRenderHeight() == place.Height
            && Vector2.Distance(position, new Vector2(place.X, place.Y)) < 0.5f;
    }

    private static void Apply((int X, int Y, int Width, int Height) place)
    {
        Raylib_cs.Raylib.SetWindowSize(place.Width, place.Height);
        Raylib_cs.Raylib.SetWindowPosition(place.X, place.Y);
    }
}
