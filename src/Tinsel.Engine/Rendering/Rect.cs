/*
 * Stores a corner and a size, derives the far edges, and counts points on an edge as inside.
 */
namespace Tinsel.Engine.Rendering;

/// <summary>An axis-aligned rectangle.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(System.Numerics.Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;
}
