using System.Numerics;

namespace Tinsel.Engine.Input;

/// <summary>
/// The primary pointer in design space: its position and whether it went down, is held or went
/// up this frame. The frame of the press counts as held. Single touch only.
/// </summary>
/// <remarks>
/// The user interface sees every press first (<see cref="RawWentDown"/>, <see cref="RawIsHeld"/>,
/// <see cref="RawWentUp"/>). A press that lands on a widget that takes it (a button, a dialog's
/// backdrop) belongs to the interface until it is released: the world's view
/// (<see cref="WentDown"/>, <see cref="IsHeld"/>, <see cref="WentUp"/>) shows no press meanwhile.
/// Only the drawn picture answers the pointer: over the letterbox bars the interface finds nothing
/// under it and the world sees no press (a press held into the bars goes up there, and down again
/// when it comes back into the picture).
/// </remarks>
public sealed class Pointer
{
    private bool _wasDown;
    private bool _rawWasDown;
    private bool _releaseNextFrame;
    private bool _pressNextFrame;

    /// <summary>Position in design pixels (origin top-left).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Went down this frame, and the press is the world's.</summary>
    public bool WentDown { get; private set; }

    /// <summary>Held this frame by a press that is the world's.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>A press of the world's ended this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>The pointer is over the drawn picture (the design area), not over a letterbox bar or off the window.</summary>
    public bool IsInPicture { get; private set; }

    /// <summary>True while the current press belongs to the user interface.</summary>
    public bool IsTakenByInterface { get; private set; }

    /// <summary>Went down this frame, wherever it landed.</summary>
    public bool RawWentDown { get; private set; }

    /// <summary>Held this frame, wherever the press landed.</summary>
    public bool RawIsHeld { get; private set; }

    /// <summary>Went up this frame, wherever the press had landed.</summary>
    public bool RawWentUp { get; private set; }

    /// <summary>Step 2, first half: what the device says, before the interface has looked at it.</summary>
    internal void Sample(PointerSample sample, Rendering.Letterbox letterbox)
    {
        Position = sample.InDesignSpace ? sample.WindowPosition : letterbox.WindowToDesign(sample.WindowPosition);
        // A window shrunk to nothing shows no picture at all.
        IsInPicture = (sample.InDesignSpace || letterbox.Scale > 0f)
            && Position.X >= 0f && Position.Y >= 0f && Position.X < letterbox.DesignWidth && Position.Y < letterbox.DesignHeight;
        var down = sample.IsDown;
        if (_releaseNextFrame)
        {
            _releaseNextFrame = false;
            // A press that came after the tap goes down in the frame after, held or as a tap of its own.
            _pressNextFrame = down || sample.PressedSinceLastSample;
            down = false;
        }
        else if (_pressNextFrame)
        {
            _pressNextFrame = false;
            if (!down)
            {
                // Already let go again: a tap.
                down = true;
                _releaseNextFrame = true;
            }
        }
        else if (!down && !_rawWasDown && sample.PressedSinceLastSample)
        {
            // A click that began and ended between two frames still counts: down now, up next frame
            // (the press frame is held, so a tap slices like a one-frame press).
            down = true;
            _releaseNextFrame = true;
        }
        else if (down && _rawWasDown && sample.ReleasedSinceLastSample)
        {
            // Let go and pressed again between two frames (a quick second click): up now, down next frame.
            down = false;
            _pressNextFrame = true;
        }
        RawWentDown = down && !_rawWasDown;
        RawWentUp = !down && _rawWasDown;
        RawIsHeld = down;
        _rawWasDown = down;
    }

    /// <summary>
    /// Step 2, second half: the interface has routed the pointer. <paramref name="takenNow"/> says
    /// whether a press that went down this frame landed on a widget that took it.
    /// </summary>
    internal void Resolve(bool takenNow)
    {
        if (RawWentDown) IsTakenByInterface = takenNow;
        var down = RawIsHeld && !IsTakenByInterface && IsInPicture;
        WentDown = down && !_wasDown;
        WentUp = !down && _wasDown;
        IsHeld = down;
        _wasDown = down;
        if (!RawIsHeld) IsTakenByInterface = false;
    }
}
