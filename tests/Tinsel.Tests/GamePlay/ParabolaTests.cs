/*
 * Pins down the parabola arithmetic with numbers that can be worked by hand. MathParabola raises a
 * straight line by an arc term, Parabola2D fits a curve through three points, and Parabola3D walks
 * such a curve by length. The two ray helpers are checked against a line parallel to the x axis.
 */
using System.Numerics;
using Tinsel.UI;
using Tinsel.Utils;
using static Tinsel.UI.ParabolaController;

namespace Tinsel.Tests.GamePlay;

public sealed class ParabolaTests
{
    [Fact]
    public void Half_way_between_equal_heights_is_the_midpoint_raised_by_the_height()
    {
        Assert.Equal(new Vector3(2f, 5f, 1f), MathParabola.Parabola(new Vector3(0, 1, 0), new Vector3(4, 1, 2), 4f, 0.5f));
        Assert.Equal(new Vector2(2f, 5f), MathParabola.Parabola(new Vector2(0, 1), new Vector2(4, 1), 4f, 0.5f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 4f, 2f)]
    [InlineData(0.25f, 1f, 0.5f + 3f)]
    // the straight part stops at the ends, the arc term keeps going (below the line)
    [InlineData(1.5f, 4f, 2f - 12f)]
    [InlineData(-0.5f, 0f, -12f)]
    public void The_arc_term_uses_t_unclamped_and_the_line_clamps_it(float t, float x, float y)
    {
        // The height added to the line is 4 × height × (t − t²). With height 4, t = 0.25 adds 3 to
        // the line's 0.5, while t = 1.5 adds −12 to the clamped end at 2.
        var p = MathParabola.Parabola(new Vector2(0, 0), new Vector2(4, 2), 4f, t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Fact]
    public void The_parabola_through_three_points_has_their_coefficients_and_vertex()
    {
        // These points lie on y = x², hence a = 1, b = c = 0 and the vertex at the origin.
        var p = new Parabola2D(new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 4));
        Assert.Equal(1f, p.a, 5);
        Assert.Equal(0f, p.b, 5);
        Assert.Equal(0f, p.c, 5);
        Assert.Equal(Vector2.Zero, p.E);
        // Length here is the straight distance from the first point to the last, √(2² + 4²), not
        // the distance along the curve.
        Assert.Equal(MathF.Sqrt(20f), p.Length, 5);
        Assert.Equal(9f, p.f(3f), 4);
    }

    [Fact]
    public void Three_points_sharing_an_x_are_shifted_apart_rather_than_divided_by_zero()
    {
        var p = new Parabola2D(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 2));
        Assert.True(float.IsFinite(p.a) && float.IsFinite(p.b) && float.IsFinite(p.c));
        // The outer points are 2 apart, so the shift must be small enough to leave the length at 2
        // to three decimals.
        Assert.Equal(2f, p.Length, 3);
    }

    [Fact]
    public void An_arc_runs_from_its_start_over_its_middle_to_its_end()
    {
        var arc = new Parabola3D(new Vector3(0, 0, 0), new Vector3(2, 2, 0), new Vector3(4, 0, 0));
        Assert.False(arc.TooClose);
        // Unlike the 2D length, this one adds the chords through the middle point, which is why
        // half of it lands exactly on (2, 2, 0).
        Assert.Equal(2f * MathF.Sqrt(8f), arc.Length, 4);
        AssertNear(new Vector3(0, 0, 0), arc.GetPositionAtLength(0f));
        AssertNear(new Vector3(2, 2, 0), arc.GetPositionAtLength(arc.Length / 2f));
        AssertNear(new Vector3(4, 0, 0), arc.GetPositionAtLength(arc.Length));
        AssertNear(new Vector3(2, 2, 0), arc.getHighestPoint());
    }

    [Fact]
    public void Points_stacked_straight_up_make_a_too_close_arc_that_keeps_the_first_points_x_and_z()
    {
        var arc = new Parabola3D(new Vector3(3, 0, 1), new Vector3(3, 1, 1), new Vector3(3, 2, 1));
        Assert.True(arc.TooClose);
        Assert.Equal(Vector3.UnitY, arc.Up);
        for (var i = 0; i <= 4; i++)
        {
            var p = arc.GetPositionAtLength(arc.Length * i / 4f);
            // X and Z are compared exactly at five samples from start to end, as a too close arc
            // may move only along its up direction.
            Assert.Equal(3f, p.X);
            Assert.Equal(1f, p.Z);
        }
    }

    [Fact]
    public void DistanceToLine_and_ClosestPointInLine_measure_against_the_ray()
    {
        var ray = new Ray(new Vector3(0, 1, 0), Vector3.UnitX);
        // The point projects onto the ray at x = 5, giving (5, 1, 0), and from there it is 4 − 1 =
        // 3 away.
        Assert.Equal(3f, ParabolaController.DistanceToLine(ray, new Vector3(5, 4, 0)), 5);
        Assert.Equal(new Vector3(5, 1, 0), ParabolaController.ClosestPointInLine(ray, new Vector3(5, 4, 0)));
    }

    /// <summary>
    /// Compares by distance because arc positions carry float rounding that exact vector equality
    /// would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
