using System.Numerics;

namespace Tinsel.Engine.Input;

/// <summary>
/// The primary pointer in design space: its position and whether it went down, is held or went
/// up this frame. The frame of the press counts as held. Single touch only.
/// </summary>
public sealed class Pointer
{
    private bool _wasDown;
    private bool _rawWasDown;
    private bool _releaseNextFrame;

    /// <summary>Position in design pixels (origin top-left).</summary>
    public Vector2 Position { get; private set; }

    public bool WentDown { get; private set; }

    public bool IsHeld { get; private set; }

    public bool WentUp { get; private set; }

    /// <summary>
    /// When set (a full-screen overlay is up), the game sees the pointer as released: no presses
    /// reach the scene below. The overlay itself reads <see cref="RawWentDown"/> and <see cref="RawIsHeld"/>.
    /// </summary>
    public bool Blocked { get; set; }

    /// <summary>Went down this frame, whether or not the pointer is <see cref="Blocked"/>.</summary>
    public bool RawWentDown { get; private set; }

    /// <summary>Held this frame, whether or not the pointer is <see cref="Blocked"/>.</summary>
    public bool RawIsHeld { get; private set; }

    /// <summary>Went up this frame, whether or not the pointer is <see cref="Blocked"/>.</summary>
    public bool RawWentUp { get; private set; }

    internal void Update(PointerSample sample, Rendering.Letterbox letterbox)
    {
        Position = letterbox.WindowToDesign(sample.WindowPosition);
        var down = sample.IsDown;
        if (_releaseNextFrame)
        {
            _releaseNextFrame = false;
            down = false;
        }
        else if (!down && !_wasDown && sample.PressedSinceLastSample)
        {
            // A click that began and ended between two frames still counts: down now, up next frame.
            down = true;
            _releaseNextFrame = true;
        }
        RawWentDown = down && !_rawWasDown;
        RawWentUp = !down && _rawWasDown;
        RawIsHeld = down;
        _rawWasDown = down;
        if (Blocked) down = false;
        WentDown = down && !_wasDown;
        WentUp = !down && _wasDown;
        IsHeld = down;
        _wasDown = down;
    }
}
