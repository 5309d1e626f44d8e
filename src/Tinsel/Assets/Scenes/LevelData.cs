using Tinsel.Engine.Paths;
using Tinsel.GamePlay;

namespace Tinsel.Scenes;

/// <summary>
/// The tuning of one level, read from its data file: mission, countdown, hearts, the spawners
/// with their records, intervals, difficulty offsets and kind weights, and the path curves
/// (control points in world units; the play area is x −9.6…9.6, y −5.4…5.4).
/// </summary>
public sealed class LevelData
{
    public required string File { get; init; }

    public required float Countdown { get; init; }

    public required int Hearts { get; init; }

    public required IReadOnlyList<InfoConfig> Mission { get; init; }

    public required IReadOnlyDictionary<string, PathCurve> Paths { get; init; }

    public required IReadOnlyList<ItemSpawnerData> Items { get; init; }

    public required IReadOnlyList<BarrierSpawnerData> Barriers { get; init; }

    public required IReadOnlyList<BoosterSpawnerData> Boosters { get; init; }
}

/// <summary>One path of a spawned object: a named curve, or any of the spawner's random ones.</summary>
public sealed record PathChoice(string? Name)
{
    public static readonly PathChoice Random = new((string?)null);

    public bool IsRandom => Name is null;
}

public sealed record ItemRecordData(float Speed, float Lifetime, float Delay, PathChoice Path);

public sealed record ItemLineData(float Interval, float Speed, float Lifetime, PathChoice Path);

public sealed class ItemSpawnerData
{
    public required float Difficulty { get; init; }

    public required PercentItem Weights { get; init; }

    /// <summary>Seconds between waves (before difficulty); unused in line mode.</summary>
    public required float WaveInterval { get; init; }

    public required bool RandomCount { get; init; }

    public required IReadOnlyList<ItemRecordData> Records { get; init; }

    /// <summary>Set for a steady line of single items instead of waves.</summary>
    public ItemLineData? Line { get; init; }

    public required IReadOnlyList<string> RandomPaths { get; init; }
}

public sealed record BarrierRecordData(float Speed, float Lifetime, float Delay, PathChoice Path);

public sealed class BarrierSpawnerData
{
    public required float Difficulty { get; init; }

    public required float Period { get; init; }

    public required IReadOnlyList<BarrierRecordData> Records { get; init; }

    public required IReadOnlyList<string> RandomPaths { get; init; }
}

public sealed class BoosterSpawnerData
{
    public required float Difficulty { get; init; }

    public required float Period { get; init; }

    public required float Speed { get; init; }

    public required float Lifetime { get; init; }

    public required IReadOnlyList<string> Paths { get; init; }
}
