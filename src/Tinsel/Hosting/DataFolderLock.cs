namespace Tinsel.Hosting;

/// <summary>
/// One running game per data folder. Each copy keeps the whole preference store in memory and
/// rewrites it on every change, so a second copy on the same folder would overwrite the first
/// one's progress (and rotate away its live log). The owner holds an exclusive lock on
/// <see cref="FileName"/> for the whole run; the system drops the lock when the process ends,
/// however it ends, so a crash or a kill leaves nothing stale behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file inside the data folder; it stays there, empty, between runs.</summary>
    public const string FileName = "tinsel.lock";

    /// <summary>The exit code of a start refused because another copy owns the folder.</summary>
    public const int AlreadyRunningExitCode = 4;

    // What the system reports when another open file holds the lock: EWOULDBLOCK on Linux and
    // macOS, a sharing or lock violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream, bool heldElsewhere, string? problem)
    {
        _stream = stream;
        HeldElsewhere = heldElsewhere;
        Problem = problem;
    }

    /// <summary>True when this run owns the folder.</summary>
    public bool IsOwned => _stream is not null;

    /// <summary>True when another running copy owns the folder.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Why the lock could not be taken for another reason (a read-only folder, say), else null.</summary>
    public string? Problem { get; }

    /// <summary>Takes the folder's lock, or finds out who has it; never throws for what is on the disk.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.OpenOrCreate,
                Access = FileAccess.ReadWrite,
                // On Unix this is an advisory flock, which is exactly the lock another copy checks.
                Share = FileShare.None,
            };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            return new DataFolderLock(new FileStream(path, options), heldElsewhere: false, problem: null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(null, heldElsewhere: true, problem: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, heldElsewhere: false, problem: e.Message);
        }
    }

    /// <summary>The one line a refused start prints.</summary>
    public static string AlreadyRunningMessage(string folder) =>
        $"Tinsel is already running with the data folder {folder}; close that copy first, or give this one another folder with --data-dir.";

    public void Dispose() => _stream?.Dispose();

    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is WindowsSharingViolation or WindowsLockViolation ||
        (OperatingSystem.IsLinux() && e.HResult == LinuxWouldBlock) ||
        (OperatingSystem.IsMacOS() && e.HResult == MacWouldBlock);
}
