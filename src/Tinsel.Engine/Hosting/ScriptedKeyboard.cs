using Tinsel.Engine.Input;

namespace Tinsel.Engine.Hosting;

/// <summary>A keyboard driven by a script: keys held down, and taps that last one frame.</summary>
public sealed class ScriptedKeyboard : IKeyboardSource
{
    private Keys _held;
    private Keys _tap;
    private Keys _last;

    public void Hold(Keys keys) => _held |= keys;

    public void Release(Keys keys) => _held &= ~keys;

    /// <summary>The keys go down in the next frame and up in the one after (a key still down from a tap goes up first).</summary>
    public void Tap(Keys keys) => _tap |= keys;

    public Keys Sample()
    {
        var ready = _tap & ~_last;
        _tap &= ~ready;
        _last = _held | ready;
        return _last;
    }
}
