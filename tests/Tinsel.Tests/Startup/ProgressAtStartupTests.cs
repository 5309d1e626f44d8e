/*
 * Checks what start-up does to saved progress, on a fresh folder and on one that holds only the
 * old integer key. The tests run the game to the menu, then look both at the live services and at
 * the preference file on disk. The migration test starts the game twice on one folder, the first
 * host being disposed before the second opens it.
 */
using Tinsel.Engine.Storage;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Tests.Manager;

namespace Tinsel.Tests.Startup;

public sealed class ProgressAtStartupTests
{
    /// <summary>
    /// The record expected from an old value of 3: the last level is 3, and the levels before it,
    /// 0, 1 and 2, each get an entry with no difficulties.
    /// </summary>
    private const string Migrated3 =
        "{\"LastLevel_NormalMode\":3,\"LastLevel_MemoriMode\":0,\"Levels\":{\"0\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"1\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"2\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}";

    [Fact]
    public void A_first_start_writes_no_level_record_and_both_modes_start_at_level_zero()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);

        var levels = ServiceLocator.Resolve<LevelManager>();
        var data = ServiceLocator.Resolve<DataManager>();
        try
        {
            Assert.Equal(0, levels.GetLastLevel());
            data.IsMemoriMode = true;
            Assert.Equal(0, levels.GetLastLevel());
        }
        finally
        {
            // The mode is put back even when an assertion fails, so the flag does not stay
            // changed.
            data.IsMemoriMode = false;
        }
        Assert.False(game.Store.HasKey("level_manager"));
        foreach (var step in new[] { "DataManager", "TimeManager", "LevelManager" })
        {
            Assert.Contains("Begin Initialize" + step, game.Log);
            // The end line carries a measured time after the bracket, so only its start can be
            // compared.
            Assert.Contains(game.Log, l => l.StartsWith("End Initialize" + step + " [", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Old_progress_is_migrated_at_the_first_start_and_not_again_at_the_next()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", Guid.NewGuid().ToString("N"));
        var dataFolder = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataFolder);
        var earlier = PreferenceStore.Open(dataFolder, new Engine.Logging.EngineLog());
        // The old progress is set before the game first starts, in the data folder under the one
        // handed to the host.
        earlier.SetInt("last_level_normalmode", 3);

        string written, backup;
        using (var first = GameHost.Start(folder: folder))
        {
            first.RunUntilScene(GameScenes.Menu);
            Assert.Equal(Migrated3, first.Store.GetString("level_manager", ""));
            Assert.Equal(3, ServiceLocator.Resolve<LevelManager>().GetLastLevel());
            first.Store.Flush(); // the game saves behind the frame: wait for the writer
            written = File.ReadAllText(first.Store.FilePath);
            backup = File.ReadAllText(first.Store.FilePath + ".bak");
        }

        using var second = GameHost.Start(folder: folder);
        second.RunUntilScene(GameScenes.Menu);
        // A write still pending would escape the comparison, so it is forced out before the file
        // is read.
        second.Store.Flush();
        Assert.Equal(written, File.ReadAllText(second.Store.FilePath));
        // Any write of the second start would have rotated the backup. (The first start writes more
        // than the migration: the analytics service stores the first-open time.)
        Assert.Equal(backup, File.ReadAllText(second.Store.FilePath + ".bak"));
        Assert.Equal(3, second.Store.GetInt("last_level_normalmode", 0)); // the old key stays as it was
    }
}
