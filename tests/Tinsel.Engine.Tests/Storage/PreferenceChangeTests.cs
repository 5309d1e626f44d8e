using System.Text;
using Tinsel.Engine.Storage;

namespace Tinsel.Engine.Tests.Storage;

/// <summary>
/// One change is one write: a batch of values reaches the disk as one file or not at all; the worker
/// that writes behind the game keeps the order of the states and skips the stale ones; and a file
/// another program wrote since the store last saved is never overwritten.
/// </summary>
public sealed class PreferenceChangeTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TestLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string MainFile => _folder.File(PreferenceStore.FileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_batch_of_changes_is_one_write_of_the_main_file(bool writeBehind)
    {
        var files = new CountingFileSystem();
        var store = PreferenceStore.Open(_folder.Path, _log.Log, files, TimeProvider.System, writeBehind);

        using (store.BeginBatch())
        {
            store.SetInt("music_enabled", 0);
            using (store.BeginBatch()) store.SetInt("sound_enabled", 0); // a nested batch waits for the outer one
            Assert.Equal(0, store.GetInt("sound_enabled", 1)); // reads inside see the change at once
            Assert.Equal(0, files.MainReplaces);
        }
        Assert.True(store.Flush());

        Assert.Equal(1, files.MainReplaces);
        var reopened = PreferenceStore.Open(_folder.Path, _log.Log);
        Assert.Equal(0, reopened.GetInt("music_enabled", 1));
        Assert.Equal(0, reopened.GetInt("sound_enabled", 1));
        Assert.Empty(_log.Errors);
    }

    /// <summary>A kill at any step of a batch's write leaves both values old or both new, never one of each.</summary>
    [Fact]
    public void A_kill_at_any_step_of_a_batch_leaves_all_of_its_values_or_none()
    {
        for (var killAt = 0; ; killAt++)
        {
            using var folder = new TempFolder();
            var earlier = PreferenceStore.Open(folder.Path, _log.Log);
            earlier.SetString("level_manager", "{\"LastLevel_NormalMode\":2}");
            earlier.SetString("level_stars", "{\"normal\":{\"1\":{\"stars\":1,\"time_left\":3.0}},\"memory\":{}}");
            var files = new FaultyFileSystem();
            var store = PreferenceStore.Open(folder.Path, _log.Log, files, TimeProvider.System);
            files.KillAt = files.Changes + killAt;
            files.TearWrites = killAt % 2 == 1;
            var killed = false;
            try
            {
                using (store.BeginBatch())
                {
                    store.SetString("level_manager", "{\"LastLevel_NormalMode\":3}");
                    store.SetString("level_stars", "{\"normal\":{\"1\":{\"stars\":1,\"time_left\":3.0},\"2\":{\"stars\":3,\"time_left\":40.0}},\"memory\":{}}");
                }
            }
            catch (SimulatedKill)
            {
                killed = true;
            }

            var after = PreferenceStore.Open(folder.Path, _log.Log);
            var progress = after.GetString("level_manager", "");
            var stars = after.GetString("level_stars", "");
            Assert.True(progress.Contains("\":2}") == !stars.Contains("\"2\":"), $"kill at change {killAt}: {progress} with {stars}");
            Assert.Empty(_log.Errors);
            if (!killed) break;
        }
    }

    [Fact]
    public async Task The_worker_writes_the_newest_state_in_order_and_skips_states_made_stale_while_it_wrote()
    {
        var files = new CountingFileSystem();
        var store = PreferenceStore.Open(_folder.Path, _log.Log, files, TimeProvider.System, writeBehind: true);
        files.HoldWrites();

        store.SetInt("music_enabled", 0);   // the worker takes this one and is held in its write
        files.WaitUntilWriteHeld();
        for (var i = 1; i <= 50; i++) store.SetInt("presses", i); // a storm while it writes: only the last matters
        Assert.False(store.WhenIdle().IsCompleted);
        files.ReleaseWrites();
        await store.WhenIdle().WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(2, files.MainReplaces);
        Assert.Equal([0, 50], files.Written.Select(c => PreferenceFile.Parse(c, out _).TryGetValue("presses", out var v) ? v.Int : 0));
        Assert.Equal(50, PreferenceStore.Open(_folder.Path, _log.Log).GetInt("presses", 0));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task Flush_puts_what_waits_on_the_disk_before_it_returns()
    {
        var files = new CountingFileSystem();
        var store = PreferenceStore.Open(_folder.Path, _log.Log, files, TimeProvider.System, writeBehind: true);
        files.HoldWrites();
        store.SetInt("music_enabled", 0);
        files.WaitUntilWriteHeld();
        store.SetInt("sound_enabled", 0);

        var flush = Task.Run(store.Flush); // waits for the write under way, then writes the newest state itself
        files.ReleaseWrites();
        Assert.True(await flush.WaitAsync(TimeSpan.FromMinutes(1)));

        Assert.Equal(0, PreferenceStore.Open(_folder.Path, _log.Log).GetInt("sound_enabled", 1));
        await store.WhenIdle().WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(2, files.MainReplaces);
    }

    /// <summary>
    /// Two copies on one folder (its lock file was deleted under the first): the second wins a level,
    /// then the first saves a change. The first must not erase the win, and keeps its own change beside it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_another_copy_wrote_since_is_never_overwritten(bool firstHadSaved)
    {
        if (firstHadSaved) PreferenceStore.Open(_folder.Path, _log.Log).SetInt("music_enabled", 1);
        var first = PreferenceStore.Open(_folder.Path, _log.Log, writeBehind: true);
        if (firstHadSaved) first.SetInt("sound_enabled", 1);
        first.Flush();
        var second = PreferenceStore.Open(_folder.Path, new TestLog().Log);
        second.SetString("level_manager", "{\"LastLevel_NormalMode\":5}");
        var won = File.ReadAllBytes(MainFile);

        first.SetInt("music_enabled", 0);
        first.SetInt("sound_enabled", 0);
        Assert.True(first.Flush());

        Assert.Equal(won, File.ReadAllBytes(MainFile));
        var conflict = Assert.Single(_folder.Names(), n => n.StartsWith(PreferenceStore.FileName + ".conflict-", StringComparison.Ordinal));
        var kept = PreferenceFile.Parse(File.ReadAllBytes(_folder.File(conflict)), out _);
        Assert.Equal(0, kept["music_enabled"].Int);
        Assert.Equal(0, kept["sound_enabled"].Int);
        var line = Assert.Single(_log.Errors);
        Assert.Contains(MainFile, line);
        Assert.Contains(conflict, line);
    }

    [Fact]
    public void The_store_goes_on_writing_its_own_file_when_nobody_else_touched_it()
    {
        var store = PreferenceStore.Open(_folder.Path, _log.Log);
        store.SetInt("a", 1);
        // Renamed away and back, or rewritten with the same bytes: still the file it wrote.
        var bytes = File.ReadAllBytes(MainFile);
        File.Delete(MainFile);
        File.WriteAllBytes(MainFile, bytes);
        store.SetInt("a", 2);
        File.Delete(MainFile); // gone: nothing newer is lost by writing
        store.SetInt("a", 3);

        Assert.Equal(3, PreferenceStore.Open(_folder.Path, _log.Log).GetInt("a", 0));
        Assert.DoesNotContain(_folder.Names(), n => n.Contains("conflict", StringComparison.Ordinal));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_key_that_is_not_UTF8_makes_the_file_unreadable_and_the_backup_is_used()
    {
        PreferenceStore.Open(_folder.Path, _log.Log).SetInt("music_enabled", 0);
        File.Copy(MainFile, MainFile + ".bak");
        var broken = Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"music_enabled\":{\"int\":1},\"K\":{\"int\":2}}}");
        broken[broken.AsSpan().IndexOf("\"K\""u8) + 1] = 0xFF;
        File.WriteAllBytes(MainFile, broken);

        var store = PreferenceStore.Open(_folder.Path, _log.Log);

        Assert.Equal(0, store.GetInt("music_enabled", 1));
        var line = Assert.Single(_log.Errors);
        Assert.Contains("not valid UTF-8", line);
        Assert.Contains("loaded the backup", line);
        Assert.Contains(_folder.Names(), n => n.StartsWith(PreferenceStore.FileName + ".unreadable-", StringComparison.Ordinal));
    }

    /// <summary>The disk, counting the renames onto the main file and keeping what each carried; writes can be held.</summary>
    private sealed class CountingFileSystem : IPreferenceFileSystem
    {
        private readonly IPreferenceFileSystem _disk = DiskPreferenceFileSystem.Instance;
        private readonly ManualResetEventSlim _release = new(true);
        private readonly ManualResetEventSlim _held = new(false);
        private readonly Dictionary<string, byte[]> _temps = [];

        public int MainReplaces { get; private set; }

        public List<byte[]> Written { get; } = [];

        public void HoldWrites()
        {
            _release.Reset();
            _held.Reset();
        }

        public void WaitUntilWriteHeld() => Assert.True(_held.Wait(TimeSpan.FromMinutes(1)), "no write started");

        public void ReleaseWrites() => _release.Set();

        public bool EnsurePrivateFolder(string folder) => _disk.EnsurePrivateFolder(folder);

        public PreferencePathKind GetKind(string path) => _disk.GetKind(path);

        public bool TryReadFile(string path, int maxBytes, out byte[] content) => _disk.TryReadFile(path, maxBytes, out content);

        public void WriteNewFile(string path, ReadOnlySpan<byte> content)
        {
            var copy = content.ToArray();
            _held.Set();
            Assert.True(_release.Wait(TimeSpan.FromMinutes(1)), "the held write was never released");
            lock (_temps) _temps[path] = copy;
            _disk.WriteNewFile(path, copy);
        }

        public void Replace(string source, string destination)
        {
            _disk.Replace(source, destination);
            if (Path.GetFileName(destination) != PreferenceStore.FileName) return;
            MainReplaces++;
            lock (_temps) Written.Add(_temps[source]);
        }

        public void MoveAside(string source, string destination) => _disk.MoveAside(source, destination);

        public void DeleteFile(string path) => _disk.DeleteFile(path);

        public IEnumerable<string> ListFiles(string folder, string searchPattern) => _disk.ListFiles(folder, searchPattern);

        public void FlushFolder(string folder) => _disk.FlushFolder(folder);
    }
}
