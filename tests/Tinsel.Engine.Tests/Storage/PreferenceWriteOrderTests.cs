/*
 * Checks the exact order of disk operations behind one preference save. The store works on the
 * real disk through a wrapper, and that wrapper and the file streams it hands out append to one
 * shared journal, so stream calls and renames land in a single sequence. The test clears the
 * journal, saves once, compares the whole list, and then reopens the folder to read the value
 * back.
 */
using Tinsel.Engine.Storage;

namespace Tinsel.Engine.Tests.Storage;

/// <summary>
/// A save reaches the disk in the one order that survives a power cut: the whole new file is written
/// and flushed to the disk, closed, and only then renamed over the old one; then the folder is flushed.
/// </summary>
public sealed class PreferenceWriteOrderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_file_is_flushed_to_the_disk_before_it_is_renamed_into_place(bool hadSavedBefore)
    {
        using var folder = new TempFolder();
        var journal = new List<string>();
        var files = new RecordingFileSystem(journal);
        var log = new TestLog();
        var store = PreferenceStore.Open(folder.Path, log.Log, files, TimeProvider.System);
        // With an earlier save in place, the next one is expected to produce a backup file too.
        if (hadSavedBefore) store.SetInt("music_enabled", 1);
        // Drops whatever opening the store and the preparing save recorded, so the comparison
        // covers one save.
        journal.Clear();

        store.SetInt("music_enabled", 0);

        var main = PreferenceStore.FileName;
        var backup = main + ".bak";
        var expected = new List<string>
        {
            $"write {main}.tmp",
            $"flush to disk {main}.tmp",
            $"close {main}.tmp",
        };
        if (hadSavedBefore)
        {
            // The backup is written and renamed after the new main file is complete but before
            // that file replaces the old one.
            expected.AddRange([$"write {backup}.tmp", $"flush to disk {backup}.tmp", $"close {backup}.tmp", $"rename {backup}.tmp to {backup}"]);
        }
        expected.AddRange([$"rename {main}.tmp to {main}", "flush folder"]);
        Assert.Equal(expected, journal);
        Assert.Empty(log.Errors);
        // Reads through the default file system with a fallback of 1, so a lost value would show
        // as 1 and not 0.
        Assert.Equal(0, PreferenceStore.Open(folder.Path, log.Log).GetInt("music_enabled", 1));
    }

    /// <summary>The real disk with every file stream recorded; temporary file names lose their unique part.</summary>
    private sealed class RecordingFileSystem(List<string> journal) : IPreferenceFileSystem
    {
        /// <summary>
        /// Writes are recorded by the streams this factory creates, which is why WriteNewFile adds
        /// no journal entry itself.
        /// </summary>
        private readonly IPreferenceFileSystem _disk = new DiskPreferenceFileSystem((path, options) => new RecordingStream(path, options, journal));

        public bool EnsurePrivateFolder(string folder) => _disk.EnsurePrivateFolder(folder);

        public PreferencePathKind GetKind(string path) => _disk.GetKind(path);

        public bool TryReadFile(string path, int maxBytes, out byte[] content) => _disk.TryReadFile(path, maxBytes, out content);

        public void WriteNewFile(string path, ReadOnlySpan<byte> content) => _disk.WriteNewFile(path, content);

        public void Replace(string source, string destination)
        {
            journal.Add($"rename {Short(source)} to {Short(destination)}");
            _disk.Replace(source, destination);
        }

        public void MoveAside(string source, string destination)
        {
            // No expected list holds this entry or a delete, so either one during the save fails
            // the test.
            journal.Add($"move aside {Short(source)}");
            _disk.MoveAside(source, destination);
        }

        public void DeleteFile(string path)
        {
            journal.Add($"delete {Short(path)}");
            _disk.DeleteFile(path);
        }

        public IEnumerable<string> ListFiles(string folder, string searchPattern) => _disk.ListFiles(folder, searchPattern);

        public void FlushFolder(string folder)
        {
            journal.Add("flush folder");
            _disk.FlushFolder(folder);
        }
    }

    private sealed class RecordingStream(string path, FileStreamOptions options, List<string> journal) : FileStream(path, options)
    {
        private bool _closed;

        // A derived file stream sends span writes here too.
        public override void Write(byte[] array, int offset, int count)
        {
            journal.Add($"write {Short(Name)}");
            base.Write(array, offset, count);
        }

        public override void Flush(bool flushToDisk)
        {
            // A flush that stops at the operating system gets different text, so it cannot pass
            // for a flush to the disk.
            journal.Add(flushToDisk ? $"flush to disk {Short(Name)}" : $"flush {Short(Name)}");
            base.Flush(flushToDisk);
        }

        protected override void Dispose(bool disposing)
        {
            // Dispose may run more than once on a stream; the flag keeps the journal to one close
            // entry.
            if (!_closed) journal.Add($"close {Short(Name)}");
            _closed = true;
            base.Dispose(disposing);
        }
    }

    /// <summary>"preferences.json.3f2a….tmp" → "preferences.json.tmp".</summary>
    private static string Short(string path)
    {
        var name = Path.GetFileName(path);
        if (!name.EndsWith(".tmp", StringComparison.Ordinal)) return name;
        var stem = name[..^".tmp".Length];
        // Cuts the unique part at the last dot: "preferences.json.bak.3f2a.tmp" has the stem
        // "preferences.json.bak.3f2a" and becomes "preferences.json.bak.tmp". A stem without a dot
        // would throw.
        return stem[..stem.LastIndexOf('.')] + ".tmp";
    }
}
