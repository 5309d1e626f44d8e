using System.Numerics;

namespace Tinsel.Utils;

/// <summary>Points on a parabolic arc between two points, for throws.</summary>
public static class MathParabola
{
    /// <summary>
    /// The point at <paramref name="t"/> (0 at <paramref name="start"/>, 1 at <paramref name="end"/>)
    /// on an arc that rises <paramref name="height"/> above the straight line at its middle.
    /// The straight part clamps t to [0, 1]; the arc term does not.
    /// </summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        var arc = Arc(height, t);
        var clamped = Math.Clamp(t, 0f, 1f);
        var m = Vector3.Lerp(start, end, clamped);
        return new Vector3(m.X, arc + float.Lerp(start.Y, end.Y, clamped), m.Z);
    }

    /// <inheritdoc cref="Parabola(Vector3, Vector3, float, float)"/>
    public static Vector2 Parabola(Vector2 start, Vector2 end, float height, float t)
    {
        var arc = Arc(height, t);
        var clamped = Math.Clamp(t, 0f, 1f);
        var m = Vector2.Lerp(start, end, clamped);
        return new Vector2(m.X, arc + float.Lerp(start.Y, end.Y, clamped));
    }

    private static float Arc(float height, float t) => -4f * height * t * t + 4f * height * t;
}
