/*
 * Runs the level manager on the real data manager and a preference store in a temporary folder, to
 * show that progress survives on disk. Each call to Launch opens the folder afresh and builds new
 * managers, so calling it twice in a test stands for a restart. Errors from all launches of a test
 * collect in one list, which lets a test tell whether a problem is reported again.
 */
using Tinsel.Engine.Logging;
using Tinsel.Engine.Storage;
using Tinsel.Manager;

namespace Tinsel.Tests.Manager;

/// <summary>Progress through the real data manager and preference store, across restarts.</summary>
public sealed class LevelProgressOnDiskTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = [];

    public void Dispose()
    {
        // The mode is reset through a new manager, not the one the test used, so this relies on
        // the flag being shared between instances. Without the reset, a test that ends in memory
        // mode could affect later ones.
        new DefaultDataManager(new NoDataStorage()).IsMemoriMode = false;
        _folder.Dispose();
    }

    private string FilePath => Path.Combine(_folder.Path, PreferenceStore.FileName);

    /// <summary>A launch: open the store, create the data and level managers, initialize the level manager.</summary>
    private (DefaultDataManager Data, DefaultLevelManager Levels) Launch()
    {
        // A new log and sink for each launch keep an earlier launch's errors from being added to
        // the list twice.
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var data = new DefaultDataManager(new LocalDataStorage(PreferenceStore.Open(_folder.Path, log)));
        var levels = new DefaultLevelManager(data, () => 12, null, log);
        Assert.True(levels.Initialize().IsCompletedSuccessfully);
        _errors.AddRange(sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        return (data, levels);
    }

    [Fact]
    public void A_first_start_writes_nothing_and_starts_at_level_0_in_both_modes()
    {
        var (data, levels) = Launch();

        data.IsMemoriMode = false;
        Assert.Equal(0, levels.GetLastLevel());
        data.IsMemoriMode = true;
        Assert.Equal(0, levels.GetLastLevel());
        // Opening the store and reading from it must not create a file either, so the folder stays
        // empty.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void Old_progress_is_written_once_and_not_again_on_the_next_start()
    {
        // Puts the old keys on disk before the first launch, which then has something to migrate.
        var store = PreferenceStore.Open(_folder.Path, new EngineLog());
        store.SetInt("last_level_normalmode", 3);
        store.SetInt("last_level_memorimode", 2);

        var (data, _) = Launch();
        // The bytes are taken after the migration and compared after the second launch, so any
        // rewrite that alters the file's content would show.
        var written = File.ReadAllBytes(FilePath);
        Assert.Equal(
            "{\"LastLevel_NormalMode\":3,\"LastLevel_MemoriMode\":2,\"Levels\":{\"0\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"1\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"2\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}",
            data.GetString("level_manager", "{}"));

        var (_, levels) = Launch();

        Assert.Equal(written, File.ReadAllBytes(FilePath));
        Assert.Equal(3, data.GetInt("last_level_normalmode", 0));
        data.IsMemoriMode = false;
        Assert.Equal(3, levels.GetLastLevel());
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_win_survives_a_restart()
    {
        var (data, levels) = Launch();
        data.IsMemoriMode = false;
        levels.FinishLevel(0, 0);

        var (_, restarted) = Launch();

        Assert.Equal(1, restarted.GetLastLevel());
        Assert.Equal(1, restarted.GetLastDifficulty(0));
    }

    [Fact]
    public void Unreadable_progress_on_disk_still_lets_the_game_start_and_is_kept()
    {
        // The JSON breaks off after the colon, so it can't be parsed. The game starts from level 0
        // and the broken text is kept under a second key.
        PreferenceStore.Open(_folder.Path, new EngineLog()).SetString("level_manager", "{\"LastLevel_NormalMode\":");

        var (data, levels) = Launch();
        data.IsMemoriMode = false;

        Assert.Equal(0, levels.GetLastLevel());
        Assert.Equal("{\"LastLevel_NormalMode\":", data.GetString("level_manager_unreadable", ""));
        Assert.Single(_errors);
        // The second launch adds no error to the shared list, so the damage is reported only once.
        Launch();
        Assert.Single(_errors);
    }
}
