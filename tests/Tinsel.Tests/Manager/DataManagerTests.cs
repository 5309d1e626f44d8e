/*
 * Checks that settings survive a restart, keep their type, and stay apart from the mode flag,
 * which lives only in memory. A restart is played by calling Launch again on the same folder,
 * which builds a new store and manager that share nothing with the earlier pair but the files.
 */
using Tinsel.Engine.Logging;
using Tinsel.Engine.Storage;
using Tinsel.Manager;

namespace Tinsel.Tests.Manager;

/// <summary>The data manager over the real preference store in a folder of the test's own.</summary>
public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so launches within one test share
    /// this folder and different tests don't.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>What a launch creates: a store opened on the data folder and a data manager over it.</summary>
    private DefaultDataManager Launch() =>
        new(new LocalDataStorage(PreferenceStore.Open(_folder.Path, new EngineLog())));

    [Fact]
    public void A_fresh_installation_reads_the_defaults_and_a_change_survives_a_restart()
    {
        var data = Launch();
        Assert.Equal(1, data.GetInt("music_enabled", 1));
        Assert.Equal("{}", data.GetString("level_manager", "{}"));

        data.SetInt("music_enabled", 0);
        data.SetFloat("volume", 0.5f);
        data.SetString("level_manager", "{\"LastLevel_NormalMode\":1}");

        // The first manager is neither flushed nor closed, so its changes must already be readable
        // from the folder.
        var restarted = Launch();
        Assert.Equal(0, restarted.GetInt("music_enabled", 1));
        Assert.Equal(0.5f, restarted.GetFloat("volume", 1f));
        Assert.Equal("{\"LastLevel_NormalMode\":1}", restarted.GetString("level_manager", "{}"));
    }

    [Fact]
    public void A_value_read_as_another_type_yields_the_default()
    {
        var data = Launch();
        data.SetInt("music_enabled", 0);

        // The stored 0 is not converted: a conversion would give "0" here and 0 below, which the
        // chosen defaults can't be mistaken for.
        Assert.Equal("none", data.GetString("music_enabled", "none"));
        Assert.Equal(-1f, data.GetFloat("music_enabled", -1f));
    }

    [Fact]
    public void The_mode_flag_belongs_to_the_run_is_never_stored_and_is_normal_at_the_next_launch()
    {
        var data = Launch();
        // An ordinary change first makes sure there is a file whose bytes can be compared.
        data.SetInt("music_enabled", 0);
        var file = File.ReadAllBytes(Path.Combine(_folder.Path, PreferenceStore.FileName));

        data.IsMemoriMode = true;

        Assert.True(data.IsMemoriMode);
        Assert.Equal(file, File.ReadAllBytes(Path.Combine(_folder.Path, PreferenceStore.FileName)));
        // Another run beside this one (a test, a lab job) keeps its own mode.
        Assert.False(new DefaultDataManager(new NoDataStorage()).IsMemoriMode);
        Assert.False(Launch().IsMemoriMode);
    }

    [Fact]
    public async Task Initialize_completes_at_once_with_true_and_is_the_same_task_each_time()
    {
        var data = Launch();

        var task = data.Initialize();

        // Checked before the await, which would hide a task that finished late.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(await task);
        Assert.Same(task, data.Initialize());
    }
}
