/*
 * Checks which tween objects are given out again, by comparing references, and that a reused one
 * carries nothing over from its earlier use. Host builds a scene with two objects, A and B. A test
 * starts a tween on one, runs frames until it is over, then starts another and looks at both the
 * object it got and the positions it leads to.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Scenes;
using Tinsel.Engine.Tweening;

namespace Tinsel.Engine.Tests.Tweening;

/// <summary>
/// Tweens marked with Recycle come back for later tweens once they have finished, as new; a tween
/// not marked is never given out again, so a handle the game keeps always means its own tween.
/// </summary>
public sealed class TweenRecycleTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up without rounding: a 0.5
    /// second tween takes 4 frames, and the 6 that are run leave some to spare.
    /// </summary>
    private const float Frame = 0.125f;

    private static (HeadlessHost Host, SceneObject A, SceneObject B) Host()
    {
        // Both are filled in by the scene's build callback, so the scene has to be built before
        // they are returned.
        SceneObject a = null!, b = null!;
        var build = new SceneBuildList().Add("First", scene =>
        {
            a = scene.CreateObject("A");
            b = scene.CreateObject("B");
        });
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-engine-tests", Guid.NewGuid().ToString("N"));
        var settings = new EngineSettings { ResourceFolder = folder, DataFolder = folder, SplashSeconds = 0, Seed = 1 };
        var host = new HeadlessHost(settings, build, frameTime: Frame).Start();
        host.RunFrame();
        return (host, a, b);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_move_serves_the_next_one_only_when_it_was_recycled(bool recycled)
    {
        var (host, a, b) = Host();
        Tween first = null!, second = null!;
        host.Invoke(() =>
        {
            first = a.Transform.TweenMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear);
            if (recycled) first.Recycle();
        });
        host.RunFrames(6);
        Assert.True(first.IsComplete);
        Assert.Equal(new Vector3(4, 0, 0), a.Transform.Position);

        host.Invoke(() => second = b.Transform.TweenMoveY(2f, 0.5f));
        Assert.Equal(recycled, ReferenceEquals(first, second));
        // Whichever object it is, the second tween is a new one: its own target, time and ease.
        Assert.False(second.IsComplete);
        Assert.False(second.IsRecycled);
        // The first tween was set to Linear, so OutQuad here shows that its ease did not leak into
        // the second.
        Assert.Equal(Ease.OutQuad, second.Ease);
        host.RunFrames(6);
        Assert.True(second.IsComplete);
        Assert.Equal(new Vector3(0, 2, 0), b.Transform.Position);
        // A must stay where its own tween left it. A reused tween still tied to its old target
        // would move A as well.
        Assert.Equal(new Vector3(4, 0, 0), a.Transform.Position);
    }

    [Fact]
    public void A_recycled_sequence_comes_back_empty_with_its_tweens_and_so_do_recycled_tweens_killed_with_a_scene_change()
    {
        var (host, a, b) = Host();
        TweenSequence sequence = null!;
        Tween child = null!;
        host.Invoke(() =>
        {
            // Only the sequence is marked with Recycle. The child is not marked itself, yet it
            // must come back too, as the move started later checks.
            child = a.Transform.TweenMoveY(1f, 0.25f);
            sequence = host.Engine.TweenRunner.Sequence().Append(child);
            sequence.Recycle();
        });
        host.RunFrames(4);
        Assert.True(sequence.IsComplete);
        Assert.Equal(1f, a.Transform.Position.Y);

        TweenSequence again = null!;
        Tween move = null!, killed = null!;
        host.Invoke(() =>
        {
            again = host.Engine.TweenRunner.Sequence();
            // Ten seconds is far longer than the test runs, so this tween is still under way at
            // KillAll and comes back by being killed, not by finishing.
            move = b.Transform.TweenMove(new Vector3(3, 3, 0), 10f).Recycle();
        });
        Assert.Same(sequence, again);
        Assert.Equal(0, again.Count);
        Assert.Same(child, move);

        host.Invoke(() => host.Engine.TweenRunner.KillAll(complete: false));
        host.Invoke(() => killed = a.Transform.TweenMove(Vector3.Zero, 1f));
        Assert.Same(move, killed);
        Assert.True(killed.IsActive);
    }
}
