/*
 * Keeps a pixel rectangle as corner and size, and computes overlaps from edges.
 */
namespace Tinsel.Engine.Raylib;

/// <summary>A rectangle of screen pixels.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public ScreenRect Intersect(ScreenRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        // Rectangles that miss each other get size 0, not negative: spans 0–10 and 20–30 give x
        // 20, width 0.
        return new ScreenRect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
