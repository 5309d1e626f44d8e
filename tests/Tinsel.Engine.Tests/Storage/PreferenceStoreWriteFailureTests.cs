/*
 * Makes saving fail in chosen places and checks that values stay in memory, the file on disk keeps
 * its old bytes, and one error line is logged however many saves fail in a row. Most tests set the
 * Fail hook of the FaultyFileSystem, change values, clear the hook and save again. The last test
 * uses the real DiskPreferenceFileSystem over a FullDiskStream, so the errors come from the stream
 * itself. Stores opened for the final checks bypass the faults and read the disk.
 */
using Tinsel.Engine.Storage;

namespace Tinsel.Engine.Tests.Storage;

/// <summary>A disk that refuses writes: the game goes on with the values in memory and the old file intact.</summary>
public sealed class PreferenceStoreWriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TestLog _log = new();
    /// <summary>
    /// Its Fail hook is given the operation and the path; an exception it returns makes that
    /// operation fail, and null lets it through.
    /// </summary>
    private readonly FaultyFileSystem _files = new();

    public void Dispose() => _folder.Dispose();

    private PreferenceStore Open() => PreferenceStore.Open(_folder.Path, _log.Log, _files, TimeProvider.System);

    /// <summary>
    /// The text picks the step to fail by its first word; the exception supplies the message the
    /// log line must contain.
    /// </summary>
    public static TheoryData<string, Exception> Failures => new()
    {
        { "temporary file, disk full", new IOException("No space left on device") },
        { "temporary file, read-only folder", new UnauthorizedAccessException("Access to the path is denied.") },
        { "rename, read-only file system", new IOException("Read-only file system") },
    };

    /// <summary>
    /// Returns a hook for one failure: "rename" cases fail each Replace, the others only the
    /// writing of the main file's temporary copy.
    /// </summary>
    private static Func<string, string, Exception?> FailOn(string failure, Exception error) => (operation, path) =>
    {
        // Backup copies have names like preferences.json.bak.4567.tmp, so ".bak." tells them from
        // the main file's.
        var isMainTemp = path.EndsWith(".tmp", StringComparison.Ordinal) && !path.Contains(".bak.", StringComparison.Ordinal);
        return failure.StartsWith("rename", StringComparison.Ordinal)
            ? (operation == nameof(IPreferenceFileSystem.Replace) ? error : null)
            : (operation == nameof(IPreferenceFileSystem.WriteNewFile) && isMainTemp ? error : null);
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_is_logged_once_keeps_the_value_in_memory_and_retries_on_the_next_change(string failure, Exception error)
    {
        var store = Open();
        // Saved before the fault is set, so there is an intact file to compare with afterwards.
        store.SetInt("music_enabled", 1);
        var before = File.ReadAllBytes(store.FilePath);
        _files.Fail = FailOn(failure, error);

        store.SetInt("music_enabled", 0);
        store.SetString("level_manager", "{\"LastLevel_NormalMode\":1}");
        // Repeats a value already in memory; with changes pending it may try again, but must not
        // log again.
        store.SetInt("music_enabled", 0);

        Assert.Equal(0, store.GetInt("music_enabled", 1));
        Assert.Equal("{\"LastLevel_NormalMode\":1}", store.GetString("level_manager", "{}"));
        Assert.True(store.HasUnsavedChanges);
        var line = Assert.Single(_log.Errors);
        Assert.Contains("could not save", line);
        Assert.Contains(error.Message, line);
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        Assert.DoesNotContain(_folder.Names(), name => name.EndsWith(".tmp", StringComparison.Ordinal));

        _files.Fail = null;
        // Saving writes all values, so this one success also brings the two that failed earlier to
        // the disk.
        store.SetInt("sound_enabled", 1);

        Assert.False(store.HasUnsavedChanges);
        // The recovery is looked up among all log entries, as it is not an error.
        Assert.Contains(_log.Entries, e => e.Message.Contains("saved", StringComparison.Ordinal) && e.Message.Contains("again", StringComparison.Ordinal));
        var reopened = PreferenceStore.Open(_folder.Path, _log.Log);
        Assert.Equal(0, reopened.GetInt("music_enabled", 1));
        Assert.Equal(1, reopened.GetInt("sound_enabled", 0));
        Assert.Equal("{\"LastLevel_NormalMode\":1}", reopened.GetString("level_manager", "{}"));
    }

    [Fact]
    public void Setting_an_unchanged_value_after_a_failed_write_still_retries()
    {
        var store = Open();
        _files.Fail = (operation, _) => operation == nameof(IPreferenceFileSystem.Replace) ? new IOException("No space left on device") : null;
        store.SetInt("music_enabled", 0);
        _files.Fail = null;

        // Equal to the value in memory, which would normally be skipped; the unsaved change from
        // the failed save must prevent that.
        store.SetInt("music_enabled", 0);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, PreferenceStore.Open(_folder.Path, _log.Log).GetInt("music_enabled", 1));
    }

    [Fact]
    public void Flush_writes_what_an_earlier_failure_left_in_memory()
    {
        var store = Open();
        _files.Fail = (operation, _) => operation == nameof(IPreferenceFileSystem.WriteNewFile) ? new IOException("No space left on device") : null;
        store.SetInt("a", 1);
        // Flush reports failure by returning false and adds no second line to the one from SetInt.
        Assert.False(store.Flush());
        Assert.Single(_log.Errors);

        _files.Fail = null;

        Assert.True(store.Flush());
        Assert.Equal(1, PreferenceStore.Open(_folder.Path, _log.Log).GetInt("a", 0));
    }

    [Fact]
    public void A_backup_that_cannot_be_refreshed_does_not_stop_the_value_reaching_the_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        // This save makes the backup with a = 1 that must survive unchanged below.
        store.SetInt("a", 2);
        var backup = File.ReadAllBytes(store.FilePath + ".bak");
        // Only the backup's temporary file fails; the main file's write and all renames go
        // through.
        _files.Fail = (operation, path) =>
            operation == nameof(IPreferenceFileSystem.WriteNewFile) && path.Contains(".bak.", StringComparison.Ordinal)
                ? new IOException("No space left on device")
                : null;

        store.SetInt("a", 3);
        store.SetInt("a", 4);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(4, PreferenceStore.Open(_folder.Path, _log.Log).GetInt("a", 0));
        // The main file went from 2 to 4 while the backup still holds 1: an older backup is kept
        // rather than lost.
        Assert.Equal(backup, File.ReadAllBytes(store.FilePath + ".bak"));
        Assert.Contains("could not refresh the backup", Assert.Single(_log.Errors));
    }
    [Theory]
    [InlineData("write")]
    [InlineData("flush")]
    [InlineData("close")]
    public void A_disk_that_fills_up_under_the_file_stream_costs_one_line_and_keeps_the_file_on_disk(string failAt)
    {
        var full = false;
        // The lambda reads full at each step, so the disk can fill up and recover while the store
        // stays open.
        var disk = new DiskPreferenceFileSystem((path, options) => new FullDiskStream(path, options, () => full ? failAt : null));
        var store = PreferenceStore.Open(_folder.Path, _log.Log, disk, TimeProvider.System);
        store.SetInt("a", 1);
        var before = File.ReadAllBytes(store.FilePath);
        full = true;

        store.SetInt("a", 2);
        store.SetInt("b", 3);

        Assert.Contains("No space left on device", Assert.Single(_log.Errors));
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        Assert.DoesNotContain(_folder.Names(), name => name.EndsWith(".tmp", StringComparison.Ordinal));
        full = false;
        // With space again, Flush alone saves both pending values; b is read back to prove it.
        Assert.True(store.Flush());
        Assert.Equal(3, PreferenceStore.Open(_folder.Path, new TestLog().Log).GetInt("b", 0));
    }

    /// <summary>A file stream on a disk with no space left: the write, the flush to the disk or the close fails.</summary>
    private sealed class FullDiskStream(string path, FileStreamOptions options, Func<string?> failing) : FileStream(path, options)
    {
        public override void Write(byte[] array, int offset, int count)
        {
            // Refused before the base call, so no byte of this write gets through; the overload
            // below does the same.
            Refuse("write");
            base.Write(array, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Refuse("write");
            base.Write(buffer);
        }

        public override void Flush(bool flushToDisk)
        {
            Refuse("flush");
            base.Flush(flushToDisk);
        }

        /// <summary>
        /// The base call comes first so that the file handle is released before the exception
        /// leaves. A finalizer passes false and must not throw.
        /// </summary>
        protected override void Dispose(bool disposing)
        {
            base.Dispose(disposing);
            if (disposing) Refuse("close");
        }

        private void Refuse(string step)
        {
            // The condition is asked for at each step; null matches none, so the stream then works
            // normally.
            if (failing() == step) throw new IOException("No space left on device");
        }
    }
}
