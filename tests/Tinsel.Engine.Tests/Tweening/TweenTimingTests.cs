/*
 * Checks the easing curves by value, and when a tween takes its start, what a completing kill
 * does, and which tweens may join a sequence. The curve test is pure arithmetic; the others step a
 * headless host in frames of 0.125 s, so a one-second tween takes eight frames.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Scenes;
using Tinsel.Engine.Tweening;

namespace Tinsel.Engine.Tests.Tweening;

public sealed class TweenTimingTests
{
    private const float Frame = 0.125f;

    private static (HeadlessHost Host, SceneObject Obj) HostWithObject()
    {
        SceneObject obj = null!;
        var build = new SceneBuildList().Add("First", scene => obj = scene.CreateObject("Mover"));
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-engine-tests", Guid.NewGuid().ToString("N"));
        var settings = new EngineSettings { ResourceFolder = folder, DataFolder = folder, SplashSeconds = 0, Seed = 1 };
        var host = new HeadlessHost(settings, build, frameTime: Frame).Start();
        host.RunFrame();
        return (host, obj);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)] // past the end, settling back
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutQuad, -1f, 0f)]
    [InlineData(Ease.InQuad, 2f, 1f)]
    public void Eases_shape_progress_and_always_start_at_0_and_end_at_1(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void A_delayed_tween_waits_and_then_takes_its_start_from_where_the_object_is_then()
    {
        var (host, obj) = HostWithObject();
        // The delay covers four frames. The object is put at x = 2 during it, so halfway through
        // the tween x is 3; a start taken at creation would give 2.
        host.Invoke(() => obj.Transform.TweenMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f));
        host.RunFrames(2);
        obj.Transform.Position = new Vector3(2, 0, 0); // moved by something else before the tween starts
        host.RunFrames(2);
        Assert.Equal(2f, obj.Transform.Position.X);
        host.RunFrames(4);
        Assert.Equal(3f, obj.Transform.Position.X);
        host.RunFrames(4);
        Assert.Equal(4f, obj.Transform.Position.X);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_finishes_every_part_in_order()
    {
        var (host, obj) = HostWithObject();
        var journal = new List<string>();
        host.Invoke(() =>
        {
            var runner = host.Engine.TweenRunner;
            runner.Sequence()
                .Append(runner.MoveY(obj.Transform, 3f, 1f).OnComplete(() => journal.Add("up")))
                .Append(runner.Move(obj.Transform, new Vector3(5, 0, 0), 1f).OnComplete(() => journal.Add("across")))
                .OnComplete(() => journal.Add("sequence"));
        });
        host.RunFrames(2);
        // The kill comes in the middle of the first part. Its callbacks have run by the time the
        // call returns, since the journal is checked without another frame.
        host.Engine.TweenRunner.KillAll(complete: true);
        Assert.Equal(["up", "across", "sequence"], journal);
        // The second part's end is applied last, so its y of 0 replaces the 3 that the first part
        // ends on.
        Assert.Equal(new Vector3(5, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void Only_fresh_tweens_join_a_sequence_and_a_failing_callback_does_not_stop_the_others()
    {
        var (host, obj) = HostWithObject();
        var runner = host.Engine.TweenRunner;
        var started = runner.Move(obj.Transform, Vector3.One, 0.25f);
        // One frame of playing is enough to make the tween unfit for a sequence.
        host.RunFrame();
        Assert.Throws<InvalidOperationException>(() => runner.Sequence().Append(started));
        var fresh = runner.MoveY(obj.Transform, 2f, 1f);
        var sequence = runner.Sequence().Append(fresh);
        // This tween has not played, but it already belongs to a sequence, so neither a second
        // sequence nor Then may take it.
        Assert.Throws<InvalidOperationException>(() => runner.Sequence().Append(fresh));
        Assert.Throws<InvalidOperationException>(() => fresh.Then(runner.MoveY(obj.Transform, 0f, 1f)));

        var reached = false;
        // Throws after two frames, well before the delayed tween below is done at 1.25 s, or ten
        // frames; the twelve frames run cover both and the one-second sequence.
        runner.MoveY(obj.Transform, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        runner.Move(obj.Transform, Vector3.Zero, 0.25f).SetDelay(1f).OnComplete(() => reached = true);
        host.RunFrames(12);
        Assert.True(reached);
        Assert.True(sequence.IsComplete);
        Assert.Contains(host.Log, line => line.Contains("boom"));
    }
}
