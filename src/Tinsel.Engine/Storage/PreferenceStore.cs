using System.Globalization;
using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Storage;

/// <summary>
/// The device preference store: int, float and text values by key, each read with a default,
/// kept in one human-readable file (<see cref="FileName"/>) in the user's data folder.
/// </summary>
/// <remarks>
/// <para>One change is one write of the whole file: a <c>Set…</c> on its own, or every <c>Set…</c> made
/// inside one <see cref="BeginBatch"/> scope (a win with its stars, both sound switches), so the file
/// never holds half of a change. A write goes to a temporary file in the same folder, is flushed to the
/// disk and renamed over the old one, so a crash or a kill at any moment leaves the old file or the new
/// one, never a broken one. The file it replaces is kept as <c>preferences.json.bak</c>.</para>
/// <para>Opened with <c>writeBehind</c>, the writing leaves the caller's thread: a worker writes the
/// newest state, in order, skipping states that a later change made stale before their turn came.
/// <see cref="Flush"/> writes what is still waiting and returns once it is on the disk (the game calls
/// it before a scene ends and at exit); <see cref="WhenIdle"/> is the signal that the worker is done.
/// Without <c>writeBehind</c> each change is on the disk before the call returns.</para>
/// <para>A write that fails (disk full, read-only folder) is logged once as an error; the value stays
/// in memory and the next change (or <see cref="Flush"/>) tries again. A file that cannot be read at
/// start is moved aside under a name with the time, the backup is tried, and one line says why.</para>
/// <para>Before each write the store checks that the file on the disk is still the one it read or last
/// wrote. If another program (another copy of the game whose folder lock was lost, say) has written it
/// since, the store never overwrites it: it says so in one line and keeps its own changes, from then on,
/// in a file beside it (<c>preferences.json.conflict-…</c>), so neither copy's progress is lost.</para>
/// <para>A preference file that is a symbolic link stays one: saves replace the file it points at, by the
/// same atomic rename, in that file's folder.</para>
/// <para>A key holds one value of one type: reading it as another type yields the caller's default.</para>
/// <para>Safe to call from any thread; calls are serialized. A batch is the store's, not a thread's: a
/// change another thread makes while one is open joins it.</para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The name of the preference file inside the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The largest preference file read or written; far above anything the game stores.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private const string BackupSuffix = ".bak";
    private const string TempSuffix = ".tmp";

    // _lock guards the values and what waits to be written; _diskLock is held for every write, so
    // writes reach the disk one at a time and in the order their states were made.
    private readonly Lock _lock = new();
    private readonly Lock _diskLock = new();
    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly IPreferenceFileSystem _files;
    private readonly EngineLog _log;
    private readonly TimeProvider _clock;
    private readonly bool _writeBehind;

    private int _batchDepth;
    private bool _batchChanged;

    // The newest state not yet handed to the disk (null when none waits), and the worker's state.
    private byte[]? _waiting;
    private bool _workerRunning;
    private TaskCompletionSource? _idle;

    // What the file on disk holds right now (null when there is no good file): the next write keeps it as the backup.
    private byte[]? _fileContent;
    private volatile bool _unsaved; // written under the disk lock, also read by Set

    // Set once another program is found to have written the file: saves go to this file beside it instead.
    private string? _conflictPath;
    private bool _writeFailureReported;
    private bool _backupFailureReported;

    // The file a save replaces: the preference file itself, or the file it is a symbolic link to.
    private string _savePath;

    private PreferenceStore(string folder, IPreferenceFileSystem files, EngineLog log, TimeProvider clock, bool writeBehind)
    {
        _writeBehind = writeBehind;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _savePath = FilePath;
        _files = files;
        _log = log;
        _clock = clock;
        _values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    /// <summary>The data folder the store keeps its file in.</summary>
    public string Folder { get; }

    /// <summary>The full path of the preference file.</summary>
    public string FilePath { get; }

    /// <summary>True while a change is held only in memory because the last write failed.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_diskLock) return _unsaved;
        }
    }

    /// <summary>True when the changes are written by a worker rather than before each call returns.</summary>
    public bool WritesBehind => _writeBehind;

    /// <summary>
    /// Opens the store in <paramref name="dataFolder"/>, creating the folder (private to the user)
    /// if needed, and loads the saved values. Never fails because of what is on the disk: an
    /// unreadable file is set aside and logged, and the store then starts from the backup or empty.
    /// With <c>writeBehind</c> changes are written on a worker instead of before each call returns (the game's way; see the remarks).
    /// </summary>
    public static PreferenceStore Open(string dataFolder, EngineLog log, bool writeBehind = false) =>
        Open(dataFolder, log, DiskPreferenceFileSystem.Instance, TimeProvider.System, writeBehind);

    internal static PreferenceStore Open(string dataFolder, EngineLog log, IPreferenceFileSystem files, TimeProvider clock, bool writeBehind = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferenceStore(Path.GetFullPath(dataFolder), files, log, clock, writeBehind);
        store.Load();
        return store;
    }

    /// <summary>Whether any value is stored under <paramref name="key"/>, of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) return _values.ContainsKey(key);
    }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when none is.</summary>
    public int GetInt(string key, int defaultValue) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when none is.</summary>
    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when none is.</summary>
    public string GetString(string key, string defaultValue) =>
        TryGet(key, PreferenceKind.Text, out var value) ? value.Text! : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of any type, and saves.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any type, and saves.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    /// <summary>Stores a text under <paramref name="key"/>, replacing any value of any type, and saves.</summary>
    /// <exception cref="ArgumentException">The text has an unpaired surrogate, or would make the file larger than <see cref="MaxFileBytes"/>.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!PreferenceText.IsWellFormed(value)) throw new ArgumentException("The text has an unpaired surrogate and cannot be stored.", nameof(value));
        Set(key, PreferenceValue.OfText(value));
    }

    /// <summary>
    /// Opens a change of several values that reaches the disk as one write when the scope is disposed
    /// (the outermost one, when batches nest). Reads inside it see the new values at once.
    /// </summary>
    public IDisposable BeginBatch()
    {
        lock (_lock) _batchDepth++;
        return new Batch(this);
    }

    /// <summary>
    /// Writes whatever is still waiting, or the values again if an earlier write failed, and returns once
    /// that is on the disk (or has failed). True when the file holds every value.
    /// </summary>
    public bool Flush()
    {
        lock (_diskLock)
        {
            WriteWaiting();
            if (_unsaved)
            {
                byte[] content;
                lock (_lock) content = PreferenceFile.Serialize(_values);
                Write(content);
            }
            return !_unsaved;
        }
    }

    /// <summary>Completes when no change waits to be written and no write is under way (at once without <c>writeBehind</c>).</summary>
    public Task WhenIdle()
    {
        lock (_lock)
        {
            if (!_workerRunning && _waiting is null) return Task.CompletedTask;
            _idle ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _idle.Task;
        }
    }

    /// <summary>Every stored value with its type, as the file would hold it.</summary>
    internal Dictionary<string, PreferenceValue> Snapshot()
    {
        lock (_lock) return new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal);
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!PreferenceText.IsWellFormed(key)) throw new ArgumentException("The key has an unpaired surrogate and cannot be stored.", nameof(key));
        byte[] content;
        lock (_lock)
        {
            var had = _values.TryGetValue(key, out var previous);
            if (had && previous.SameAs(value) && !_unsaved) return;
            _values[key] = value;
            content = PreferenceFile.Serialize(_values);
            if (content.Length > MaxFileBytes)
            {
                // Keeping it would make every later write fail too; refuse this one value instead.
                if (had) _values[key] = previous;
                else _values.Remove(key);
                throw new ArgumentException(
                    $"Storing '{key}' would make the preference file larger than {MaxFileBytes} bytes.", nameof(value));
            }
            if (_batchDepth > 0)
            {
                _batchChanged = true;
                return;
            }
        }
        Save(content);
    }

    private void EndBatch()
    {
        byte[] content;
        lock (_lock)
        {
            if (--_batchDepth > 0 || !_batchChanged) return;
            _batchChanged = false;
            content = PreferenceFile.Serialize(_values);
        }
        Save(content);
    }

    /// <summary>Hands one state of the values to the disk: at once, or to the worker, which keeps only the newest.</summary>
    private void Save(byte[] content)
    {
        if (!_writeBehind)
        {
            lock (_diskLock) Write(content);
            return;
        }
        lock (_lock)
        {
            _waiting = content;
            if (_workerRunning) return;
            _workerRunning = true;
        }
        Task.Run(WriteBehind);
    }

    private void WriteBehind()
    {
        while (true)
        {
            lock (_diskLock)
            {
                try
                {
                    WriteWaiting();
                }
                catch (Exception e)
                {
                    // Nothing on this thread would see it: keep the values in memory and say so.
                    _unsaved = true;
                    _log.Exception(e);
                }
                lock (_lock)
                {
                    if (_waiting is not null) continue;
                    _workerRunning = false;
                    var idle = _idle;
                    _idle = null;
                    idle?.TrySetResult();
                    return;
                }
            }
        }
    }

    /// <summary>Writes the state that waits, if any; the caller holds the disk lock, so no older state can follow it.</summary>
    private void WriteWaiting()
    {
        byte[]? content;
        lock (_lock)
        {
            content = _waiting;
            _waiting = null;
        }
        if (content is not null) Write(content);
    }

    private void Write(byte[] content)
    {
        if (_conflictPath is not null || !FileIsOurs())
        {
            WriteConflictCopy(content);
            return;
        }
        // The temporary file sits beside the file it replaces, so the rename stays one atomic step.
        var temp = TempPath(_savePath);
        Exception? backupFailure;
        try
        {
            _files.WriteNewFile(temp, content);
            backupFailure = KeepBackup();
            _files.Replace(temp, _savePath);
            _files.FlushFolder(Path.GetDirectoryName(_savePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsaved = true;
            TryDelete(temp);
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                _log.Error($"Preferences: could not save {FilePath} ({e.Message}); the changes are kept in memory and saving is tried again on the next change.");
            }
            return;
        }
        _fileContent = content;
        if (_unsaved) _log.Info($"Preferences: saved {FilePath} again; every change is on the disk.");
        _unsaved = false;
        _writeFailureReported = false;
        // Reported only when the save itself worked: a disk that refuses both gets one line, not two.
        if (backupFailure is not null && !_backupFailureReported)
        {
            _log.Error($"Preferences: could not refresh the backup {FilePath + BackupSuffix} ({backupFailure.Message}); the preferences themselves were saved.");
        }
        _backupFailureReported = backupFailure is not null;
    }

    /// <summary>
    /// Whether the file on the disk is the one this store read or last wrote (or is gone, which loses
    /// nothing newer). A file that cannot be told apart (unreadable for the moment) counts as ours, as
    /// it did before this check: the rename then fails or succeeds on its own.
    /// </summary>
    private bool FileIsOurs()
    {
        try
        {
            if (_files.GetKind(_savePath) != PreferencePathKind.File) return true;
            if (!_files.TryReadFile(_savePath, MaxFileBytes, out var onDisk)) return false;
            return _fileContent is null ? onDisk.Length == 0 : onDisk.AsSpan().SequenceEqual(_fileContent);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Keeps this copy's values beside a preference file that someone else has written since.</summary>
    private void WriteConflictCopy(byte[] content)
    {
        var first = _conflictPath is null;
        _conflictPath ??= FreeAsidePath(FilePath, "conflict");
        var temp = TempPath(_conflictPath);
        try
        {
            _files.WriteNewFile(temp, content);
            _files.Replace(temp, _conflictPath);
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsaved = true;
            TryDelete(temp);
            if (first) _log.Error($"Preferences: could not keep this copy's changes in {_conflictPath} either ({e.Message}); they are kept in memory.");
        }
        if (first)
        {
            _log.Error($"Preferences: {FilePath} was changed by another program (another copy of Tinsel?) since this copy saved it; it is left as it is, and this copy's changes are kept in {Path.GetFileName(_conflictPath)} beside it.");
        }
    }

    /// <summary>Copies the file about to be replaced to the backup, itself by an atomic rename.</summary>
    private Exception? KeepBackup()
    {
        if (_fileContent is null) return null;
        var backup = FilePath + BackupSuffix;
        var temp = TempPath(backup);
        try
        {
            _files.WriteNewFile(temp, _fileContent);
            _files.Replace(temp, backup);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The main file matters more: go on and save it, with the older backup left as it was.
            TryDelete(temp);
            return e;
        }
    }

    private void Load()
    {
        try
        {
            if (!_files.EnsurePrivateFolder(Folder))
            {
                _log.Info($"Preferences: the data folder {Folder} could not be made private to the user; the preference file itself is.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences: could not create the data folder {Folder} ({e.Message}); values are kept in memory only.");
            return;
        }
        FollowLink();
        RemoveLeftoverTempFiles();

        var backup = FilePath + BackupSuffix;
        var main = Read(FilePath);
        if (main.Values is not null)
        {
            Use(main);
            _fileContent = main.Content;
            if (main.Rejected.Count > 0)
            {
                var copy = KeepCopy(main.Content!);
                _log.Error($"Preferences: {FilePath} has {Count(main.Rejected.Count, "value")} that could not be read and {(main.Rejected.Count == 1 ? "was" : "were")} left out ({string.Join(", ", main.Rejected.Select(k => "'" + k + "'"))}); {copy}.");
            }
            return;
        }

        string opening;
        if (main.Problem is null)
        {
            if (_files.GetKind(backup) == PreferencePathKind.Missing)
            {
                _log.Info($"Preferences: no saved preferences in {Folder} yet; starting empty.");
                return;
            }
            opening = $"Preferences: {FilePath} is missing";
        }
        else
        {
            opening = $"Preferences: {FilePath} could not be read ({main.Problem}); {MoveAside(FilePath)}";
            // What was moved aside may have been a link: from now on the store keeps a plain file of its own.
            _savePath = FilePath;
        }

        var fallback = Read(backup);
        if (fallback.Values is not null)
        {
            Use(fallback);
            var skipped = fallback.Rejected.Count == 0 ? "" : $" ({Count(fallback.Rejected.Count, "value")} in it could not be read and {(fallback.Rejected.Count == 1 ? "was" : "were")} left out)";
            _log.Error($"{opening}; loaded the backup {backup} instead{skipped}.");
        }
        else if (fallback.Problem is null)
        {
            _log.Error($"{opening}; there is no backup, so the game starts with empty preferences.");
        }
        else
        {
            _log.Error($"{opening}; the backup could not be read either ({fallback.Problem}); {MoveAside(backup)}; the game starts with empty preferences.");
        }
    }

    private void Use(ReadResult result)
    {
        foreach (var (key, value) in result.Values!) _values[key] = value;
    }

    private ReadResult Read(string path)
    {
        try
        {
            switch (_files.GetKind(path))
            {
                case PreferencePathKind.Missing:
                    return default;
                case PreferencePathKind.Directory:
                    return new ReadResult { Problem = "it is a folder, not a file" };
            }
            if (!_files.TryReadFile(path, MaxFileBytes, out var content))
            {
                return new ReadResult { Problem = $"it is larger than {MaxFileBytes} bytes" };
            }
            if (content.Length == 0) return new ReadResult { Problem = "it is empty" };
            var values = PreferenceFile.Parse(content, out var rejected);
            return new ReadResult { Values = values, Rejected = rejected, Content = content };
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // A link to a file not made yet is there and yet holds nothing: as good as missing.
            return default;
        }
        catch (PreferenceFormatException e)
        {
            return new ReadResult { Problem = e.Message };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult { Problem = e.Message };
        }
    }

    /// <summary>Moves an unreadable file out of the way, keeping it; returns what happened, for the log line.</summary>
    private string MoveAside(string path)
    {
        try
        {
            var aside = FreeAsidePath(path, "unreadable");
            _files.MoveAside(path, aside);
            return $"kept it as {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    /// <summary>Keeps a copy of a file whose values were partly left out, since the next write drops them.</summary>
    private string KeepCopy(byte[] content)
    {
        try
        {
            var copy = FreeAsidePath(FilePath, "partly-unreadable");
            _files.WriteNewFile(copy, content);
            return $"a copy of the file was kept as {Path.GetFileName(copy)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no copy of the file could be kept ({e.Message})";
        }
    }

    private string FreeAsidePath(string path, string reason)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var candidate = $"{path}.{reason}-{stamp}";
        for (var n = 2; _files.GetKind(candidate) != PreferencePathKind.Missing; n++)
        {
            candidate = $"{path}.{reason}-{stamp}-{n}";
        }
        return candidate;
    }

    /// <summary>
    /// A preference file that is a symbolic link (to a synced folder, say) is the player's choice:
    /// saves go to the file it points at, instead of replacing the link with a plain file.
    /// </summary>
    private void FollowLink()
    {
        // Followed by hand: a link whose file does not exist yet still names where saves go.
        const int MaxLinks = 40;
        var target = FilePath;
        try
        {
            for (var hops = 0; new FileInfo(target).LinkTarget is { } next; hops++)
            {
                // A loop of links: reading the file fails and sets the link aside, as for any unreadable file.
                if (hops == MaxLinks) return;
                target = Path.GetFullPath(next, Path.GetDirectoryName(target)!);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (target == FilePath) return;
        _savePath = target;
        _log.Info($"Preferences: {FilePath} is a link to {_savePath}; saves are written there.");
    }

    private void RemoveLeftoverTempFiles()
    {
        // A kill between writing a temporary file and renaming it leaves one behind; it holds nothing the main file lacks.
        try
        {
            foreach (var temp in _files.ListFiles(Folder, FileName + ".*" + TempSuffix)) TryDelete(temp);
            if (_savePath != FilePath)
            {
                foreach (var temp in _files.ListFiles(Path.GetDirectoryName(_savePath)!, Path.GetFileName(_savePath) + ".*" + TempSuffix)) TryDelete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.DeleteFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // A fresh name per write: two game processes sharing a folder must never write into one temporary file.
    private static string TempPath(string path) => $"{path}.{Guid.NewGuid():N}{TempSuffix}";

    private static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";

    private sealed class Batch(PreferenceStore store) : IDisposable
    {
        private PreferenceStore? _store = store;

        public void Dispose() => Interlocked.Exchange(ref _store, null)?.EndBatch();
    }

    private struct ReadResult
    {
        public Dictionary<string, PreferenceValue>? Values;
        public List<string> Rejected;
        public byte[]? Content;
        public string? Problem;
    }
}
