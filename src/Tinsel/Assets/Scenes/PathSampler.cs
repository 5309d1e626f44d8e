/*
 * Sample walks the segments lazily and has CatmullRom blend each from its two ends and their outer
 * neighbours, repeating the end point where a neighbour is missing.
 */
using System.Numerics;

namespace Tinsel.Scenes;

/// <summary>Points along a smooth curve through control points (Catmull-Rom), for checking where a path goes.</summary>
public static class PathSampler
{
    public static IEnumerable<Vector2> Sample(IReadOnlyList<Vector2> points, int stepsPerSegment)
    {
        if (points.Count == 1)
        {
            yield return points[0];
            yield break;
        }
        for (var i = 0; i < points.Count - 1; i++)
        {
            var p0 = points[Math.Max(0, i - 1)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(points.Count - 1, i + 2)];
            // The fraction stops short of 1, so joints are not doubled: 3 points at 4 steps give 2
            // × 4 + 1 = 9 samples.
            for (var s = 0; s < stepsPerSegment; s++) yield return CatmullRom(p0, p1, p2, p3, s / (float)stepsPerSegment);
        }
        yield return points[^1];
    }

    public static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
