/*
 * Plays tweens on a headless host with a frame time of an eighth of a second and compares exact
 * positions after counted frames. Tests start tweens through Invoke, run frames, and check the
 * transform, the completion callbacks and the runner's active count. Two small behaviours move a
 * physics body every frame, to show whether the tween or the body decides where the object ends
 * up.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Physics2D;
using Tinsel.Engine.Scenes;
using Tinsel.Engine.Tweening;

namespace Tinsel.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private const float Frame = 0.125f; // exact in binary, so frame counts land on whole seconds

    /// <summary>
    /// Runs one frame before returning, so the object exists and the clock already stands at 0.125
    /// s when a test begins; tests that read the time must count that frame.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Obj) HostWithObject(Vector3 at)
    {
        SceneObject obj = null!;
        var build = new SceneBuildList().Add("First", scene =>
        {
            obj = scene.CreateObject("Mover");
            obj.Transform.LocalPosition = at;
        });
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-engine-tests", Guid.NewGuid().ToString("N"));
        var settings = new EngineSettings { ResourceFolder = folder, DataFolder = folder, SplashSeconds = 0, Seed = 1 };
        var host = new HeadlessHost(settings, build, frameTime: Frame).Start();
        host.RunFrame();
        return (host, obj);
    }

    [Fact]
    public void A_move_eases_out_to_its_world_position_on_time_and_then_reports_completion()
    {
        var (host, obj) = HostWithObject(new Vector3(0, 0, 1));
        var completed = 0;
        Tween tween = null!;
        host.Invoke(() => tween = obj.Transform.TweenMove(new Vector3(8, 4, 1), 2f).OnComplete(() => completed++));

        host.RunFrames(8); // 1 s of 2: ease out is three quarters there
        // Half of the time gives 1 - 0.5 * 0.5 = 0.75 of the way, so x is 6 of 8 and y is 3 of 4,
        // with no ease set by the test.
        Assert.Equal(new Vector3(6, 3, 1), obj.Transform.Position);
        Assert.Equal(0, completed);
        host.RunFrames(8);
        Assert.Equal(new Vector3(8, 4, 1), obj.Transform.Position);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        // Frames past the end show that the callback does not repeat and that the runner has let
        // go of the tween.
        host.RunFrames(4);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.Engine.TweenRunner.ActiveCount);
    }

    [Fact]
    public void A_sequence_plays_its_tweens_one_after_another_each_from_where_the_last_ended()
    {
        var (host, obj) = HostWithObject(new Vector3(2, 5, 0));
        var journal = new List<string>();
        host.Invoke(() =>
        {
            var runner = host.Engine.TweenRunner;
            runner.Sequence()
                .Append(obj.Transform.TweenMoveY(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => journal.Add("down")))
                .AppendInterval(0.25f)
                .Append(obj.Transform.TweenMove(new Vector3(6, 1, 0), 1f).SetEase(Ease.Linear).OnComplete(() => journal.Add("across")))
                .OnComplete(() => journal.Add("sequence"));
        });

        host.RunFrames(2); // 0.25 s: halfway down, x untouched
        Assert.Equal(new Vector3(2, 2.5f, 0), obj.Transform.Position);
        host.RunFrames(2);
        Assert.Equal(new Vector3(2, 0, 0), obj.Transform.Position);
        Assert.Equal(["down"], journal);
        host.RunFrames(2); // the interval
        Assert.Equal(new Vector3(2, 0, 0), obj.Transform.Position);
        host.RunFrames(4); // half of the second move, which starts from the first one's end
        Assert.Equal(new Vector3(4, 0.5f, 0), obj.Transform.Position);
        host.RunFrames(4);
        Assert.Equal(new Vector3(6, 1, 0), obj.Transform.Position);
        Assert.Equal(["down", "across", "sequence"], journal);
    }

    [Fact]
    public void Then_starts_the_next_tween_when_the_first_ends()
    {
        var (host, obj) = HostWithObject(Vector3.Zero);
        host.Invoke(() => obj.Transform.TweenMoveY(4f, 0.5f).Then(obj.Transform.TweenMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear)));
        host.RunFrames(4);
        Assert.Equal(new Vector3(0, 4, 0), obj.Transform.Position);
        host.RunFrames(2);
        // Two of the four frames of the second tween: halfway from (0, 4) to (4, 0).
        Assert.Equal(new Vector3(2, 2, 0), obj.Transform.Position);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_zero_and_unscaled_ones_go_on()
    {
        var (host, obj) = HostWithObject(Vector3.Zero);
        SceneObject other = null!;
        host.Invoke(() =>
        {
            other = host.Engine.CreateObject("Other");
            obj.Transform.TweenMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
            other.Transform.TweenMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).SetUnscaled();
        });
        host.RunFrames(2);
        // The hold brings game time to a stop until it is released under the same name.
        host.Engine.Time.Holds.Take("test");
        host.RunFrames(4);
        // Two frames before the hold moved both objects by 1. The four held frames add nothing
        // here, while the unscaled tween has done six of its eight frames and stands at 3.
        Assert.Equal(1f, obj.Transform.Position.X);
        Assert.Equal(3f, other.Transform.Position.X);
        host.Engine.Time.Holds.Release("test");
        // Six more frames complete the eight that the scaled tween needs; the other ended after
        // two of them.
        host.RunFrames(6);
        Assert.Equal(4f, obj.Transform.Position.X);
        Assert.Equal(4f, other.Transform.Position.X);
    }

    [Theory]
    [InlineData(false, 3f, 0)] // stays where it is, no callback
    [InlineData(true, 8f, 2)] // jumps to the end of everything, callbacks run
    public void Killing_all_tweens_stops_them_with_or_without_completing(bool complete, float expectedX, int expectedCallbacks)
    {
        var (host, obj) = HostWithObject(Vector3.Zero);
        var callbacks = 0;
        host.Invoke(() =>
        {
            // The second tween has not begun when the kill comes, so completing must also run a
            // part that was still waiting: x goes to 8 and both callbacks fire.
            obj.Transform.TweenMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => callbacks++)
                .Then(obj.Transform.TweenMove(new Vector3(8, 0, 0), 1f).OnComplete(() => callbacks++));
        });
        host.RunFrames(6);
        Assert.Equal(3f, obj.Transform.Position.X);

        host.Engine.Tweens!.KillAll(complete);
        Assert.Same(host.Engine.TweenRunner, host.Engine.Tweens);
        // Long enough for both tweens to have finished, so a surviving one would change x or the
        // callback count.
        host.RunFrames(20);
        Assert.Equal(expectedX, obj.Transform.Position.X);
        Assert.Equal(expectedCallbacks, callbacks);
        Assert.Equal(0, host.Engine.TweenRunner.ActiveCount);
    }

    /// <summary>Asks its body to go further right every frame, as path movement does.</summary>
    private sealed class Drifter : Behaviour
    {
        protected override void OnFrame()
        {
            var body = GetComponent<Body2D>()!;
            body.MovePosition(body.Position + new Vector2(0.5f, 0));
        }
    }

    [Fact]
    public void A_move_of_an_object_whose_body_keeps_moving_wins_and_takes_its_collider_along()
    {
        var (host, obj) = HostWithObject(Vector3.Zero);
        host.Invoke(() =>
        {
            obj.AddComponent<Body2D>();
            // The small radius means the point query further down hits only if the collider really
            // travelled with the object.
            obj.AddComponent<CircleCollider2D>().Radius = 0.1f;
            obj.AddComponent<Drifter>();
        });
        host.RunFrames(2);
        Assert.Equal(1f, obj.Transform.Position.X);

        host.Invoke(() => obj.Transform.TweenMove(new Vector3(-5, 3, 0), 1f));
        host.RunFrames(8);
        // The body asked for a step to the right in each of these frames, yet the object lands
        // exactly on the tween's target.
        Assert.Equal(new Vector3(-5, 3, 0), obj.Transform.Position);
        Assert.Same(obj, host.Engine.Physics.OverlapPoint(new Vector2(-5, 3))?.SceneObject);
        host.RunFrame(); // the tween is over: the body's own moves go on from there
        // One step of 0.5 from x = -5 with y still 3: the body took over the tweened position and
        // did not return to its earlier track.
        Assert.Equal(new Vector3(-4.5f, 3, 0), obj.Transform.Position);
    }

    /// <summary>Puts its body on a line at a place given by the time, as path movement does.</summary>
    private sealed class OnALine : Behaviour
    {
        /// <summary>
        /// Sets an absolute place from the clock, so unlike a relative step it forgets any
        /// displacement as soon as nothing overrides it.
        /// </summary>
        protected override void OnFrame() => GetComponent<Body2D>()!.MovePosition(new Vector2((float)Engine.Time.Now, 0));
    }

    [Theory]
    [InlineData(true, -5f, 3f)] // held at the end while the path mover goes on
    [InlineData(false, 3f, 0f)] // back on the line once the tween is over
    public void A_move_held_at_its_end_keeps_a_path_moved_body_there(bool hold, float x, float y)
    {
        var (host, obj) = HostWithObject(Vector3.Zero);
        host.Invoke(() =>
        {
            obj.AddComponent<Body2D>();
            obj.AddComponent<OnALine>();
        });
        var completed = 0;
        host.Invoke(() => obj.Transform.TweenMove(new Vector3(-5, 3, 0), 1f).SetHoldAtEnd(hold).OnComplete(() => completed++));
        // With the frame from the setup this makes 24 frames of 0.125 s. The tween itself ends
        // after 8 of the 23.
        host.RunFrames(23); // to 3 s
        Assert.Equal(new Vector3(x, y, 0), obj.Transform.Position);
        // Holding does not put off or repeat completion; the callback has run once in both cases.
        Assert.Equal(1, completed);

        // Ends a hold that is still in force, so one frame later, at 3.125 s, both cases are back
        // on the line.
        host.Engine.TweenRunner.KillAll(complete: false);
        host.RunFrame();
        Assert.Equal(new Vector3(3.125f, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        var (host, obj) = HostWithObject(Vector3.Zero);
        var completed = false;
        Tween tween = null!;
        host.Invoke(() => tween = obj.Transform.TweenMove(new Vector3(4, 0, 0), 1f).OnComplete(() => completed = true));
        host.RunFrames(2);
        host.Invoke(() => host.Engine.Destroy(obj));
        // The tween had six frames left, so it would have completed in this span had it survived
        // its object.
        host.RunFrames(10);
        Assert.False(completed);
        Assert.True(tween.IsKilled);
        Assert.DoesNotContain(host.Log, line => line.Contains("Exception"));
    }
}
