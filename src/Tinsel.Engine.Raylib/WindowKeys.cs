using Tinsel.Engine.Input;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// The window's own keys, F11 and Alt+Enter, read once a frame from what the last poll of the
/// window's events left: the keys pressed since the poll before (even those up again) and the keys
/// down now. The Enter of Alt+Enter belongs to the window from its press to its release, so the game
/// never sees it, also when Alt is let go first and Enter stays down a few frames longer (xdotool
/// lets go of them in that order, and so do hands).
/// </summary>
internal sealed class WindowKeys
{
    // Alt down at the last poll: a quick Alt+Enter may let Alt go in the poll that sees the Enter.
    private bool _altWasDown;
    // The Enter that is down was taken by Alt+Enter.
    private bool _enterTaken;

    /// <summary>Keys the window took for itself in this poll, for the game not to see.</summary>
    public Keys Swallowed { get; private set; }

    /// <summary>Reads one poll; true when full screen is to be toggled.</summary>
    public bool Read(Keys pressed, Keys down)
    {
        var altDown = (down & Keys.Alt) != 0;
        var alt = (pressed & Keys.Alt) != 0 || altDown || _altWasDown;
        _altWasDown = altDown;
        var enter = (pressed & Keys.Enter) != 0;
        var enterDown = (down & Keys.Enter) != 0;
        // A new press is the window's only with Alt; one already held becomes the window's once Alt joins it.
        if (enter) _enterTaken = alt;
        else if (alt && enterDown) _enterTaken = true;
        Swallowed = _enterTaken ? Keys.Enter : Keys.None;
        if (!enterDown) _enterTaken = false;
        return (pressed & Keys.F11) != 0 || (alt && enter);
    }
}
