/*
 * Flies an object over a chain of parabolic arcs built from the children of a root, and checks how
 * those points become arcs, duration and a stop. Point builds the chain inside the scene callback,
 * and the tests then either run the controller frame by frame or construct ParabolaFly directly.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.UI;

namespace Tinsel.Tests.GamePlay;

public sealed class ParabolaControllerTests
{
    [Fact]
    public void Five_points_make_two_arcs_sharing_the_middle_point_and_the_flyer_stops_after_the_last()
    {
        ParabolaController flyer = null!;
        using var host = SceneRig.Create(scene =>
        {
            var root = scene.CreateObject("Root");
            // created out of order on purpose: the chain follows the names
            Point(scene, root, "P3", 6, 2);
            Point(scene, root, "P0", 0, 0);
            Point(scene, root, "P2", 4, 0);
            var nested = Point(scene, root, "P1", 2, 2);
            // P4 hangs under P1 instead of the root, so the expected five names also prove that
            // nested points are collected.
            Point(scene, nested, "P4", 8, 0);
            var obj = scene.CreateObject("Flyer");
            flyer = obj.AddComponent<ParabolaController>();
            flyer.ParabolaRoot = root;
            flyer.Speed = 0f; // treated as 1
        });
        host.RunFrame();
        var points = flyer.getPoints();
        Assert.Equal(["P0", "P1", "P2", "P3", "P4"], points.Select(p => p.SceneObject.Name));
        // Each arc counts as its two chords: (0,0) to (2,2) to (4,0) is 2 × √8 ≈ 5.657. At speed 1
        // the duration equals the length, about 11.31 for both arcs.
        var arcLength = 2f * MathF.Sqrt(8f);
        Assert.Equal(2f * arcLength, flyer.GetDuration(), 3);
        Assert.Equal(new Vector3(6, 2, 0).Y, flyer.getHighestPoint(1).Y, 3);

        var crossings = 0;
        var frames = 0;
        // About 680 frames are needed at speed 1. The cap of 2000 turns a flyer that never stops
        // into a failed assertion instead of an endless loop.
        while (flyer.Animation && frames++ < 2000)
        {
            host.RunFrame();
            if (flyer.NextParabola) crossings++;
        }
        Assert.Equal(1, crossings);
        Assert.False(flyer.Animation);
        Assert.True(Vector3.Distance(new Vector3(8, 0, 0), flyer.Transform.Position) < 0.2f, $"ended at {flyer.Transform.Position}");
    }

    [Fact]
    public void An_even_number_of_points_is_refused()
    {
        var root = (SceneObject?)null;
        using var host = SceneRig.Create(scene =>
        {
            root = scene.CreateObject("Root");
            Point(scene, root, "A", 0, 0);
            Point(scene, root, "B", 1, 1);
        });
        // The scene callback has already run when Create returns, so root is set without running a
        // frame.
        var error = Assert.Throws<InvalidOperationException>(() => new ParabolaController.ParabolaFly(root!.Transform));
        Assert.Equal("ParabolaRoot needs odd number of points", error.Message);
    }

    private static SceneObject Point(Engine.Scenes.Scene scene, SceneObject parent, string name, float x, float y)
    {
        var point = scene.CreateObject(name, parent);
        point.Transform.Position = new Vector3(x, y, 0);
        return point;
    }
}
