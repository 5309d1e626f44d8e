namespace Tinsel.Engine;

/// <summary>How an engine is set up; hosts fill this from the command line.</summary>
public sealed record EngineSettings
{
    /// <summary>The folder with the built-in resource files.</summary>
    public required string ResourceFolder { get; init; }

    /// <summary>The user's data folder (preferences, log).</summary>
    public required string DataFolder { get; init; }

    public int DesignWidth { get; init; } = 1920;

    public int DesignHeight { get; init; } = 1080;

    /// <summary>Seed of the random generator; null for a different run every time.</summary>
    public int? Seed { get; init; }

    /// <summary>Seconds the engine's splash shows; 0 for none.</summary>
    public float SplashSeconds { get; init; } = 1.5f;

    /// <summary>Resource path of the splash image (drawn centred), or null for a plain card.</summary>
    public string? SplashImage { get; init; }

    /// <summary>Longest frame the game sees; a longer stall counts as this much.</summary>
    public float MaximumFrameTime { get; init; } = 1f / 3f;

    /// <summary>
    /// Collect the garbage once a scene change has destroyed the old scene. A game allocates little
    /// between loads, so without this the runtime may go an hour without a collection while the
    /// process grows into fresh memory; the load's frame is the moment a pause costs nothing.
    /// </summary>
    public bool CollectOnSceneChange { get; init; }

    /// <summary>
    /// Between frames, collect the young garbage once the game has allocated this many bytes since the
    /// last collection (0: leave it to the runtime). The runtime's own budget is sized to the
    /// processor's cache, tens of megabytes that a game allocating a few kilobytes a second fills
    /// only after an hour, growing all the while; a small young collection costs well under a millisecond.
    /// </summary>
    public long CollectAfterBytes { get; init; }
}
