using System.Globalization;
using Tinsel.Scenes;

namespace Tinsel.Watch;

/// <summary>
/// Which best run a recording is kept as: a level in a mode, the endless snowstorm, or the daily
/// challenge of a day. The one place that names it: its file in the "replays" folder, the mode in
/// the file's header, the words of the log, how long a run of it may be, and which files its
/// recording must still match.
/// </summary>
/// <param name="Level">The level (from 0) of a level or a daily run; the snowstorm's level is its tuning's (<see cref="LevelIn"/>).</param>
/// <param name="Memori">A level played in memory mode.</param>
/// <param name="Day">The day of a daily run.</param>
public readonly record struct RunSlot(RunKind Kind, int Level = 0, bool Memori = false, DateOnly Day = default)
{
    /// <summary>The longest snowstorm kept: half an hour at 60 frames a second (an expert's run is about eight minutes).</summary>
    public const int SnowstormMaxFrames = 30 * 60 * 60;

    public static RunSlot OfLevel(int level, bool memori) => new(RunKind.Level, level, memori);

    public static RunSlot Endless => new(RunKind.Endless);

    public static RunSlot Daily(DateOnly day, int level) => new(RunKind.Daily, level, Day: day);

    private string DayText => Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The file in the "replays" folder: <c>level3-normal.json</c>, <c>endless.json</c>, <c>daily-2027-01-02.json</c>.</summary>
    public string FileName => Kind switch
    {
        RunKind.Endless => "endless.json",
        RunKind.Daily => $"daily-{DayText}.json",
        _ => string.Create(CultureInfo.InvariantCulture, $"level{Level + 1}-{ModeName}.json"),
    };

    /// <summary>The "mode" of the file's header.</summary>
    public string ModeName => Kind switch
    {
        RunKind.Endless => "endless",
        RunKind.Daily => "daily",
        _ => Memori ? "memory" : "normal",
    };

    /// <summary>How the log names it: "level 3 normal", "endless", "daily 2027-01-02".</summary>
    public string Name => Kind switch
    {
        RunKind.Endless => "endless",
        RunKind.Daily => $"daily {DayText}",
        _ => string.Create(CultureInfo.InvariantCulture, $"level {Level + 1} {ModeName}"),
    };

    /// <summary>What has changed when its recording no longer matches: "level 3", "the snowstorm", "the daily run of 2027-01-02".</summary>
    public string Subject => Kind switch
    {
        RunKind.Endless => "the snowstorm",
        RunKind.Daily => $"the daily run of {DayText}",
        _ => string.Create(CultureInfo.InvariantCulture, $"level {Level + 1}"),
    };

    /// <summary>The most frames a recording of it keeps.</summary>
    public int MaxFrames => Kind == RunKind.Endless ? SnowstormMaxFrames : RunRecording.MaxFrames;

    /// <summary>
    /// The stored form its recordings are written in: a level's keeps the first (a JSON line a frame);
    /// the others are packed, so that a snowstorm of the longest kept length stays within the byte cap.
    /// </summary>
    internal int Format => Kind == RunKind.Level ? RunRecording.LineFormat : RunRecording.PackedFormat;

    /// <summary>How a kept run's line in the log sums its result up: "3 stars", "score 49700, 27 waves".</summary>
    public string Summary(RunScore score) => Kind switch
    {
        RunKind.Endless => string.Create(CultureInfo.InvariantCulture, $"score {score.Score}, {score.Waves} waves"),
        RunKind.Daily => string.Create(CultureInfo.InvariantCulture, $"score {score.Score}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{score.Stars} stars"),
    };

    /// <summary>The level (from 0) a run of it plays with <paramref name="levels"/> as they are now.</summary>
    public int LevelIn(LevelCatalog levels) => Kind == RunKind.Endless ? levels.Endless.Level - 1 : Level;

    /// <summary>What a run of it played now is played on: this build, its level file and its tuning file.</summary>
    public RunOrigin OriginIn(LevelCatalog levels, string version) =>
        new(version, levels.HashOf(LevelIn(levels) + 1), Kind switch { RunKind.Endless => levels.EndlessHash, RunKind.Daily => levels.DailyHash, _ => null });

    /// <summary>The slot a recording's header names (its mode, the level it played, the day of a daily run).</summary>
    /// <exception cref="FormatException">The mode is unknown, or a daily run has no day.</exception>
    public static RunSlot FromHeader(string? mode, int level, string? day) => mode switch
    {
        "normal" => OfLevel(level, false),
        "memory" => OfLevel(level, true),
        "endless" => Endless,
        "daily" => DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? Daily(d, level)
            : throw new FormatException($"a daily run without its day (\"{day}\")"),
        _ => throw new FormatException($"unknown mode \"{mode}\""),
    };

    /// <summary>The header's "day" for a daily run, else null.</summary>
    internal string? HeaderDay => Kind == RunKind.Daily ? DayText : null;
}
