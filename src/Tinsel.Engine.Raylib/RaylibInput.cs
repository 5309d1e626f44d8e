using Raylib_cs;
using Tinsel.Engine.Input;

namespace Tinsel.Engine.Raylib;

/// <summary>The mouse as the primary pointer, and the few keys the game listens to.</summary>
/// <remarks>
/// Raylib tells only whether a button or key is down after each poll of the window's events, so a
/// press and release that reach one poll together would never happen. Keys come from Raylib's queue
/// of key presses as well; the mouse's presses and releases are counted from the X server's raw
/// events (<see cref="X11RawButtons"/>) or the window's messages on Windows
/// (<see cref="Win32WindowButtons"/>). A press that came and went between two frames is reported
/// as pressed since the last sample, and the engine makes it a press frame and a release frame.
/// </remarks>
internal sealed class RaylibInput : IPointerSource, IKeyboardSource, IDisposable
{
    private readonly IButtonCounter? _raw;
    private int _presses;
    private int _releases;
    private bool _carried;

    public RaylibInput(IButtonCounter? raw = null)
    {
        _raw = raw;
    }

    /// <summary>Keys the host took for itself this frame (the Enter of Alt+Enter).</summary>
    public Keys Swallowed { get; set; }

    public PointerSample Sample()
    {
        var down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressed = Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left);
        var (tapped, untapped) = CountMissed(down, pressed, released);
        // The window is opened without the high-DPI flag, so the mouse comes in the same pixels as the
        // drawing whatever the desktop's scale: scaling it by the DPI factor would put every press
        // twice as far from the corner on a 200 % desktop.
        return new PointerSample(Raylib_cs.Raylib.GetMousePosition(), down, pressed || tapped, ReleasedSinceLastSample: untapped);
    }

    /// <summary>
    /// Weighs the server's presses and releases against what Raylib saw. A press and a release that
    /// Raylib did not see are a click it lost: while the button is up, a tap; while it is held, a
    /// release and a new press. The two kinds of report come on different connections and one may
    /// be a frame behind the other, so what is left unexplained is kept for one frame only.
    /// </summary>
    private (bool Tapped, bool Untapped) CountMissed(bool down, bool pressed, bool released)
    {
        if (_raw is null) return (false, false);
        var (presses, releases) = _raw.Drain();
        if (!Raylib_cs.Raylib.IsWindowFocused())
        {
            // Clicks on other windows.
            _presses = _releases = 0;
            _carried = false;
            return (false, false);
        }
        _presses += presses - (pressed ? 1 : 0);
        _releases += releases - (released ? 1 : 0);
        var tapped = false;
        var untapped = false;
        if (_presses > 0 && _releases > 0 && !pressed && !released)
        {
            _presses--;
            _releases--;
            if (down) untapped = true;
            else tapped = true;
        }
        if (_presses == 0 && _releases == 0)
        {
            _carried = false;
        }
        else if (_carried)
        {
            _presses = _releases = 0;
            _carried = false;
        }
        else
        {
            _carried = true;
        }
        return (tapped, untapped);
    }

    Keys IKeyboardSource.Sample() => Down() & ~Swallowed;

    /// <summary>The keys down after the last poll, the window's own among them.</summary>
    public Keys Down()
    {
        var keys = Keys.None;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Escape)) keys |= Keys.Escape;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.KpEnter)) keys |= Keys.Enter;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Space)) keys |= Keys.Space;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.M)) keys |= Keys.M;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.P)) keys |= Keys.P;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.F11)) keys |= Keys.F11;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt)) keys |= Keys.Alt;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Tab)) keys |= Keys.Tab;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift)) keys |= Keys.Shift;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Up)) keys |= Keys.Up;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Down)) keys |= Keys.Down;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Left)) keys |= Keys.Left;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Right)) keys |= Keys.Right;
        return keys;
    }

    /// <summary>Every key pressed in the last poll, from Raylib's queue, even one that is up again.</summary>
    Keys IKeyboardSource.PressedSinceLastSample() => Pressed & ~Swallowed;

    /// <summary>The keys pressed since the last poll (see <see cref="PollPressedKeys"/>), the window's own among them.</summary>
    public Keys Pressed { get; private set; }

    /// <summary>
    /// Empties Raylib's queue of key presses once a frame, before anyone asks: a tap whose press and
    /// release reach one poll is there and nowhere else (IsKeyPressed misses it), and the window's
    /// own keys need it as much as the game's.
    /// </summary>
    public void PollPressedKeys()
    {
        var keys = Keys.None;
        for (var key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed())
        {
            keys |= (KeyboardKey)key switch
            {
                KeyboardKey.Escape => Keys.Escape,
                KeyboardKey.Enter or KeyboardKey.KpEnter => Keys.Enter,
                KeyboardKey.Space => Keys.Space,
                KeyboardKey.M => Keys.M,
                KeyboardKey.P => Keys.P,
                KeyboardKey.F11 => Keys.F11,
                KeyboardKey.LeftAlt or KeyboardKey.RightAlt => Keys.Alt,
                KeyboardKey.Tab => Keys.Tab,
                KeyboardKey.LeftShift or KeyboardKey.RightShift => Keys.Shift,
                KeyboardKey.Up => Keys.Up,
                KeyboardKey.Down => Keys.Down,
                KeyboardKey.Left => Keys.Left,
                KeyboardKey.Right => Keys.Right,
                _ => Keys.None,
            };
        }
        Pressed = keys;
    }

    public void Dispose() => _raw?.Dispose();
}
