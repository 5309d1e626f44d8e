using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tinsel.Engine.Logging;

namespace Tinsel.Manager;

/// <summary>One run of the endless snowstorm in the table: its score, the player's local date, and how long it lasted.</summary>
public readonly record struct EndlessEntry(int Score, DateOnly Date, float Seconds);

/// <summary>
/// The ten best endless runs, best first, kept as one JSON value under "endless_scores":
/// <c>[{"score":2410,"date":"2027-01-02","seconds":184.5}]</c>. A store without the key (an older
/// data folder) has no scores yet; a damaged value is logged once, kept aside under
/// "endless_scores_unreadable", and the entries that could be read are used.
/// </summary>
public sealed class EndlessScores
{
    public const string Key = "endless_scores";
    public const string UnreadableKey = "endless_scores_unreadable";
    public const int Size = 10;

    private readonly DataManager _data;
    private readonly List<EndlessEntry> _entries = [];

    public EndlessScores(DataManager data, EngineLog? log = null)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        Load(log ?? Log.Current);
    }

    /// <summary>The table, best first; at most <see cref="Size"/> entries.</summary>
    public IReadOnlyList<EndlessEntry> Entries => _entries;

    /// <summary>
    /// Puts a finished run in the table (inside the caller's batch, with the run's result). Returns its
    /// place from 0, or −1 when it did not make the ten. A tie goes below the older runs: they got there first.
    /// </summary>
    public int Record(EndlessEntry entry)
    {
        entry = entry with { Score = Math.Max(0, entry.Score), Seconds = MathF.Max(0f, entry.Seconds) };
        var place = 0;
        while (place < _entries.Count && _entries[place].Score >= entry.Score) place++;
        if (place >= Size) return -1;
        _entries.Insert(place, entry);
        if (_entries.Count > Size) _entries.RemoveRange(Size, _entries.Count - Size);
        _data.SetString(Key, ToJson());
        return place;
    }

    /// <summary>The row of a run of <paramref name="score"/> that lasted <paramref name="seconds"/> (to the tenth the table keeps), or −1 when the table has none.</summary>
    public int PlaceOf(int score, float seconds)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Score == score && Math.Round(_entries[i].Seconds, 1) == Math.Round(seconds, 1)) return i;
        }
        return -1;
    }

    private void Load(EngineLog log)
    {
        var text = _data.GetString(Key, "");
        if (text.Length == 0) return;
        var problems = StoredArray.Read(text, (item, i) =>
        {
            if (Read(item) is not { } entry) return FormattableString.Invariant($"entry {i} is not a run");
            _entries.Add(entry);
            return null;
        });
        _entries.Sort((a, b) => b.Score.CompareTo(a.Score));
        if (_entries.Count > Size) _entries.RemoveRange(Size, _entries.Count - Size);
        if (problems.Count == 0) return;
        _data.SetString(UnreadableKey, text);
        log.Error($"EndlessScores: the runs under \"{Key}\" could not all be read ({string.Join("; ", problems)}); the value was kept under \"{UnreadableKey}\" and {_entries.Count} runs were kept.");
    }

    private static EndlessEntry? Read(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object) return null;
        if (!item.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt32(out var points) || points < 0) return null;
        if (!item.TryGetProperty("date", out var date) || date.ValueKind != JsonValueKind.String ||
            !DateOnly.TryParseExact(date.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return null;
        if (!item.TryGetProperty("seconds", out var seconds) || seconds.ValueKind != JsonValueKind.Number || !seconds.TryGetDouble(out var length) ||
            !double.IsFinite(length) || length < 0) return null;
        return new EndlessEntry(points, day, (float)length);
    }

    internal string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            foreach (var entry in _entries)
            {
                writer.WriteStartObject();
                writer.WriteNumber("score", entry.Score);
                writer.WriteString("date", entry.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                writer.WriteNumber("seconds", Math.Round(entry.Seconds, 1));
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
