using System.Globalization;
using Tinsel.Engine.Logging;

namespace Tinsel.Watch;

/// <summary>
/// The best won run of each level and mode, one file each in the data folder's "replays" folder
/// (never in the preference file): <c>replays/level3-normal.json</c>. A better run replaces its file
/// whole (a temporary file, flushed to the disk, renamed over it), so a game killed while saving
/// leaves the old recording as it was. A folder without recordings has none yet.
/// </summary>
public sealed class BestRuns
{
    public const string FolderName = "replays";

    private readonly EngineLog _log;
    private readonly Dictionary<string, ((long, DateTime, string, string) Stamp, bool Offered)> _checked = [];

    public BestRuns(string dataFolder, EngineLog log)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        _log = log;
    }

    public string Folder { get; }

    /// <summary>The file of <paramref name="level"/> (0-based) in a mode.</summary>
    public string PathOf(int level, bool memori) =>
        Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"level{level + 1}-{(memori ? "memory" : "normal")}.json"));

    /// <summary>The kept recording of a level and mode, or null when there is none or it cannot be read (said once in the log).</summary>
    public RunRecording? Load(int level, bool memori)
    {
        var path = PathOf(level, memori);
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

    /// <summary>The kept recording when it was made by this build on the level file as it is now; else null.</summary>
    public RunRecording? Watchable(int level, bool memori, string version, string levelHash)
    {
        var run = Load(level, memori);
        return run is not null && Mismatch(run, version, levelHash) is null ? run : null;
    }

    /// <summary>
    /// Whether the map offers the level's kept run: it reads whole, and names this build and the
    /// level file as it is now. Each file is checked once for as long as it stays as it is (its size
    /// and time of writing), so the map opens without reading every recording each time.
    /// </summary>
    public bool Offers(int level, bool memori, string version, string levelHash)
    {
        var path = PathOf(level, memori);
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
        var stamp = (info.Length, info.LastWriteTimeUtc, version, levelHash);
        if (_checked.TryGetValue(path, out var known) && known.Stamp == stamp) return known.Offered;
        var offered = Watchable(level, memori, version, levelHash) is { } run && run.Level == level && run.Memori == memori;
        _checked[path] = (stamp, offered);
        return offered;
    }

    /// <summary>Why <paramref name="run"/> cannot be played back on this build and level file; null when it can.</summary>
    public static string? Mismatch(RunRecording run, string version, string levelHash)
    {
        if (run.Version != version) return $"it was recorded by Tinsel {run.Version}, and this is {version}";
        if (run.LevelHash != levelHash) return $"level {run.Level + 1} has changed since it was recorded";
        return null;
    }

    /// <summary>
    /// Keeps <paramref name="run"/> when it is better than the recording kept, or when none is kept
    /// (or the kept one no longer plays). True when it was written.
    /// </summary>
    public bool Offer(RunRecording run, string version, string levelHash)
    {
        if (run.Frames.Count > RunRecording.MaxFrames)
        {
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"Best run: level {run.Level + 1} {run.ModeName} took {run.Frames.Count} frames, more than the {RunRecording.MaxFrames} a recording keeps; not kept."));
            return false;
        }
        var kept = Watchable(run.Level, run.Memori, version, levelHash);
        if (kept is not null && !RunScore.IsBetter(run.Score, kept.Score)) return false;
        var bytes = run.ToBytes();
        if (bytes.Length > RunRecording.MaxBytes)
        {
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"Best run: level {run.Level + 1} {run.ModeName} is {bytes.Length} bytes, more than the {RunRecording.MaxBytes} a recording keeps; not kept."));
            return false;
        }
        var path = PathOf(run.Level, run.Memori);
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
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"Best run: level {run.Level + 1} {run.ModeName} kept ({run.Score.Stars} stars, {run.Frames.Count} frames)."));
        return true;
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
