namespace Tinsel.Engine.Storage;

/// <summary>
/// The few file operations the preference store makes. Tests put a fault-injecting version in
/// front of the disk to fail or interrupt the store at every step.
/// </summary>
internal interface IPreferenceFileSystem
{
    /// <summary>
    /// Creates the folder private to the user, or narrows an existing one to the user. False when
    /// the folder is there but could not be narrowed (it belongs to someone else, say).
    /// </summary>
    bool EnsurePrivateFolder(string folder);

    PreferencePathKind GetKind(string path);

    /// <summary>Reads a whole file; false (and no content) when it is longer than <paramref name="maxBytes"/>.</summary>
    bool TryReadFile(string path, int maxBytes, out byte[] content);

    /// <summary>Creates a file that must not exist yet, private to the user, and flushes it to the disk.</summary>
    void WriteNewFile(string path, ReadOnlySpan<byte> content);

    /// <summary>Renames a file over <paramref name="destination"/> in one atomic step.</summary>
    void Replace(string source, string destination);

    /// <summary>Moves a file or a folder to a path that does not exist yet.</summary>
    void MoveAside(string source, string destination);

    void DeleteFile(string path);

    IEnumerable<string> ListFiles(string folder, string searchPattern);

    /// <summary>Makes the folder's latest renames durable (best effort).</summary>
    void FlushFolder(string folder);
}
