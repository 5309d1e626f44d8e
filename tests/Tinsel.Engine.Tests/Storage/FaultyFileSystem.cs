using Tinsel.Engine.Storage;

namespace Tinsel.Engine.Tests.Storage;

/// <summary>
/// The real disk, with two kinds of trouble on demand: an operation that fails the way a full or
/// read-only disk fails, and a simulated kill of the process at a chosen operation (optionally
/// leaving a half-written file behind), after which nothing more reaches the disk.
/// </summary>
internal sealed class FaultyFileSystem : IPreferenceFileSystem
{
    private readonly IPreferenceFileSystem _disk = DiskPreferenceFileSystem.Instance;
    private bool _killed;

    /// <summary>Changes made so far (writes, renames, moves, deletes, folder flushes).</summary>
    public int Changes { get; private set; }

    /// <summary>The index of the change at which the process dies; null for never.</summary>
    public int? KillAt { get; set; }

    /// <summary>When the kill falls on a file write, leave the first half of the file behind.</summary>
    public bool TearWrites { get; set; }

    /// <summary>Picks the operations that fail: (operation name, path) → exception, or null to let it run.</summary>
    public Func<string, string, Exception?>? Fail { get; set; }

    public bool EnsurePrivateFolder(string folder)
    {
        Step(nameof(EnsurePrivateFolder), folder);
        return _disk.EnsurePrivateFolder(folder);
    }

    public PreferencePathKind GetKind(string path) => _disk.GetKind(path);

    public bool TryReadFile(string path, int maxBytes, out byte[] content) => _disk.TryReadFile(path, maxBytes, out content);

    public void WriteNewFile(string path, ReadOnlySpan<byte> content)
    {
        var half = content[..(content.Length / 2)].ToArray();
        Step(nameof(WriteNewFile), path, () =>
        {
            if (TearWrites) File.WriteAllBytes(path, half);
        });
        _disk.WriteNewFile(path, content);
    }

    public void Replace(string source, string destination)
    {
        Step(nameof(Replace), destination);
        _disk.Replace(source, destination);
    }

    public void MoveAside(string source, string destination)
    {
        Step(nameof(MoveAside), source);
        _disk.MoveAside(source, destination);
    }

    public void DeleteFile(string path)
    {
        Step(nameof(DeleteFile), path);
        _disk.DeleteFile(path);
    }

    public IEnumerable<string> ListFiles(string folder, string searchPattern) => _disk.ListFiles(folder, searchPattern);

    public void FlushFolder(string folder)
    {
        Step(nameof(FlushFolder), folder);
        _disk.FlushFolder(folder);
    }

    private void Step(string operation, string path, Action? beforeKill = null)
    {
        if (_killed) throw new SimulatedKill();
        var index = Changes++;
        if (Fail?.Invoke(operation, path) is { } failure) throw failure;
        if (index != KillAt) return;
        beforeKill?.Invoke();
        _killed = true;
        throw new SimulatedKill();
    }
}

/// <summary>The process "died": deliberately not an I/O error, so the store cannot catch it.</summary>
internal sealed class SimulatedKill : Exception
{
}
