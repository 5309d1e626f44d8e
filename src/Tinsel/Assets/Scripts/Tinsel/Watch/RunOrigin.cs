namespace Tinsel.Watch;

/// <summary>
/// What a run was played on: the build, the SHA-256 of the level file it flew, and of the tuning
/// file it was played by when it has one (the snowstorm's Endless.json, a day's Daily.json). A recording plays back
/// only where all of them are as they were.
/// </summary>
public readonly record struct RunOrigin(string Version, string LevelHash, string? TuningHash = null);
