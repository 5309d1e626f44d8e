namespace Tinsel.Engine.Rendering;

/// <summary>
/// The commands of one frame, painted by layer, then sorting order, then submission. Buffers
/// are reused from frame to frame and the sort runs on plain 64-bit keys (no comparer, no
/// boxing), so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private const int SequenceBits = 24;
    private const ulong SequenceMask = (1UL << SequenceBits) - 1;

    /// <summary>The most commands one frame can hold; the sort key keeps 24 bits for the submission index.</summary>
    public const int MaxCommands = 1 << SequenceBits;

    private DrawCommand[] _commands = new DrawCommand[256];
    private DrawCommand[] _sorted = new DrawCommand[256];
    private ulong[] _keys = new ulong[256];
    private int _count;

    public Color ClearColor { get; set; } = Color.Black;

    public int Count => _count;

    /// <summary>The commands; in paint order once the frame's drawing has finished.</summary>
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _count);

    public void Clear()
    {
        Array.Clear(_commands, 0, _count);
        _count = 0;
    }

    public void Add(in DrawCommand command)
    {
        if (_count == _commands.Length)
        {
            if (_count == MaxCommands) throw new InvalidOperationException($"A frame cannot hold more than {MaxCommands} draw commands.");
            var size = _commands.Length * 2;
            Array.Resize(ref _commands, size);
            Array.Resize(ref _keys, size);
            _sorted = new DrawCommand[size];
        }
        _keys[_count] = KeyOf(command.Layer, command.Order, _count);
        _commands[_count] = command;
        _count++;
    }

    /// <summary>Puts the commands in paint order: layer, then sorting order, then submission.</summary>
    internal void Sort()
    {
        var keys = _keys.AsSpan(0, _count);
        if (IsAscending(keys)) return; // the usual case: drawables were walked layer by layer
        keys.Sort();
        for (var i = 0; i < keys.Length; i++) _sorted[i] = _commands[(int)(keys[i] & SequenceMask)];
        Array.Clear(_commands, 0, _count);
        (_commands, _sorted) = (_sorted, _commands);
        for (var i = 0; i < keys.Length; i++) keys[i] = (keys[i] & ~SequenceMask) | (uint)i;
    }

    private static ulong KeyOf(DrawLayer layer, int order, int sequence) =>
        ((ulong)layer << 56) | ((ulong)(uint)(order ^ int.MinValue) << SequenceBits) | (uint)sequence;

    private static bool IsAscending(ReadOnlySpan<ulong> keys)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i] < keys[i - 1]) return false;
        }
        return true;
    }
}
