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
}

/// <summary>Key states for this frame: held, and went down since the last frame.</summary>
public sealed class Keyboard
{
    private Keys _held;
    private Keys _wentDown;

    public bool IsHeld(Keys key) => (_held & key) == key;

    public bool WentDown(Keys key) => (_wentDown & key) == key;

    /// <summary>Keys that went down this frame.</summary>
    public Keys Pressed => _wentDown;

    /// <summary>Keys held now.</summary>
    public Keys Held => _held;

    internal void Update(Keys now)
    {
        _wentDown = now & ~_held;
        _held = now;
    }
}
