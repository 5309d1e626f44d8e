using System.Buffers;
using System.Text;
using System.Text.Json;
using Tinsel.Engine.Logging;
using Tinsel.Manager;

namespace Tinsel.Daily;

/// <summary>
/// One day in the history: the day's score (its first finished try) and whether that try won, how
/// many tries were finished that day, and the best score of any of them.
/// </summary>
public readonly record struct DailyEntry(DateOnly Date, int Score, bool Won, int Tries, int Best);

/// <summary>How a finished try went into the history: the day's score, or practice beside it.</summary>
public readonly record struct DailyTry(bool Practice, DailyEntry Day);

/// <summary>
/// The daily challenge's history, one entry per day played, kept as one JSON value under
/// "daily_scores": <c>[{"date":"2027-01-02","score":2410,"won":true,"tries":3,"best":2600}]</c>.
/// The first finished try of a day is its score; every later one is practice and only counts
/// towards the day's tries and best. A store without the key (an older data folder) has no history
/// yet; a damaged value is logged once, kept aside under "daily_scores_unreadable", and the days
/// that could be read are used.
/// </summary>
public sealed class DailyScores
{
    public const string Key = "daily_scores";
    public const string UnreadableKey = "daily_scores_unreadable";

    /// <summary>The days kept: more than a year, so a streak can be as long as anyone plays, and the value stays small.</summary>
    public const int MaxDays = 400;

    private readonly DataManager _data;
    private readonly List<DailyEntry> _entries = [];

    public DailyScores(DataManager data, EngineLog? log = null)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        Load(log ?? Log.Current);
    }

    /// <summary>The days played, oldest first.</summary>
    public IReadOnlyList<DailyEntry> Entries => _entries;

    /// <summary>The history's entry for <paramref name="day"/>, or null when it was not played.</summary>
    public DailyEntry? Of(DateOnly day)
    {
        var i = IndexOf(day);
        return i >= 0 ? _entries[i] : null;
    }

    /// <summary>
    /// Puts a finished try of <paramref name="day"/> in the history (inside the caller's batch, with
    /// the run's result): the day's score when it is the day's first, else practice.
    /// </summary>
    public DailyTry Record(DateOnly day, int score, bool won)
    {
        score = Math.Max(0, score);
        var i = IndexOf(day);
        DailyTry result;
        if (i >= 0)
        {
            var e = _entries[i];
            var tries = e.Tries == int.MaxValue ? e.Tries : e.Tries + 1;
            _entries[i] = e with { Tries = tries, Best = Math.Max(e.Best, score) };
            result = new DailyTry(true, _entries[i]);
        }
        else
        {
            var entry = new DailyEntry(day, score, won, 1, score);
            i = ~i;
            _entries.Insert(i, entry);
            result = new DailyTry(false, entry);
            if (_entries.Count > MaxDays) _entries.RemoveRange(0, _entries.Count - MaxDays);
        }
        _data.SetString(Key, ToJson());
        return result;
    }

    /// <summary>
    /// The days played in a row up to <paramref name="today"/>. A day not played yet does not break
    /// it: the streak up to yesterday still stands until today is over.
    /// </summary>
    public int Streak(DateOnly today)
    {
        var day = Of(today) is null ? today.AddDays(-1) : today;
        var streak = 0;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Date > day) continue;
            if (_entries[i].Date != day) break;
            streak++;
            if (day == DateOnly.MinValue) break;
            day = day.AddDays(-1);
        }
        return streak;
    }

    /// <summary>The entry's index, or the complement of where it would go (as a binary search gives it).</summary>
    private int IndexOf(DateOnly day)
    {
        int low = 0, high = _entries.Count - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            var c = _entries[mid].Date.CompareTo(day);
            if (c == 0) return mid;
            if (c < 0) low = mid + 1;
            else high = mid - 1;
        }
        return ~low;
    }

    private void Load(EngineLog log)
    {
        var text = _data.GetString(Key, "");
        if (text.Length == 0) return;
        var problems = StoredArray.Read(text, (item, i) =>
        {
            if (Read(item) is not { } entry) return FormattableString.Invariant($"entry {i} is not a day");
            var at = IndexOf(entry.Date);
            if (at >= 0) return FormattableString.Invariant($"entry {i} names {DailySeed.Format(entry.Date)} again");
            _entries.Insert(~at, entry);
            return null;
        });
        if (_entries.Count > MaxDays) _entries.RemoveRange(0, _entries.Count - MaxDays);
        if (problems.Count == 0) return;
        _data.SetString(UnreadableKey, text);
        log.Error($"DailyScores: the days under \"{Key}\" could not all be read ({string.Join("; ", problems)}); the value was kept under \"{UnreadableKey}\" and {_entries.Count} days were kept.");
    }

    private static DailyEntry? Read(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object) return null;
        if (!item.TryGetProperty("date", out var date) || date.ValueKind != JsonValueKind.String || !DailySeed.TryParse(date.GetString()!, out var day)) return null;
        if (!Whole(item, "score", out var score) || !Whole(item, "tries", out var tries) || tries < 1 || !Whole(item, "best", out var best)) return null;
        if (!item.TryGetProperty("won", out var won) || won.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
        return new DailyEntry(day, score, won.GetBoolean(), tries, Math.Max(best, score));
    }

    private static bool Whole(JsonElement item, string name, out int value)
    {
        value = 0;
        return item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value) && value >= 0;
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
                writer.WriteString("date", DailySeed.Format(entry.Date));
                writer.WriteNumber("score", entry.Score);
                writer.WriteBoolean("won", entry.Won);
                writer.WriteNumber("tries", entry.Tries);
                writer.WriteNumber("best", entry.Best);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
