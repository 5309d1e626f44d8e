namespace Tinsel.Scenes;

/// <summary>
/// The eleven levels' data from one folder, each read and checked once; the game checks them all
/// before it opens a window. Level data are never changed once read, so runs side by side may share
/// a catalog.
/// </summary>
public sealed class LevelCatalog
{
    private readonly Dictionary<int, LevelData> _loaded = [];
    private readonly Dictionary<string, string> _hashes = [];
    private readonly Lock _gate = new();

    /// <param name="folder">Where the level files are read from; the folder next to the executable when null.</param>
    public LevelCatalog(string? folder = null)
    {
        Folder = folder ?? LevelDataFile.DefaultFolder;
    }

    public string Folder { get; }

    private EndlessData? _endless;
    private DailyData? _daily;

    /// <summary>The endless snowstorm's tuning, read and checked once from the same folder.</summary>
    public EndlessData Endless => Once(ref _endless, () =>
    {
        var endless = EndlessDataFile.Load(Folder);
        EndlessDataFile.CheckAgainst(endless, Get(endless.Level));
        return endless;
    });

    /// <summary>The daily challenge's tuning, read and checked once from the same folder.</summary>
    public DailyData Daily => Once(ref _daily, () =>
    {
        var daily = DailyDataFile.Load(Folder);
        DailyDataFile.CheckAgainst(daily, Get);
        return daily;
    });

    /// <summary>A tuning file read once: outside the lock, since checking it reads level files, which take it.</summary>
    private T Once<T>(ref T? kept, Func<T> load) where T : class
    {
        lock (_gate)
        {
            if (kept is not null) return kept;
        }
        var value = load();
        lock (_gate) return kept ??= value;
    }

    public LevelData Get(int level)
    {
        lock (_gate)
        {
            if (_loaded.TryGetValue(level, out var data)) return data;
            data = LevelDataFile.Load(Folder, level);
            _loaded[level] = data;
            return data;
        }
    }

    /// <summary>
    /// The SHA-256 of level <paramref name="level"/>'s file (lower-case hex), read once: a recorded
    /// run of the level is only played back on the file it was played on.
    /// </summary>
    public string HashOf(int level) => HashOfFile(LevelDataFile.FileName(level));

    /// <summary>The SHA-256 of Endless.json, read once: a recorded snowstorm is only played back on the tuning it was played by.</summary>
    public string EndlessHash => HashOfFile(EndlessDataFile.FileName);

    /// <summary>The SHA-256 of Daily.json, read once: a day's recorded run is only played back on the tuning that made the day.</summary>
    public string DailyHash => HashOfFile(DailyDataFile.FileName);

    private string HashOfFile(string name)
    {
        lock (_gate)
        {
            if (_hashes.TryGetValue(name, out var hash)) return hash;
            var bytes = File.ReadAllBytes(Path.Combine(Folder, name));
            hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
            _hashes[name] = hash;
            return hash;
        }
    }

    /// <summary>Reads every level; the first bad file raises its <see cref="LevelDataException"/>.</summary>
    public void CheckAll()
    {
        for (var level = 1; level <= GameScenes.LevelCount; level++) Get(level);
        _ = Endless;
        _ = Daily;
    }
}
