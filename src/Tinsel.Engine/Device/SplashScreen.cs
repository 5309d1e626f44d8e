namespace Tinsel.Engine.Device;

/// <summary>
/// The engine's own short start-up splash. It shows for a fixed real time, or until the
/// player clicks; with no splash configured it is finished from the start.
/// </summary>
public sealed class SplashScreen
{
    private readonly float _duration;
    private float _shown;

    public SplashScreen(float durationSeconds)
    {
        _duration = durationSeconds;
        IsFinished = durationSeconds <= 0;
    }

    public bool IsFinished { get; private set; }

    /// <summary>0..1 through the splash, for fading.</summary>
    public float Progress => _duration <= 0 ? 1f : Math.Clamp(_shown / _duration, 0f, 1f);

    internal void Advance(float unscaledSeconds, bool skipRequested)
    {
        if (IsFinished) return;
        _shown += unscaledSeconds;
        if (skipRequested || _shown >= _duration) IsFinished = true;
    }
}
