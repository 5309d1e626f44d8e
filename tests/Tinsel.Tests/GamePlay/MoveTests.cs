/*
 * Checks that Move turns speed and time into a place on its path, with and without looping, and
 * that Hold parts the counted distance from the position. Each test builds a flyer through
 * SceneRig, advances whole frames and compares the result.
 */
using System.Numerics;
using Tinsel.Engine.Paths;
using Tinsel.Engine.Physics2D;

namespace Tinsel.Tests.GamePlay;

public sealed class MoveTests
{
    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 2f)]
    public void Two_units_a_second_on_ten_units_reach_the_end_in_five_seconds_then_stop_or_start_over(bool loop, float xAfterSix)
    {
        Move move = null!;
        using var host = SceneRig.Create(scene =>
        {
            var obj = scene.CreateObject("Flyer");
            obj.AddComponent<Body2D>();
            move = obj.AddComponent<Move>();
            move._path = new PathCurve(new Vector2(0, 0), new Vector2(10, 0));
            move.speed = 2f;
            move.loop = loop;
        });
        // At 60 frames a second, 150 frames make 2.5 s and 5 units, and 294 make 9.8. By frame 360
        // the count is 12, which stops at 10 or wraps to 2.
        host.RunFrames(150);
        Assert.Equal(5f, move.Transform.Position.X, 1);
        host.RunFrames(144);
        Assert.Equal(9.8f, move.Transform.Position.X, 1);
        host.RunFrames(66);
        Assert.Equal(xAfterSix, move.Transform.Position.X, 1);
    }

    [Fact]
    public void A_held_object_keeps_counting_its_path_but_stays_where_it_is_put()
    {
        Move move = null!;
        using var host = SceneRig.Create(scene =>
        {
            var obj = scene.CreateObject("Flyer");
            obj.AddComponent<Body2D>();
            move = obj.AddComponent<Move>();
            move._path = new PathCurve(new Vector2(0, 0), new Vector2(10, 0));
            move.speed = 2f;
        });
        host.RunFrames(60);
        move.Hold();
        // Placed after Hold, so a Move that still wrote the position would overwrite it, while the
        // distance runs on from 2 to 4.
        move.Transform.Position = new Vector3(-3f, 4f, 0f);
        host.RunFrames(60);
        Assert.Equal(new Vector3(-3f, 4f, 0f), move.Transform.Position);
        Assert.Equal(4f, move.DistanceTravelled, 1);
    }
}
