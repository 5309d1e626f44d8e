using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tinsel.Hosting;

/// <summary>
/// One running game per data folder. Each copy keeps the whole preference store in memory and
/// rewrites it on every change, so a second copy on the same folder would overwrite the first
/// one's progress (and rotate away its live log). The owner holds an exclusive lock on
/// <see cref="FileName"/> for the whole run; the system drops the lock when the process ends,
/// however it ends, so a crash or a kill leaves nothing stale behind.
/// <para>On Linux and macOS a lock on a file follows the open file, not its name: a lock file deleted
/// (or replaced) while the game runs would let a second copy lock a new file of that name. So the
/// owner also locks the folder itself, through an open handle that no rename or deletion inside it
/// can take away; a second copy is refused while either lock is held.</para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file inside the data folder; it stays there, empty, between runs.</summary>
    public const string FileName = "tinsel.lock";

    /// <summary>The exit code of a start refused because another copy owns the folder.</summary>
    public const int AlreadyRunningExitCode = 4;

    private const int LinuxCloseOnExec = 0x80000;
    private const int MacCloseOnExec = 0x1000000;

    // What the system reports when another open file holds the lock: EWOULDBLOCK on Linux and
    // macOS, a sharing or lock violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private readonly FileStream? _stream;
    private readonly SafeFileHandle? _folder;

    private DataFolderLock(FileStream? stream, SafeFileHandle? folder, bool heldElsewhere, string? problem)
    {
        _stream = stream;
        _folder = folder;
        HeldElsewhere = heldElsewhere;
        Problem = problem;
    }

    /// <summary>True when this run owns the folder.</summary>
    public bool IsOwned => _stream is not null || _folder is not null;

    /// <summary>True when another running copy owns the folder.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Why the lock could not be taken for another reason (a read-only folder, say), else null.</summary>
    public string? Problem { get; }

    /// <summary>Takes the folder's lock, or finds out who has it; never throws for what is on the disk.</summary>
    public static DataFolderLock Take(string folder)
    {
        var file = TakeFile(folder);
        if (file.HeldElsewhere || OperatingSystem.IsWindows()) return file;
        var (handle, heldElsewhere) = LockFolder(folder);
        if (heldElsewhere)
        {
            file.Dispose();
            return new DataFolderLock(null, null, heldElsewhere: true, problem: null);
        }
        // The folder's lock alone keeps a second copy out when the lock file could not be used.
        return new DataFolderLock(file._stream, handle, heldElsewhere: false, problem: handle is null ? file.Problem : null);
    }

    private static DataFolderLock TakeFile(string folder)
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
            return new DataFolderLock(new FileStream(path, options), null, heldElsewhere: false, problem: null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(null, null, heldElsewhere: true, problem: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, null, heldElsewhere: false, problem: e.Message);
        }
    }

    /// <summary>An exclusive flock on the folder itself: (the handle that holds it, or null; whether another process holds it).</summary>
    private static (SafeFileHandle? Handle, bool HeldElsewhere) LockFolder(string folder)
    {
        try
        {
            // Close-on-exec: a program started while the game runs must not inherit the handle, or it
            // would hold the lock on after the game let go of it.
            var fd = Native.open(Path.GetFullPath(folder), OperatingSystem.IsMacOS() ? MacCloseOnExec : LinuxCloseOnExec /* O_RDONLY | O_CLOEXEC */);
            if (fd < 0) return (null, false);
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (Native.flock(fd, Native.LockExclusive | Native.LockNonBlocking) == 0) return (handle, false);
            var errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            return (null, errno == (OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (null, false);
        }
    }

    /// <summary>The one line a refused start prints.</summary>
    public static string AlreadyRunningMessage(string folder) =>
        $"Tinsel is already running with the data folder {folder}; close that copy first, or give this one another folder with --data-dir.";

    public void Dispose()
    {
        _stream?.Dispose();
        _folder?.Dispose();
    }

    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is WindowsSharingViolation or WindowsLockViolation ||
        (OperatingSystem.IsLinux() && e.HResult == LinuxWouldBlock) ||
        (OperatingSystem.IsMacOS() && e.HResult == MacWouldBlock);

    private static class Native
    {
        public const int LockExclusive = 2;
        public const int LockNonBlocking = 4;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);
    }
}
