namespace Tinsel.Scenes;

/// <summary>The eleven levels' data, read and checked once; the game checks them all before it opens a window.</summary>
public static class LevelCatalog
{
    private static readonly Dictionary<int, LevelData> Loaded = [];
    private static readonly Lock Gate = new();

    /// <summary>Where the level files are read from; the folder next to the executable unless a test says otherwise.</summary>
    public static string Folder { get; set; } = LevelDataFile.DefaultFolder;

    public static LevelData Get(int level)
    {
        lock (Gate)
        {
            if (Loaded.TryGetValue(level, out var data)) return data;
            data = LevelDataFile.Load(Folder, level);
            Loaded[level] = data;
            return data;
        }
    }

    /// <summary>Reads every level; the first bad file raises its <see cref="LevelDataException"/>.</summary>
    public static void CheckAll()
    {
        for (var level = 1; level <= GameScenes.LevelCount; level++) Get(level);
    }

    /// <summary>Forgets what was read (tests that change files).</summary>
    public static void Reset()
    {
        lock (Gate) Loaded.Clear();
    }
}
