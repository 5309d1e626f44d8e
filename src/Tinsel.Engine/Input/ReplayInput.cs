using System.Numerics;

namespace Tinsel.Engine.Input;

/// <summary>
/// Drives a run from an <see cref="InputScript"/>: in each frame the pointer takes the state of
/// the last pointer line up to that frame (in design space, with no window conversion), and the
/// keys of that frame's key lines are down for that one frame. Before the first line the pointer
/// rests, released, in the middle of the screen.
/// </summary>
public sealed class ReplayInput : IPointerSource, IKeyboardSource
{
    private readonly GameEngine _engine;
    private readonly InputScript _script;
    private int _next;
    private long _sampledFrame = long.MinValue;
    private Vector2 _position;
    private bool _down;
    private Keys _keys;

    public ReplayInput(GameEngine engine, InputScript script)
    {
        _engine = engine;
        _script = script;
        _position = new Vector2(engine.Settings.DesignWidth / 2f, engine.Settings.DesignHeight / 2f);
    }

    /// <summary>True once every line has been played.</summary>
    public bool IsFinished => _next >= _script.Events.Count;

    public PointerSample Sample()
    {
        Advance();
        return new PointerSample(_position, _down, InDesignSpace: true);
    }

    Keys IKeyboardSource.Sample()
    {
        Advance();
        return _keys;
    }

    private void Advance()
    {
        var frame = _engine.InputFrame;
        if (frame == _sampledFrame) return;
        _sampledFrame = frame;
        _keys = Keys.None;
        var events = _script.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var e = events[_next++];
            if (e.IsKey)
            {
                if (e.Frame == frame) _keys |= e.Keys;
            }
            else
            {
                _position = e.Position;
                _down = e.Down;
            }
        }
    }
}
