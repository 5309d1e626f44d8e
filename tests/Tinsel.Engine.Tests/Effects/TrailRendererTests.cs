/*
 * Checks the ribbon a trail draws behind a moving object, by reading the strip command of the last
 * frame. The helper makes a scene with a main camera and a trail at the origin; tests then move
 * the object one step before each frame, so the trail gains one point per step. Index 0 of the
 * strip is the end at the object and the last index is the oldest point. At 60 frames a second,
 * the default half second of life is 30 frames.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Effects;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Tests.Effects;

public sealed class TrailRendererTests
{
    /// <summary>
    /// Runs configure last, so a test can override the values set here, such as the lifetime.
    /// </summary>
    private static (HeadlessHost Host, TrailRenderer Trail) Host(Action<TrailRenderer>? configure = null)
    {
        TrailRenderer trail = null!;
        var host = TestHost.Create(scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            trail = scene.CreateObject("Finger").AddComponent<TrailRenderer>();
            trail.Lifetime = 0.5f;
            trail.StartWidth = 0.4f;
            trail.EndWidth = 0f;
            trail.Sprite = new Sprite(new Texture("Images/Dot", "/nowhere/Dot.png", 64, 64));
            configure?.Invoke(trail);
        });
        return (host, trail);
    }

    /// <summary>
    /// Null means that no ribbon was drawn, which is what the tests expect when fewer than two
    /// points are left.
    /// </summary>
    private static VertexStrip? DrawnStrip(HeadlessHost host)
    {
        foreach (var command in host.Engine.DrawList.Commands)
        {
            if (command.Kind == DrawKind.Strip) return command.Strip;
        }
        return null;
    }

    /// <summary>
    /// Moves before running the frame, so that frame already sees the new position. The other way
    /// round, the last step would not be drawn.
    /// </summary>
    private static void MoveBy(HeadlessHost host, SceneObject obj, Vector3 step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            obj.Transform.Position += step;
            host.RunFrame();
        }
    }

    [Fact]
    public void The_ribbon_runs_from_the_object_back_along_its_path_thinning_and_fading()
    {
        var (host, trail) = Host();
        host.RunFrame();
        MoveBy(host, trail.SceneObject, new Vector3(0.5f, 0, 0), 6);

        var strip = DrawnStrip(host)!;
        // One point from the frame at the origin and six from the moves. The oldest is only six
        // frames old, so none has aged out.
        Assert.Equal(7, strip.Count);
        // Left and Right are the ribbon's two edges, so their midpoint lies on the path itself.
        var head = (strip.Left[0] + strip.Right[0]) / 2f;
        Assert.Equal(new Vector2(960 + 300, 540), head); // the object at x = 3
        Assert.Equal(40f, Vector2.Distance(strip.Left[0], strip.Right[0]), 3); // 0.4 world units at 100 px each
        Assert.Equal(255, strip.Colors[0].A);
        // The round cap is the only sprite in this scene. It is as wide as the ribbon's start, 0.4
        // units or 40 pixels.
        var cap = Assert.Single(host.Engine.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Sprite);
        Assert.Equal(head, cap.Center); // a round end at the finger
        Assert.Equal(new Vector2(40, 40), cap.Size);
        // Starts at 1 because each point is compared with its neighbour nearer the object: width,
        // alpha and X must all fall strictly towards the tail.
        for (var i = 1; i < strip.Count; i++)
        {
            Assert.True(Vector2.Distance(strip.Left[i], strip.Right[i]) < Vector2.Distance(strip.Left[i - 1], strip.Right[i - 1]));
            Assert.True(strip.Colors[i].A < strip.Colors[i - 1].A);
            Assert.True((strip.Left[i] + strip.Right[i]).X < (strip.Left[i - 1] + strip.Right[i - 1]).X); // back along the path
            Assert.Equal(strip.Left[i].X, strip.Right[i].X, 3); // across the path, not along it
        }
    }

    [Fact]
    public void A_still_trail_ages_out_and_a_reenabled_one_starts_afresh_at_the_object()
    {
        var (host, trail) = Host();
        host.RunFrame();
        MoveBy(host, trail.SceneObject, new Vector3(0.5f, 0, 0), 4);
        Assert.NotNull(DrawnStrip(host));

        host.RunFrames(31); // more than the lifetime without moving
        Assert.Null(DrawnStrip(host));

        // Leaves a living ribbon behind, so the checks that follow would catch points that survive
        // being switched off.
        MoveBy(host, trail.SceneObject, new Vector3(0.5f, 0, 0), 3);
        trail.SceneObject.SetActive(false);
        host.RunFrame();
        Assert.Null(DrawnStrip(host));
        trail.SceneObject.Transform.Position = new Vector3(-6, 2, 0);
        trail.SceneObject.SetActive(true);
        host.RunFrame();
        Assert.Null(DrawnStrip(host)); // no band back to where it was before
        MoveBy(host, trail.SceneObject, new Vector3(0, 0.5f, 0), 1);
        // One point from the frame after the object came back and one from this move; any older
        // point would raise the count.
        Assert.Equal(2, DrawnStrip(host)!.Count);
    }

    [Fact]
    public void Points_are_kept_in_a_fixed_ring_and_the_oldest_go_first()
    {
        // Ten seconds of life rule out ageing in a run this short, so only the capacity can remove
        // points.
        var (host, trail) = Host(t =>
        {
            t.Capacity = 8;
            t.Lifetime = 10f;
        });
        host.RunFrame();
        MoveBy(host, trail.SceneObject, new Vector3(0.25f, 0, 0), 20);

        var strip = DrawnStrip(host)!;
        Assert.Equal(8, strip.Count);
        Assert.Equal(8, trail.PointCount);
        // The object ends at 20 · 0.25 = 5 units, or 500 pixels. The tail is the eighth point,
        // seven steps of 25 pixels behind it, at 960 + 500 - 175 = 1285.
        Assert.Equal(960 + 500 - 7 * 25, (strip.Left[^1] + strip.Right[^1]).X / 2f, 3);
    }

    [Fact]
    public void A_trail_that_stops_emitting_keeps_its_ribbon_until_it_ages_out()
    {
        var (host, trail) = Host();
        host.RunFrame();
        MoveBy(host, trail.SceneObject, new Vector3(0.5f, 0, 0), 4);
        trail.Emitting = false;
        MoveBy(host, trail.SceneObject, new Vector3(0.5f, 0, 0), 4);
        Assert.Equal(5, DrawnStrip(host)!.Count); // the points from before; none where it went since
        // With the four frames above, the newest point is now 34 frames old, past the 30 it may
        // live.
        host.RunFrames(30);
        Assert.Null(DrawnStrip(host));
    }
}
