namespace Tinsel.Hosting;

/// <summary>
/// A private temporary data folder for a run that keeps nothing (the autoplayer without
/// --data-dir, a level-lab job). It is removed when the run ends; a run killed before that leaves
/// it behind, and the next run that makes one removes it. Each folder holds a lock file open for
/// its run: the system lets go of the lock when the process dies, however it dies, so a folder
/// whose lock can be taken has no living owner.
/// </summary>
public sealed class ScratchFolder : IDisposable
{
    private const string LockName = ".owner";

    /// <summary>A folder this young may still be getting its lock, so it is never taken for stale.</summary>
    private static readonly TimeSpan Settling = TimeSpan.FromMinutes(1);

    private readonly FileStream _lock;
    private bool _disposed;

    private ScratchFolder(string path, FileStream held)
    {
        Path = path;
        _lock = held;
    }

    public string Path { get; }

    /// <summary>The folder under the system's temporary folder that holds this user's scratch folders of <paramref name="kind"/>.</summary>
    public static string ParentOf(string kind) => System.IO.Path.Combine(System.IO.Path.GetTempPath(), kind + "-" + Environment.UserName);

    /// <summary>Removes the stale folders of <paramref name="kind"/>, then makes a new one and holds its lock.</summary>
    /// <exception cref="IOException">The temporary folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The temporary folder cannot be written.</exception>
    public static ScratchFolder Create(string kind)
    {
        var parent = ParentOf(kind);
        Directory.CreateDirectory(parent);
        RemoveStale(parent);
        var path = System.IO.Path.Combine(parent, Guid.NewGuid().ToString("N"));
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var held = new FileStream(System.IO.Path.Combine(path, LockName), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        return new ScratchFolder(path, held);
    }

    /// <summary>Lets go of the lock and removes the folder with everything in it.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _lock.Dispose();
        TryDelete(Path);
    }

    private static void RemoveStale(string parent)
    {
        string[] folders;
        try
        {
            folders = Directory.GetDirectories(parent);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var folder in folders)
        {
            if (IsStale(folder)) TryDelete(folder);
        }
    }

    private static bool IsStale(string folder)
    {
        try
        {
            if (DateTime.UtcNow - Directory.GetLastWriteTimeUtc(folder) < Settling) return false;
            var lockFile = System.IO.Path.Combine(folder, LockName);
            if (!File.Exists(lockFile)) return true;
            // Taken at once or not at all: a living owner holds it.
            using (new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another run removed it first, or it is not ours to remove: either way nothing to do.
        }
    }
}
