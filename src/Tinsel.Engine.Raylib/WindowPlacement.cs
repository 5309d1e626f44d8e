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
    /// <summary>The size a window opens at where the screen has room for it.</summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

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

    /// <summary>
    /// The largest 16:9 window, at most <see cref="DefaultWidth"/>×<see cref="DefaultHeight"/>, whose
    /// frame fits inside <paramref name="workArea"/>, centred there; X and Y are the window's inside.
    /// </summary>
    /// <paramref name="scale"/> is the desktop's scale where the window is made in pixels (Windows).
    public static ScreenRect Fit(ScreenRect workArea, (int Left, int Right, int Top, int Bottom) frame, int minWidth = 320, float scale = 1f)
    {
        var availableWidth = Math.Max(0, workArea.Width - frame.Left - frame.Right);
        var availableHeight = Math.Max(0, workArea.Height - frame.Top - frame.Bottom);
        var width = Math.Min((int)MathF.Round(DefaultWidth * Math.Max(1f, scale)), Math.Min(availableWidth, availableHeight * 16 / 9));
        var height = width * 9 / 16;
        // The narrowest the window is allowed to be, even on a screen that has less.
        if (width < minWidth)
        {
            width = minWidth;
            height = minWidth * 9 / 16;
        }
        var x = workArea.X + frame.Left + (availableWidth - width) / 2;
        var y = workArea.Y + frame.Top + (availableHeight - height) / 2;
        return new ScreenRect(Math.Max(workArea.X, x), Math.Max(workArea.Y, y), width, height);
    }

    /// <summary>Sizes and centres the still hidden window to fit the screen it opens on.</summary>
    public void FitToScreen(string title)
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var at = Raylib_cs.Raylib.GetMonitorPosition(monitor);
        var screen = new ScreenRect((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var work = screen;
        (int, int, int, int) frame = default;
        using (var desktop = X11Desktop.Open())
        {
            if (desktop?.WorkArea() is { } area && area.Intersect(screen) is { Width: > 0, Height: > 0 } inside) work = inside;
            if (desktop is not null) frame = desktop.FrameExtents(title);
        }
        var fit = Fit(work, frame, scale: Win32Scale.Factor());
        Raylib_cs.Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib_cs.Raylib.SetWindowPosition(fit.X, fit.Y);
        _log.Info($"Window: {fit.Width}x{fit.Height} at {fit.X},{fit.Y}, to fit the work area {work.Width}x{work.Height} at {work.X},{work.Y} of a {screen.Width}x{screen.Height} screen");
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
