namespace Tinsel.Engine.Time;

/// <summary>
/// Frame time of the game: a scaled clock that delayed calls, tweens, movement and countdowns
/// use, and an unscaled one beside it. Both are clamped to <see cref="MaximumFrameTime"/> so a
/// long stall counts as one ordinary frame rather than a jump. The scaled clock stands still while
/// any of its <see cref="Holds"/> is taken.
/// </summary>
public sealed class GameTime
{
    private float _speed = 1f;
    private double _frameStart;
    private bool _inFrame;

    public GameTime()
    {
        Holds = new TimeHolds(Stop);
    }

    /// <summary>What holds game time still (dialogs, full-screen ads); time runs when none does.</summary>
    public TimeHolds Holds { get; }

    /// <summary>Scaled seconds since the frame before.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the frame before, ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started; stands still at time scale 0.</summary>
    public double Now { get; private set; }

    public double UnscaledNow { get; private set; }

    /// <summary>Number of the frame being run, from 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Global time scale: 0 while any hold is taken, else <see cref="Speed"/>.</summary>
    public float TimeScale => Holds.IsHeld ? 0f : _speed;

    /// <summary>How fast game time runs while nothing holds it: 1 is normal speed (tools and tests may change it; the game does not).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "The speed of game time must be zero or positive.");
            _speed = value;
        }
    }

    public float MaximumFrameTime { get; set; } = 1f / 3f;

    internal void Advance(float rawFrameTime)
    {
        var frame = float.IsFinite(rawFrameTime) ? Math.Clamp(rawFrameTime, 0f, MaximumFrameTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = frame;
        UnscaledNow += frame;
        _frameStart = Now;
        DeltaTime = frame * TimeScale;
        Now += DeltaTime;
        _inFrame = true;
    }

    /// <summary>The frame's steps are done; a hold taken from now on starts with the next frame.</summary>
    internal void EndFrame() => _inFrame = false;

    /// <summary>
    /// The first hold taken while time ran: the rest of this frame sees none of its game time, so
    /// whatever opens a dialog or an ad in the middle of a frame costs the game no time.
    /// </summary>
    private void Stop()
    {
        if (!_inFrame || DeltaTime == 0f) return;
        DeltaTime = 0f;
        Now = _frameStart;
    }
}
