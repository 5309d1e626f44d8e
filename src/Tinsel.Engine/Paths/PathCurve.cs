using System.Numerics;

namespace Tinsel.Engine.Paths;

/// <summary>
/// A smooth curve through control points (world units): a Catmull-Rom spline, centripetal so
/// that it neither loops nor overshoots between unevenly spaced points. It is sampled once into
/// a polyline; lengths and points at a distance are read off that polyline, so a lookup is a
/// binary search and allocates nothing.
/// </summary>
public sealed class PathCurve
{
    /// <summary>Polyline samples per span between two control points.</summary>
    public const int DefaultSamplesPerSpan = 16;

    private readonly Vector2[] _controlPoints;
    private readonly Vector2[] _samples;
    private readonly float[] _distances;

    /// <exception cref="ArgumentException">No control points, or a point that is not finite.</exception>
    public PathCurve(IReadOnlyList<Vector2> controlPoints, int samplesPerSpan = DefaultSamplesPerSpan)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        if (controlPoints.Count == 0) throw new ArgumentException("A path needs at least one control point.", nameof(controlPoints));
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesPerSpan, 1);
        _controlPoints = new Vector2[controlPoints.Count];
        for (var i = 0; i < _controlPoints.Length; i++)
        {
            var p = controlPoints[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException($"Control point {i} is not a finite point.", nameof(controlPoints));
            _controlPoints[i] = p;
        }

        var spans = _controlPoints.Length - 1;
        _samples = new Vector2[spans * samplesPerSpan + 1];
        _distances = new float[_samples.Length];
        _samples[0] = _controlPoints[0];
        var n = 1;
        for (var span = 0; span < spans; span++)
        {
            var p0 = _controlPoints[Math.Max(span - 1, 0)];
            var p1 = _controlPoints[span];
            var p2 = _controlPoints[span + 1];
            var p3 = _controlPoints[Math.Min(span + 2, spans)];
            // The ends have no outer neighbour: mirror the inner one so the curve leaves the end point straight.
            if (span == 0) p0 = p1 + (p1 - p2);
            if (span == spans - 1) p3 = p2 + (p2 - p1);
            for (var s = 1; s <= samplesPerSpan; s++)
            {
                _samples[n] = s == samplesPerSpan ? p2 : CentripetalCatmullRom(p0, p1, p2, p3, (float)s / samplesPerSpan);
                _distances[n] = _distances[n - 1] + Vector2.Distance(_samples[n - 1], _samples[n]);
                n++;
            }
        }
        Length = _distances[^1];
    }

    public PathCurve(params Vector2[] controlPoints)
        : this((IReadOnlyList<Vector2>)controlPoints)
    {
    }

    /// <summary>Length of the sampled curve, in world units.</summary>
    public float Length { get; }

    public IReadOnlyList<Vector2> ControlPoints => _controlPoints;

    public int SampleCount => _samples.Length;

    public Vector2 Start => _samples[0];

    public Vector2 End => _samples[^1];

    public Vector2 GetSample(int index) => _samples[index];

    /// <summary>The point <paramref name="distance"/> along the curve from its start, past the ends per <paramref name="endRule"/>.</summary>
    public Vector2 PointAtDistance(float distance, PathEndRule endRule = PathEndRule.Stop)
    {
        if (Length <= 0f || float.IsNaN(distance)) return _samples[0];
        if (endRule == PathEndRule.WrapAround)
        {
            if (float.IsInfinity(distance)) return _samples[0];
            distance %= Length;
            if (distance < 0f) distance += Length;
        }
        if (distance <= 0f) return _samples[0];
        if (distance >= Length) return _samples[^1];

        var index = Array.BinarySearch(_distances, distance);
        if (index >= 0) return _samples[index];
        var upper = ~index;
        var lower = upper - 1;
        var spanLength = _distances[upper] - _distances[lower];
        var t = spanLength <= 0f ? 0f : (distance - _distances[lower]) / spanLength;
        return Vector2.Lerp(_samples[lower], _samples[upper], t);
    }

    private static Vector2 CentripetalCatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        var t0 = 0f;
        var t1 = t0 + Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        if (t2 - t1 < 1e-6f) return Vector2.Lerp(p1, p2, u);
        var t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector2 a, Vector2 b) => MathF.Sqrt(Vector2.Distance(a, b));

    private static Vector2 Mix(Vector2 a, Vector2 b, float ta, float tb, float t)
        => tb - ta < 1e-6f ? b : (tb - t) / (tb - ta) * a + (t - ta) / (tb - ta) * b;
}
