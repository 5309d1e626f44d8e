namespace Tinsel.Engine.Input;

/// <summary>The keys the game listens to.</summary>
[Flags]
public enum Keys
{
    None = 0,
    Escape = 1 << 0,
    Enter = 1 << 1,
    Space = 1 << 2,
    M = 1 << 3,
    F11 = 1 << 4,
    Alt = 1 << 5,
    P = 1 << 6,
    Tab = 1 << 7,
    Shift = 1 << 8,
    Up = 1 << 9,
    Down = 1 << 10,
    Left = 1 << 11,
    Right = 1 << 12,
}

/// <summary>The keyboard port: which of <see cref="Keys"/> are down now.</summary>
public interface IKeyboardSource
{
    Keys Sample();

    /// <summary>
    /// Keys that went down since the last sample, even those up again by now (a tap shorter than a
    /// frame); read after <see cref="Sample"/>. A source that samples no faster than frames has none.
    /// </summary>
    Keys PressedSinceLastSample() => Keys.None;
}

/// <summary>Key states for this frame: held, and went down since the last frame.</summary>
public sealed class Keyboard
{
    private Keys _held;
    private Keys _wentDown;
    private Keys _pressNext; // pressed again while down: up this frame, down in the next

    public bool IsHeld(Keys key) => (_held & key) == key;

    public bool WentDown(Keys key) => (_wentDown & key) == key;

    /// <summary>Keys that went down this frame.</summary>
    public Keys Pressed => _wentDown;

    /// <summary>Keys held now.</summary>
    public Keys Held => _held;

    /// <summary>
    /// Step 2: the keys down now, and those pressed since the last frame. A key that went down and up
    /// between two frames is down for this frame and goes up in the next, so a short tap counts.
    /// </summary>
    internal void Update(Keys now, Keys pressedSince = Keys.None)
    {
        var pressed = pressedSince | _pressNext;
        // A key down last frame and pressed since was let go in between (by a tap's release frame or a
        // release the frame never saw): it goes up first, and its new press goes down in the next frame.
        var again = pressed & _held;
        _pressNext = again;
        var state = (now | pressed) & ~again;
        _wentDown = state & ~_held;
        _held = state;
    }
}
