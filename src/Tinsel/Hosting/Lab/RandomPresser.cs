using System.Numerics;
using Tinsel.Autoplay;
using Tinsel.Engine;
using Tinsel.Engine.Input;

namespace Tinsel.Hosting.Lab;

/// <summary>
/// A lab driver that presses and holds anywhere in the window, seeded: still presses, drags, long
/// holds and taps, half of them over the letterbox bars of a window that is not 16:9. It aims at
/// nothing, so a rule that lets an object be sliced where the player cannot see it shows up as a
/// breach of the referee. The autoplayer it carries reads the briefing and presses Play; a dialog
/// the presser opened itself (the pause) it closes with Esc.
/// </summary>
public sealed class RandomPresser : IPointerSource, IKeyboardSource
{
    /// <summary>Window shapes a run is played in, chosen by its seed: wide, tall, 16:9 and square-ish.</summary>
    private static readonly (int Width, int Height)[] Windows = [(1900, 700), (1000, 1000), (1280, 720), (2560, 1080), (800, 1000)];

    private const int LongestHold = 90;
    private const int LongestRest = 30;

    private readonly GameEngine _engine;
    private readonly Autoplayer _guide;
    private readonly Random _random;
    private Vector2 _at;
    private Vector2 _to;
    private bool _down;
    private int _framesLeft;
    private bool _escape;

    public RandomPresser(GameEngine engine, Autoplayer guide, int seed)
    {
        _engine = engine;
        _guide = guide;
        _random = new Random(seed);
    }

    /// <summary>The window size a run of <paramref name="seed"/> is played in.</summary>
    public static (int Width, int Height) WindowFor(int seed) => Windows[(int)((uint)seed % (uint)Windows.Length)];

    public PointerSample Sample()
    {
        var guided = _guide.Sample();
        var view = _guide.View;
        if (view.DialogUp)
        {
            _down = false;
            _framesLeft = 0;
            // Not the briefing nor a result: a dialog a press opened (the pause button). Esc, down one frame and up the next.
            _escape = view.PlayButton is null && view.OnwardButton is null && !_escape;
            return guided;
        }
        _escape = false;
        Gesture();
        return new PointerSample(_at, _down);
    }

    Keys IKeyboardSource.Sample() => _escape ? Keys.Escape : Keys.None;

    private void Gesture()
    {
        if (_framesLeft <= 0)
        {
            if (_down)
            {
                _down = false;
                _framesLeft = _random.Next(1, LongestRest + 1);
                return;
            }
            _at = Pick();
            // Half the presses stay still, the others drag to another point while held.
            _to = _random.Next(2) == 0 ? _at : Pick();
            _down = true;
            _framesLeft = _random.Next(1, LongestHold + 1);
            return;
        }
        _framesLeft--;
        if (_down) _at += (_to - _at) / (_framesLeft + 1);
    }

    /// <summary>A point of the window: half the time in a letterbox bar when there are bars, else anywhere.</summary>
    private Vector2 Pick()
    {
        var width = _engine.Device.ScreenWidth;
        var height = _engine.Device.ScreenHeight;
        var picture = _engine.Letterbox.Viewport;
        var x = (float)(_random.NextDouble() * width);
        var y = (float)(_random.NextDouble() * height);
        if (_random.Next(2) == 0) return new Vector2(x, y);
        if (picture.X >= 1f)
        {
            var bar = (float)(_random.NextDouble() * picture.X);
            x = _random.Next(2) == 0 ? bar : width - bar;
        }
        else if (picture.Y >= 1f)
        {
            var bar = (float)(_random.NextDouble() * picture.Y);
            y = _random.Next(2) == 0 ? bar : height - bar;
        }
        return new Vector2(x, y);
    }
}
