using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tinsel.Engine.Logging;

namespace Tinsel.Manager;

/// <summary>What one win scored and how it stands against the level's best before it.</summary>
public sealed record ScoreWin(int Score, int Best, int? Previous)
{
    /// <summary>An earlier win was stored and this one scored more.</summary>
    public bool BeatBest => Previous is { } before && Score > before;
}

/// <summary>
/// The best score of each level per mode, kept as one JSON value under "level_scores" (beside
/// "level_stars", which stays as it is): <c>{"normal":{"2":1234},"memory":{}}</c>, levels 0-based.
/// A store without the key (an older data folder) has no scores yet; a damaged value is logged
/// once, kept aside under "level_scores_unreadable", and what could be read of it is used.
/// </summary>
public sealed class LevelScores
{
    public const string Key = "level_scores";
    public const string UnreadableKey = "level_scores_unreadable";

    private const string Normal = "normal";
    private const string Memory = "memory";

    private readonly DataManager _data;
    private readonly Dictionary<int, int> _normal = [];
    private readonly Dictionary<int, int> _memory = [];

    public LevelScores(DataManager data, EngineLog? log = null)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        Load(log ?? Log.Current);
    }

    /// <summary>The best score of <paramref name="level"/> (0-based) in a mode; null when it was never won there.</summary>
    public int? Best(bool memori, int level) => Of(memori).TryGetValue(level, out var best) ? best : null;

    /// <summary>Records a win's score; the stored best only ever goes up. Saved at once (inside the caller's batch).</summary>
    public ScoreWin RecordWin(bool memori, int level, int score)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        score = Math.Max(0, score);
        var table = Of(memori);
        int? previous = table.TryGetValue(level, out var before) ? before : null;
        var best = previous is { } p ? Math.Max(p, score) : score;
        if (previous != best)
        {
            table[level] = best;
            _data.SetString(Key, ToJson());
        }
        return new ScoreWin(score, best, previous);
    }

    private Dictionary<int, int> Of(bool memori) => memori ? _memory : _normal;

    private void Load(EngineLog log)
    {
        var text = _data.GetString(Key, "");
        if (text.Length == 0) return;
        var problems = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add("it is not a JSON object");
            }
            else
            {
                foreach (var mode in root.EnumerateObject())
                {
                    if (mode.Name is not (Normal or Memory)) problems.Add($"unknown mode \"{mode.Name}\"");
                    else ReadMode(mode.Value, mode.Name == Memory ? _memory : _normal, mode.Name, problems);
                }
            }
        }
        catch (JsonException e)
        {
            problems.Add(e.Message);
        }
        if (problems.Count == 0) return;
        _data.SetString(UnreadableKey, text);
        log.Error($"LevelScores: the scores under \"{Key}\" could not all be read ({string.Join("; ", problems)}); the value was kept under \"{UnreadableKey}\" and {_normal.Count + _memory.Count} level scores were kept.");
    }

    private static void ReadMode(JsonElement value, Dictionary<int, int> table, string mode, List<string> problems)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{mode} is not an object");
            return;
        }
        foreach (var entry in value.EnumerateObject())
        {
            if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var level) ||
                entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var score) || score < 0)
            {
                problems.Add($"{mode} level \"{entry.Name}\" is not a score");
                continue;
            }
            table[level] = score;
        }
    }

    /// <summary>The stored form of every score held.</summary>
    internal string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            Write(writer, Normal, _normal);
            Write(writer, Memory, _memory);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Write(Utf8JsonWriter writer, string mode, Dictionary<int, int> table)
    {
        writer.WriteStartObject(mode);
        foreach (var level in table.Keys.Order()) writer.WriteNumber(level.ToString(CultureInfo.InvariantCulture), table[level]);
        writer.WriteEndObject();
    }
}
