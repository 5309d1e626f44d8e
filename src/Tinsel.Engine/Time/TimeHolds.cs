namespace Tinsel.Engine.Time;

/// <summary>
/// The one owner of "game time stands still": whatever must freeze the game (a dialog, a
/// full-screen ad, a finished level) takes a hold under its own key and releases that key when
/// it goes. Game time runs only while no hold is taken, so one holder letting go can never set
/// time running under another that still holds it.
/// </summary>
public sealed class TimeHolds
{
    private readonly List<object> _holders = [];
    private readonly Action _taken;

    internal TimeHolds(Action taken)
    {
        _taken = taken;
    }

    /// <summary>True while any hold is taken: the scaled clock stands still.</summary>
    public bool IsHeld => _holders.Count > 0;

    /// <summary>How many holders hold game time now.</summary>
    public int Count => _holders.Count;

    public bool IsHeldBy(object holder) => _holders.Contains(holder);

    /// <summary>
    /// Holds game time for <paramref name="holder"/>, from this moment of the frame on. A holder
    /// holds at most once: taking again while it holds changes nothing.
    /// </summary>
    /// <returns>Whether this call took a new hold.</returns>
    public bool Take(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (_holders.Contains(holder)) return false;
        _holders.Add(holder);
        if (_holders.Count == 1) _taken();
        return true;
    }

    /// <summary>Lets go of <paramref name="holder"/>'s hold; a holder that holds nothing changes nothing.</summary>
    /// <returns>Whether a hold was released.</returns>
    public bool Release(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return _holders.Remove(holder);
    }
}
