namespace Tinsel.Engine.Rendering;

/// <summary>
/// The commands of one frame, sorted by layer, order and submission. The buffer is reused from
/// frame to frame, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawCommand> ByPaintOrder = static (a, b) =>
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private DrawCommand[] _commands = new DrawCommand[256];
    private int _count;

    public Color ClearColor { get; set; } = Color.Black;

    public int Count => _count;

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _count);

    public void Clear()
    {
        Array.Clear(_commands, 0, _count);
        _count = 0;
    }

    public void Add(in DrawCommand command)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_count] = command;
        _commands[_count].Sequence = _count;
        _count++;
    }

    internal void Sort() => _commands.AsSpan(0, _count).Sort(ByPaintOrder);
}
