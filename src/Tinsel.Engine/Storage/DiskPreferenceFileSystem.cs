using System.Runtime.InteropServices;

namespace Tinsel.Engine.Storage;

/// <summary>The preference store's file operations on the real disk.</summary>
internal sealed class DiskPreferenceFileSystem : IPreferenceFileSystem
{
    private const UnixFileMode UserOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode UserOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode GroupAndOther =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>
    /// Only WriteNewFile opens its stream through this; TryReadFile opens its own.
    /// </summary>
    private readonly Func<string, FileStreamOptions, FileStream> _open;

    public static DiskPreferenceFileSystem Instance { get; } = new((path, options) => new FileStream(path, options));

    /// <param name="open">Opens a file stream; tests pass one that records what reaches the disk and when.</param>
    internal DiskPreferenceFileSystem(Func<string, FileStreamOptions, FileStream> open)
    {
        _open = open;
    }

    /// <summary>
    /// Returns false only if an existing folder is open to group or others and its mode cannot be
    /// changed; a failure to create the folder throws.
    /// </summary>
    public bool EnsurePrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, UserOnlyFolder);
            return true;
        }
        // The folder may predate us (the log file, an older release); saved progress is nobody else's business.
        var mode = File.GetUnixFileMode(folder);
        if ((mode & GroupAndOther) == 0) return true;
        try
        {
            // Clears just the group and other bits, so 0755 becomes 0700 and the owner's bits stay
            // as they were.
            File.SetUnixFileMode(folder, mode & ~GroupAndOther);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public PreferencePathKind GetKind(string path)
    {
        if (File.Exists(path)) return PreferencePathKind.File;
        return Directory.Exists(path) ? PreferencePathKind.Directory : PreferencePathKind.Missing;
    }

    public bool TryReadFile(string path, int maxBytes, out byte[] content)
    {
        // A FIFO or a device in the file's place is refused at once, never waited on.
        using var stream = Tinsel.IO.RegularFile.OpenRead(path);
        if (stream.Length > maxBytes)
        {
            content = [];
            return false;
        }
        content = new byte[stream.Length];
        stream.ReadExactly(content);
        return true;
    }

    /// <summary>
    /// CreateNew makes this throw if the path already exists, so it cannot overwrite a file.
    /// </summary>
    public void WriteNewFile(string path, ReadOnlySpan<byte> content)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        // The mode applies from creation, leaving no moment when others could open the file.
        // Setting it on Windows throws, hence the check.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserOnlyFile;
        using var stream = _open(path, options);
        stream.Write(content);
        // Forces the content to disk before returning, so a later rename does not expose a name
        // whose data is still unwritten.
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>
    /// Handles folders as well as files and, unlike Replace, throws if the destination exists.
    /// </summary>
    public void MoveAside(string source, string destination)
    {
        if (Directory.Exists(source)) Directory.Move(source, destination);
        else File.Move(source, destination, overwrite: false);
    }

    public void DeleteFile(string path) => File.Delete(path);

    /// <summary>
    /// A missing folder gives an empty list instead of an exception.
    /// </summary>
    public IEnumerable<string> ListFiles(string folder, string searchPattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, searchPattern) : [];

    public void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Without this a power cut right after the rename may bring back the old file; a failure
        // here costs only that, so it is not reported.
        try
        {
            // Opening the folder read-only gives the descriptor that fsync needs to write out its
            // entries, including a rename.
            var fd = NativeMethods.open(folder, NativeMethods.O_RDONLY);
            if (fd < 0) return;
            NativeMethods.fsync(fd);
            NativeMethods.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static class NativeMethods
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
