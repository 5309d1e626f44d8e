/*
 * Checks how PathCurve turns a distance into a point, before the start and past the end as well as
 * between them, and what shape its samples take between the control points. A shared straight
 * curve on the x axis serves the distance checks, so that a point's X is the distance travelled.
 * The shape checks build bent curves of their own and compare neighbouring samples in index order.
 */
using System.Numerics;
using Tinsel.Engine.Paths;

namespace Tinsel.Engine.Tests.Paths;

public sealed class PathCurveTests
{
    /// <summary>
    /// Spans of 4 and 6 units give a length of 10. As they differ, a distance has to be measured
    /// along the curve and not by span: 5 must land at X 5, one unit into the second span.
    /// </summary>
    private static readonly PathCurve Straight = new(new Vector2(0, 0), new Vector2(4, 0), new Vector2(10, 0));

    [Theory]
    [InlineData(5f, PathEndRule.Stop, 5f)]
    [InlineData(5f, PathEndRule.WrapAround, 5f)]
    [InlineData(12f, PathEndRule.Stop, 10f)] // stays at the end
    [InlineData(12f, PathEndRule.WrapAround, 2f)] // starts over
    [InlineData(25f, PathEndRule.WrapAround, 5f)]
    [InlineData(10f, PathEndRule.Stop, 10f)]
    [InlineData(10f, PathEndRule.WrapAround, 0f)]
    [InlineData(-1f, PathEndRule.Stop, 0f)]
    [InlineData(-1f, PathEndRule.WrapAround, 9f)]
    public void The_point_at_a_distance_follows_the_end_rule(float distance, PathEndRule rule, float expectedX)
    {
        Assert.Equal(10f, Straight.Length, 3);
        // Stop clamps the distance to 0 to 10, while WrapAround brings it into 0 up to but not
        // including 10: 25 - 2 × 10 = 5, -1 + 10 = 9, and 10 itself becomes 0.
        var p = Straight.PointAtDistance(distance, rule);
        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(0f, p.Y, 5);
    }

    [Fact]
    public void Speed_two_on_a_ten_unit_curve_reaches_the_end_after_five_seconds_and_stays_there()
    {
        float At(float seconds, PathEndRule rule) => Straight.PointAtDistance(2f * seconds, rule).X;
        Assert.Equal(8f, At(4f, PathEndRule.Stop), 3);
        Assert.Equal(10f, At(5f, PathEndRule.Stop), 3);
        Assert.Equal(10f, At(9f, PathEndRule.Stop), 3);
        Assert.Equal(2f, At(6f, PathEndRule.WrapAround), 3);
    }

    [Fact]
    public void A_curve_passes_through_its_control_points_smoothly_and_without_overshoot()
    {
        // A throw: up from the bottom left, over the top, down at the right, with uneven spacing.
        Vector2[] points = [new(-8, -5), new(-6, 1), new(-5.5f, 2), new(0, 4), new(6, -5)];
        var curve = new PathCurve(points, samplesPerSpan: 32);

        // Straight lines between the control points are the shortest way through them, so the
        // curve cannot be shorter; the ten percent on top limits how far it may bulge.
        var chord = 0f;
        for (var i = 1; i < points.Length; i++) chord += Vector2.Distance(points[i - 1], points[i]);
        Assert.InRange(curve.Length, chord, chord * 1.1f);
        // With 32 samples to a span, control point i is sample i × 32, so the fifth point is
        // sample 128. The comparison has no tolerance.
        for (var i = 0; i < points.Length; i++) Assert.Equal(points[i], curve.GetSample(i * 32));
        Assert.Equal(points[^1], curve.PointAtDistance(curve.Length + 1f));

        var highest = float.MinValue;
        for (var i = 0; i < curve.SampleCount; i++) highest = MathF.Max(highest, curve.GetSample(i).Y);
        Assert.InRange(highest, 4f, 4.3f); // no loop or bulge above the top point
        // A turn needs three samples, hence the start at 2. A dot product of 0.8 allows about 37
        // degrees, and two coinciding samples fail too, since normalizing a zero vector gives NaN.
        for (var i = 2; i < curve.SampleCount; i++)
        {
            var a = Vector2.Normalize(curve.GetSample(i - 1) - curve.GetSample(i - 2));
            var b = Vector2.Normalize(curve.GetSample(i) - curve.GetSample(i - 1));
            Assert.True(Vector2.Dot(a, b) > 0.8f, $"sharp turn at sample {i}"); // no corners
        }
    }

    [Fact]
    public void A_curve_leaves_its_start_towards_the_next_point_and_reaches_its_end_from_the_one_before()
    {
        // The right-angled bend gives the two ends different directions, +X and +Y, so mixing them
        // up would fail; 0.99 allows about 8 degrees.
        var curve = new PathCurve(new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4));
        var leaving = Vector2.Normalize(curve.GetSample(1) - curve.GetSample(0));
        var arriving = Vector2.Normalize(curve.End - curve.GetSample(curve.SampleCount - 2));
        Assert.True(Vector2.Dot(leaving, Vector2.UnitX) > 0.99f, $"leaves along {leaving}");
        Assert.True(Vector2.Dot(arriving, Vector2.UnitY) > 0.99f, $"arrives along {arriving}");
    }

    [Fact]
    public void A_single_point_is_a_path_of_length_zero_and_bad_points_are_refused()
    {
        var still = new PathCurve(new Vector2(2, 3));
        Assert.Equal(0f, still.Length);
        // A remainder by a length of zero would be NaN, yet the wrap rule must still give the only
        // point.
        Assert.Equal(new Vector2(2, 3), still.PointAtDistance(5f, PathEndRule.WrapAround));
        Assert.Equal(new Vector2(0, 0), Straight.PointAtDistance(float.NaN));

        // Assert.Throws wants exactly ArgumentException, so a derived type would fail here.
        Assert.Throws<ArgumentException>(() => new PathCurve(Array.Empty<Vector2>()));
        Assert.Throws<ArgumentException>(() => new PathCurve(new Vector2(0, 0), new Vector2(float.NaN, 1)));
    }
}
