using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tinsel.IO;

/// <summary>
/// Opens files the game reads or appends to only when they are plain files. A FIFO or a socket put
/// in a file's place would block an ordinary open for good (a FIFO waits for a writer), and a device
/// may never end (/dev/zero), so on Unix the file is opened without blocking and refused, with an
/// <see cref="IOException"/> that says what it is. A caller that bounds what it reads (or only
/// appends) may take devices: /dev/full then fails as a full disk does, /dev/zero at its first line.
/// </summary>
internal static class RegularFile
{
    /// <summary>Opens an existing regular file for reading.</summary>
    /// <exception cref="FileNotFoundException">There is nothing at <paramref name="path"/>.</exception>
    /// <exception cref="IOException">It is not a regular file, or cannot be opened.</exception>
    public static FileStream OpenRead(string path, int bufferSize = 4096, bool allowDevices = false)
    {
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize);
        }
        return new FileStream(Open(path, Unix.ReadOnly, create: false, allowDevices), FileAccess.Read, bufferSize);
    }

    /// <summary>Opens a file for appending, creating it when it is missing; a FIFO, a socket or a folder is refused, a device (/dev/full) is written as it is.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var stream = new FileStream(Open(path, Unix.WriteOnly | Unix.Append, create: true, allowDevices: true), FileAccess.Write, bufferSize: 1);
        if (stream.CanSeek) stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private static SafeFileHandle Open(string path, int flags, bool create, bool allowDevices = false)
    {
        var full = Path.GetFullPath(path);
        flags |= Unix.NonBlocking | Unix.CloseOnExec | (create ? Unix.Create : 0);
        var fd = Unix.open(full, flags, 0x1A4 /* 0644 */);
        if (fd < 0) throw ErrorFor(Marshal.GetLastPInvokeError(), full);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var kind = Unix.KindOf(fd);
        if (kind is null or Unix.Regular || (allowDevices && kind is Unix.CharacterDevice or Unix.BlockDevice)) return handle;
        handle.Dispose();
        throw new IOException(kind switch
        {
            Unix.Fifo => "it is a pipe (FIFO), not a regular file",
            Unix.Directory => "it is a folder, not a file",
            Unix.CharacterDevice or Unix.BlockDevice => "it is a device, not a regular file",
            Unix.Socket => "it is a socket, not a regular file",
            _ => "it is not a regular file",
        });
    }

    private static Exception ErrorFor(int errno, string path) => errno switch
    {
        2 => new FileNotFoundException($"Could not find file '{path}'.", path),
        13 or 1 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        // Opening a FIFO without a reader for writing, without blocking.
        6 => new IOException("it is a pipe (FIFO) with no reader, not a regular file"),
        _ => new IOException(Marshal.GetPInvokeErrorMessage(errno)),
    };

    private static class Unix
    {
        public const int Fifo = 0x1000;
        public const int CharacterDevice = 0x2000;
        public const int Directory = 0x4000;
        public const int BlockDevice = 0x6000;
        public const int Regular = 0x8000;
        public const int Socket = 0xC000;

        public const int ReadOnly = 0;
        public const int WriteOnly = 1;
        public static readonly int Append = OperatingSystem.IsMacOS() ? 0x8 : 0x400;
        public static readonly int Create = OperatingSystem.IsMacOS() ? 0x200 : 0x40;
        public static readonly int NonBlocking = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
        public static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

        /// <summary>The file type bits of an open file, or null where the layout of <c>struct stat</c> is not known here.</summary>
        public static int? KindOf(int fd)
        {
            // Where st_mode sits in struct stat: Linux x64 after dev, ino and nlink; Linux arm64 after dev and ino; macOS after a 32-bit dev.
            int offset, size;
            if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64) (offset, size) = (24, 4);
            else if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64) (offset, size) = (16, 4);
            else if (OperatingSystem.IsMacOS()) (offset, size) = (4, 2);
            else return null;
            var buffer = new byte[256];
            if (fstat(fd, buffer) != 0) return null;
            var mode = size == 4 ? BitConverter.ToInt32(buffer, offset) : BitConverter.ToUInt16(buffer, offset);
            return mode & 0xF000;
        }

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern int fstat(int fd, byte[] buffer);
    }
}
