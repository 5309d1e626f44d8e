using System.Globalization;
using Tinsel.Engine.Logging;

namespace Tinsel.Watch;

/// <summary>
/// The best won run of each level and mode, and the best snowstorm, one file each in the data
/// folder's "replays" folder (never in the preference file): <c>replays/level3-normal.json</c>,
/// <c>replays/endless.json</c> (<see cref="RunSlot"/> names them). A better run replaces its file
/// whole (a temporary file, flushed to the disk, renamed over it), so a game killed while saving
/// leaves the old recording as it was. A folder without recordings has none yet.
/// </summary>
public sealed class BestRuns
{
    public const string FolderName = "replays";

    private readonly EngineLog _log;
    private readonly Dictionary<string, ((long, DateTime, RunOrigin) Stamp, bool Offered)> _checked = [];

    public BestRuns(string dataFolder, EngineLog log)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        _log = log;
    }

    public string Folder { get; }

    /// <summary>The file of a best run: <c>replays/level3-normal.json</c>, <c>replays/endless.json</c>.</summary>
    public string PathOf(RunSlot slot) => Path.Combine(Folder, slot.FileName);

    /// <summary>The file of <paramref name="level"/> (0-based) in a mode.</summary>
    public string PathOf(int level, bool memori) => PathOf(RunSlot.OfLevel(level, memori));

    /// <summary>The kept recording of a slot, or null when there is none or it cannot be read (said once in the log).</summary>
    public RunRecording? Load(RunSlot slot)
    {
        var path = PathOf(slot);
        if (!File.Exists(path)) return null;
        try
        {
            return RunRecording.Load(path);
        }
        catch (RunRecordingException e)
        {
            _log.Warning($"Best run: {e.Message}");
            return null;
        }
    }

    /// <summary>The kept recording of a level and mode, or null.</summary>
    public RunRecording? Load(int level, bool memori) => Load(RunSlot.OfLevel(level, memori));

    /// <summary>The kept recording of <paramref name="slot"/> when it is one of it and was played on what <paramref name="now"/> names; else null.</summary>
    public RunRecording? Watchable(RunSlot slot, RunOrigin now)
    {
        var run = Load(slot);
        return run is not null && run.Slot == slot && Mismatch(run, now) is null ? run : null;
    }

    /// <summary>The kept recording of a level and mode when it was made by this build on the level file as it is now; else null.</summary>
    public RunRecording? Watchable(int level, bool memori, string version, string levelHash) =>
        Watchable(RunSlot.OfLevel(level, memori), new RunOrigin(version, levelHash));

    /// <summary>
    /// Whether a kept run is offered (the map's and the snowstorm table's Watch): it reads whole, and
    /// names this build and the files as they are now. Each file is checked once for as long as it
    /// stays as it is (its size and time of writing), so a screen opens without reading every
    /// recording each time.
    /// </summary>
    public bool Offers(RunSlot slot, RunOrigin now)
    {
        var path = PathOf(slot);
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (!info.Exists) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var stamp = (info.Length, info.LastWriteTimeUtc, now);
        if (_checked.TryGetValue(path, out var known) && known.Stamp == stamp) return known.Offered;
        var offered = Watchable(slot, now) is not null;
        _checked[path] = (stamp, offered);
        return offered;
    }

    /// <summary>Whether the map offers the level's kept run.</summary>
    public bool Offers(int level, bool memori, string version, string levelHash) =>
        Offers(RunSlot.OfLevel(level, memori), new RunOrigin(version, levelHash));

    /// <summary>Why <paramref name="run"/> cannot be played back where <paramref name="now"/> names; null when it can.</summary>
    public static string? Mismatch(RunRecording run, RunOrigin now)
    {
        if (run.Version != now.Version) return $"it was recorded by Tinsel {run.Version}, and this is {now.Version}";
        if (run.LevelHash != now.LevelHash || run.Origin.TuningHash != now.TuningHash) return $"{run.Slot.Subject} has changed since it was recorded";
        return null;
    }

    /// <summary>
    /// Keeps <paramref name="run"/> when it is better than the recording kept in its slot, or when
    /// none is kept (or the kept one no longer plays where <paramref name="now"/> names). True when it was written.
    /// </summary>
    public bool Offer(RunRecording run, RunOrigin now)
    {
        var slot = run.Slot;
        if (run.Frames.Count > slot.MaxFrames)
        {
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"Best run: {slot.Name} took {run.Frames.Count} frames, more than the {slot.MaxFrames} a recording keeps; not kept."));
            return false;
        }
        var kept = Watchable(slot, now);
        if (kept is not null && !RunScore.IsBetter(slot.Kind, run.Score, kept.Score)) return false;
        var bytes = run.ToBytes();
        if (bytes.Length > RunRecording.MaxBytes)
        {
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"Best run: {slot.Name} is {bytes.Length} bytes, more than the {RunRecording.MaxBytes} a recording keeps; not kept."));
            return false;
        }
        var path = PathOf(slot);
        try
        {
            Directory.CreateDirectory(Folder);
            WriteWhole(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Best run: cannot save {path} ({e.Message}); the recording kept before stays.");
            return false;
        }
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"Best run: {slot.Name} kept ({slot.Summary(run.Score)}, {run.Frames.Count} frames)."));
        if (slot.Kind == RunKind.Daily) ForgetDaysBefore(slot.Day.AddDays(-(KeptDays - 1)));
        return true;
    }

    /// <summary>The days whose daily run is kept: the week the day's page shows, up to the day saved last.</summary>
    public const int KeptDays = 7;

    /// <summary>Removes the kept daily runs of days before <paramref name="first"/>: the folder holds a week of them at most.</summary>
    private void ForgetDaysBefore(DateOnly first)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder, "daily-*.json"))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (!DateOnly.TryParseExact(name["daily-".Length..], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) || day >= first) continue;
                File.Delete(file);
                _checked.Remove(file);
                _log.Info($"Best run: the daily run of {name["daily-".Length..]} is older than a week; removed.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Best run: old daily runs in {Folder} could not all be removed ({e.Message}).");
        }
    }

    /// <summary>The new bytes go to a temporary file on the disk first; only the rename puts them in place.</summary>
    private static void WriteWhole(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
