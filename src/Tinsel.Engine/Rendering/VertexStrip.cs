using System.Numerics;

namespace Tinsel.Engine.Rendering;

/// <summary>
/// A band drawn as quads between consecutive pairs of edge points (design pixels), each pair
/// with its own colour, blended along the band. A texture is stretched across the band (its
/// left edge at the pairs' first points, its right edge at their second), its middle column
/// along it, so a soft round dot gives a band with soft edges. The owner refills it each frame.
/// </summary>
public sealed class VertexStrip
{
    private Vector2[] _left;
    private Vector2[] _right;
    private Color[] _colors;

    public VertexStrip(int capacity = 32)
    {
        capacity = Math.Max(2, capacity);
        _left = new Vector2[capacity];
        _right = new Vector2[capacity];
        _colors = new Color[capacity];
    }

    /// <summary>Number of edge pairs; a band needs two or more.</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<Vector2> Left => _left.AsSpan(0, Count);

    public ReadOnlySpan<Vector2> Right => _right.AsSpan(0, Count);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(Vector2 left, Vector2 right, Color color)
    {
        if (Count == _left.Length)
        {
            Array.Resize(ref _left, Count * 2);
            Array.Resize(ref _right, Count * 2);
            Array.Resize(ref _colors, Count * 2);
        }
        _left[Count] = left;
        _right[Count] = right;
        _colors[Count] = color;
        Count++;
    }
}
