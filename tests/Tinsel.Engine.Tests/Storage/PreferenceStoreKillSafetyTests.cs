/*
 * Replays one fixed list of writes against a FaultyFileSystem that throws SimulatedKill at a
 * chosen change. CountChanges first runs the list unharmed to learn how many changes it makes.
 * KillAndCheck then repeats it in a new folder for each of those positions, with and without torn
 * writes, and compares what a new store loads with what had been saved. This relies on the same
 * writes causing the same sequence of changes in each run.
 */
using Tinsel.Engine.Storage;

namespace Tinsel.Engine.Tests.Storage;

/// <summary>
/// The process is killed at every single change the store makes to the disk while it saves (and, for
/// file writes, also with half of the file already written). After each kill a fresh store must
/// load the main file without complaint and hold every value whose Set had returned.
/// </summary>
public sealed class PreferenceStoreKillSafetyTests
{
    /// <summary>
    /// Builds a JSON text with 400 level entries, keyed 0 to 399; the closing pair of braces ends
    /// Levels and then the outer object.
    /// </summary>
    private static readonly string Record = "{\"LastLevel_NormalMode\":3,\"LastLevel_MemoriMode\":0,\"Levels\":{" +
        string.Join(",", Enumerable.Range(0, 400).Select(i => $"\"{i}\":{{\"LastDifficulty\":1,\"Difficulties\":{{}}}}")) + "}}";

    /// <summary>
    /// Each entry differs from what its key holds at that point, so none is skipped as unchanged.
    /// The keys that repeat cover overwriting, and music_enabled also goes from int to float.
    /// </summary>
    private static readonly (string Key, PreferenceValue Value)[] Writes =
    [
        ("music_enabled", PreferenceValue.OfInt(0)),
        ("level_manager", PreferenceValue.OfText(Record)),
        ("volume", PreferenceValue.OfFloat(0.25f)),
        ("music_enabled", PreferenceValue.OfInt(1)),
        ("level_manager", PreferenceValue.OfText(Record.Replace("\"LastLevel_NormalMode\":3", "\"LastLevel_NormalMode\":4"))),
        ("music_enabled", PreferenceValue.OfFloat(2.5f)),
        ("level_play_times_4", PreferenceValue.OfInt(1)),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_at_any_step_of_saving_never_breaks_the_file_nor_loses_a_finished_write(bool hadSavedBefore)
    {
        var changesPerRun = CountChanges(hadSavedBefore);
        // Keeps the loops below from passing by doing almost nothing: seven writes must make at
        // least 21 changes.
        Assert.True(changesPerRun >= Writes.Length * 3);

        for (var killAt = 0; killAt < changesPerRun; killAt++)
        {
            foreach (var tear in new[] { false, true })
            {
                KillAndCheck(hadSavedBefore, killAt, tear);
            }
        }
    }

    private static int CountChanges(bool hadSavedBefore)
    {
        using var folder = new TempFolder();
        var files = new FaultyFileSystem();
        var store = Prepare(folder, files, hadSavedBefore);
        var start = files.Changes;
        foreach (var (key, value) in Writes) Set(store, key, value);
        // Changes made while preparing and opening the store are subtracted, so positions count
        // from the first Set.
        return files.Changes - start;
    }

    private static void KillAndCheck(bool hadSavedBefore, int killAt, bool tear)
    {
        using var folder = new TempFolder();
        var files = new FaultyFileSystem();
        var store = Prepare(folder, files, hadSavedBefore);
        var expected = store.Snapshot();
        // killAt is relative to the changes already made: after 2 of them, killAt 5 means change
        // number 7.
        files.KillAt = files.Changes + killAt;
        files.TearWrites = tear;

        (string Key, PreferenceValue Value)? interrupted = null;
        foreach (var write in Writes)
        {
            try
            {
                Set(store, write.Key, write.Value);
            }
            catch (SimulatedKill)
            {
                interrupted = write;
                break;
            }
            // Reached only when Set returned, so the interrupted write never enters the expected
            // values.
            expected[write.Key] = write.Value;
        }
        Assert.True(interrupted is not null, $"the kill at change {killAt} never came");

        var log = new TestLog();
        // Opened without the faulty file system, as a new process would find the folder.
        var actual = PreferenceStore.Open(folder.Path, log.Log).Snapshot();

        var where = $"(kill at change {killAt}, torn write: {tear}, during Set of '{interrupted!.Value.Key}')";
        Assert.True(log.Errors.Count == 0, $"{where}: {string.Join(" | ", log.Errors)}");
        // The union catches lost keys as well as keys that should not be there.
        var keys = expected.Keys.Union(actual.Keys).ToArray();
        foreach (var key in keys)
        {
            var isExpected = expected.TryGetValue(key, out var want) && actual.TryGetValue(key, out var got) && got.SameAs(want);
            // The interrupted write may or may not have landed. When music_enabled goes from 0 to
            // 1, either value passes, but nothing else does.
            var isTheInterruptedWrite = key == interrupted.Value.Key && actual.TryGetValue(key, out var newer) && newer.SameAs(interrupted.Value.Value);
            Assert.True(isExpected || isTheInterruptedWrite, $"{where}: '{key}' is wrong after the kill");
        }

        // The backup is a good file at every moment too.
        var backup = Path.Combine(folder.Path, "preferences.json.bak");
        if (File.Exists(backup))
        {
            PreferenceFile.Parse(File.ReadAllBytes(backup), out var rejected);
            Assert.Empty(rejected);
        }
    }

    private static PreferenceStore Prepare(TempFolder folder, FaultyFileSystem files, bool hadSavedBefore)
    {
        // Two saves leave both a main file and a backup before the kill run begins.
        if (hadSavedBefore)
        {
            var earlier = PreferenceStore.Open(folder.Path, new TestLog().Log);
            earlier.SetInt("sound_enabled", 0);
            earlier.SetString("level_manager", "{}");
        }
        return PreferenceStore.Open(folder.Path, new TestLog().Log, files, TimeProvider.System);
    }

    private static void Set(PreferenceStore store, string key, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int: store.SetInt(key, value.Int); break;
            case PreferenceKind.Float: store.SetFloat(key, value.Float); break;
            default: store.SetString(key, value.Text!); break;
        }
    }
}
