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

    /// <summary>True while someone keeps the splash on screen past its time (start-up still working).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Whether the splash is drawn this frame: during its time, and after it while held.</summary>
    public bool IsShown => !IsFinished || IsHeld;

    /// <summary>Keeps the splash drawn after its time is up, until <see cref="Release"/>, so no bare frame shows between it and the first screen.</summary>
    public void Hold()
    {
        if (!IsFinished) IsHeld = true;
    }

    public void Release() => IsHeld = false;

    /// <summary>0..1 through the splash, for fading.</summary>
    public float Progress => _duration <= 0 ? 1f : Math.Clamp(_shown / _duration, 0f, 1f);

    internal void Advance(float unscaledSeconds, bool skipRequested)
    {
        if (IsFinished) return;
        _shown += unscaledSeconds;
        if (skipRequested || _shown >= _duration) IsFinished = true;
    }
}
