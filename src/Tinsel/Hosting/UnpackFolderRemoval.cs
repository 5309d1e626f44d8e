using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Tinsel.Hosting;

/// <summary>
/// Removes an unpack folder <see cref="UnpackFolders"/> picked, all or nothing: every file in it is
/// opened for deletion with no sharing at all, which fails for a file another process has open, and
/// marked for deletion, which Windows refuses for a program or library a process has loaded. Only
/// when every file gave way does the folder go; otherwise every mark is taken back and the folder
/// stays for a later start, whole. Files are opened as themselves, never through a link.
/// </summary>
[SupportedOSPlatform("windows")]
internal static class UnpackFolderRemoval
{
    private const uint DeleteAccess = 0x00010000; // DELETE
    private const uint ReadAttributes = 0x0080; // FILE_READ_ATTRIBUTES
    private const uint OpenExisting = 3;
    private const uint OpenReparsePoint = 0x00200000; // FILE_FLAG_OPEN_REPARSE_POINT
    private const int FileDispositionInfo = 4;

    /// <summary>True once the folder is gone, with the bytes it held; false, and why, when it stays.</summary>
    public static bool TryRemove(string folder, out long bytes, out string? why)
    {
        bytes = 0;
        why = null;
        var files = new List<string>();
        var folders = new List<string>();
        if (!Collect(new DirectoryInfo(folder), files, folders, ref bytes))
        {
            why = "it holds a link";
            return false;
        }
        var handles = new List<SafeFileHandle>(files.Count);
        var marked = 0;
        try
        {
            foreach (var file in files)
            {
                var handle = CreateFileW(file, DeleteAccess | ReadAttributes, 0, 0, OpenExisting, OpenReparsePoint, 0);
                if (handle.IsInvalid)
                {
                    why = $"{Path.GetFileName(file)} is in use (error {Marshal.GetLastPInvokeError()})";
                    handle.Dispose();
                    return false;
                }
                handles.Add(handle);
            }
            for (; marked < handles.Count; marked++)
            {
                if (!MarkForDeletion(handles[marked], true))
                {
                    why = $"{Path.GetFileName(files[marked])} cannot be deleted (error {Marshal.GetLastPInvokeError()})";
                    for (var i = 0; i < marked; i++) MarkForDeletion(handles[i], false);
                    marked = 0;
                    return false;
                }
            }
        }
        finally
        {
            // Closing the last handle of a marked file deletes it.
            foreach (var handle in handles) handle.Dispose();
        }
        // The deepest first, so each is empty by its turn.
        for (var i = folders.Count - 1; i >= 0; i--)
        {
            try
            {
                Directory.Delete(folders[i], recursive: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = $"its files are gone, but {folders[i]} stays ({e.Message})";
                return false;
            }
        }
        return true;
    }

    /// <summary>Every file and folder under <paramref name="folder"/>, itself first; false at the first link.</summary>
    private static bool Collect(DirectoryInfo folder, List<string> files, List<string> folders, ref long bytes)
    {
        if (folder.Attributes.HasFlag(FileAttributes.ReparsePoint)) return false;
        folders.Add(folder.FullName);
        foreach (var entry in folder.EnumerateFileSystemInfos("*", new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = false }))
        {
            if (entry.Attributes.HasFlag(FileAttributes.ReparsePoint)) return false;
            if (entry is DirectoryInfo inner)
            {
                if (!Collect(inner, files, folders, ref bytes)) return false;
            }
            else if (entry is FileInfo file)
            {
                files.Add(file.FullName);
                bytes += file.Length;
            }
        }
        return true;
    }

    private static bool MarkForDeletion(SafeFileHandle handle, bool delete)
    {
        byte disposition = delete ? (byte)1 : (byte)0;
        return SetFileInformationByHandle(handle, FileDispositionInfo, ref disposition, 1);
    }

    [DllImport("kernel32.dll", SetLastError = true, CharSet = CharSet.Unicode)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern SafeFileHandle CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);

    [DllImport("kernel32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool SetFileInformationByHandle(SafeFileHandle handle, int informationClass, ref byte information, uint size);
}
