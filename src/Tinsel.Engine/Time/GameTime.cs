namespace Tinsel.Engine.Time;

/// <summary>
/// Frame time of the game: a scaled clock that delayed calls, tweens, movement and countdowns
/// use, and an unscaled one beside it. Both are clamped to <see cref="MaximumFrameTime"/> so a
/// long stall counts as one ordinary frame rather than a jump.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the frame before.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the frame before, ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started; stands still at time scale 0.</summary>
    public double Now { get; private set; }

    public double UnscaledNow { get; private set; }

    /// <summary>Number of the frame being run, from 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Global time scale: 0 freezes the game, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    public float MaximumFrameTime { get; set; } = 1f / 3f;

    internal void Advance(float rawFrameTime)
    {
        var frame = float.IsFinite(rawFrameTime) ? Math.Clamp(rawFrameTime, 0f, MaximumFrameTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = frame;
        UnscaledNow += frame;
        DeltaTime = frame * _timeScale;
        Now += DeltaTime;
    }
}
