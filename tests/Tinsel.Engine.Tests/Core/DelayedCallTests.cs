/*
 * Exercises delayed calls on a behaviour, delayed destruction and the cap on frame time, on a
 * headless host whose frames each advance the clock by 1/60 s. Calls are scheduled inside
 * host.Invoke, then a counted number of frames runs and the counters or the journal show what
 * fired. The frame counts are picked to fall just before or just after a due time, so changing a
 * delay means working out its frames again.
 */
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Tests.Core;

public sealed partial class DelayedCallTests
{
    /// <summary>
    /// The scene callback fills recorder while the host is being created, so it is set by the time
    /// the tuple is returned.
    /// </summary>
    private static (Hosting.HeadlessHost Host, Recorder Recorder) Setup()
    {
        Recorder recorder = null!;
        var host = TestHost.Create(scene => recorder = scene.CreateObject("A").AddComponent<Recorder>());
        return (host, recorder);
    }

    [Fact]
    public void A_call_fires_once_its_due_time_is_reached_not_before()
    {
        var (host, recorder) = Setup();
        host.Invoke(() => recorder.Schedule(nameof(Recorder.Fire), 0.5f));
        // 29 frames are about 0.483 s, just short of the 0.5 s delay.
        host.RunFrames(29);
        Assert.Equal(0, recorder.Fired);
        host.RunFrame(); // 30 frames of 1/60 s: the clock reaches the due time exactly (due <= now)
        Assert.Equal(1, recorder.Fired);
        // Another half second shows that the call does not repeat.
        host.RunFrames(30);
        Assert.Equal(1, recorder.Fired);
    }

    [Fact]
    public void Calls_stand_still_at_time_scale_zero_and_resume_at_one()
    {
        var (host, recorder) = Setup();
        host.Invoke(() => recorder.Schedule(nameof(Recorder.Fire), 0.1f));
        host.Engine.Time.Holds.Take("test");
        // Two seconds' worth of frames, far past the 0.1 s delay, yet the held clock never reaches
        // the due time.
        host.RunFrames(120);
        Assert.Equal(0, recorder.Fired);
        host.Engine.Time.Holds.Release("test");
        // Seven frames are about 0.117 s. Six would land on 0.1 s itself, where rounding could
        // decide the result.
        host.RunFrames(7);
        Assert.Equal(1, recorder.Fired);
    }

    [Fact]
    public void Calls_fire_on_an_inactive_object_and_are_dropped_when_it_is_destroyed()
    {
        var (host, recorder) = Setup();
        host.Invoke(() => recorder.Schedule(nameof(Recorder.Fire), 0.1f));
        recorder.SceneObject.SetActive(false);
        host.RunFrames(10);
        Assert.Equal(1, recorder.Fired);

        host.Invoke(() => recorder.Schedule(nameof(Recorder.Fire), 0.1f));
        host.Engine.Destroy(recorder.SceneObject);
        host.RunFrames(10);
        Assert.Equal(1, recorder.Fired);
    }

    [Fact]
    public void Pending_calls_of_one_name_are_independent_and_can_be_cancelled()
    {
        var (host, recorder) = Setup();
        host.Invoke(() =>
        {
            recorder.Schedule(nameof(Recorder.Fire), 0.1f);
            recorder.Schedule(nameof(Recorder.Fire), 0.2f);
        });
        // 0.117 s lies between the two due times; the six frames after it bring the clock to 0.217
        // s, past the second.
        host.RunFrames(7);
        Assert.Equal(1, recorder.Fired);
        host.RunFrames(6);
        Assert.Equal(2, recorder.Fired);

        host.Invoke(() => recorder.Schedule(nameof(Recorder.Fire), 0.1f));
        // Cancelling goes by method name and comes before any frame runs, so the count stays at 2.
        recorder.CancelScheduled(nameof(Recorder.Fire));
        host.RunFrames(10);
        Assert.Equal(2, recorder.Fired);
    }

    [Fact]
    public void Each_name_calls_its_own_method_again_and_again()
    {
        Pair pair = null!;
        var host = TestHost.Create(scene => pair = scene.CreateObject("P").AddComponent<Pair>());
        for (var round = 1; round <= 2; round++)
        {
            host.Invoke(() =>
            {
                pair.Schedule(nameof(Pair.Left), 0.1f);
                pair.Schedule(nameof(Pair.Right), 0.1f);
                pair.Schedule(nameof(Pair.Right), 0.2f);
            });
            // 13 frames pass both delays, so the totals are (1, 2) after round one and (2, 4)
            // after round two.
            host.RunFrames(13);
            Assert.Equal((round, 2 * round), (pair.Lefts, pair.Rights));
        }
    }

    private sealed partial class Pair : Behaviour
    {
        public int Lefts { get; private set; }

        public int Rights { get; private set; }

        public void Left() => Lefts++;

        public void Right() => Rights++;
    }

    [Fact]
    public void A_zero_delay_call_scheduled_by_a_call_fires_in_the_next_frame_not_the_same()
    {
        var (host, recorder) = Setup();
        var frames = new List<long>();
        host.Invoke(() => recorder.Schedule(() =>
        {
            frames.Add(host.Engine.Time.FrameCount);
            // With no delay this call is already due when it is scheduled, yet it must wait: the
            // outer call notes frame 1, this one frame 2.
            recorder.Schedule(() => frames.Add(host.Engine.Time.FrameCount), 0f);
        }, 0f));
        host.RunFrames(3);
        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public void An_unknown_method_name_fails_at_once()
    {
        var (_, recorder) = Setup();
        // The exception comes from Schedule itself; no frame is run to reach the due time.
        Assert.Throws<MissingMethodException>(() => recorder.Schedule("NoSuchMethod", 1f));
    }

    [Fact]
    public void Destroy_after_a_delay_removes_the_object_at_the_end_of_the_due_frame()
    {
        var journal = new List<string>();
        Recorder recorder = null!;
        var host = TestHost.Create(scene =>
        {
            recorder = scene.CreateObject("A").AddComponent<Recorder>();
            recorder.Journal = journal;
        });
        host.Engine.Destroy(recorder.SceneObject, 0.25f);
        // 0.25 s is 15 frames, so after 14 the object must still be there.
        host.RunFrames(14);
        Assert.False(recorder.SceneObject.IsDestroyed);
        host.RunFrame();
        Assert.True(recorder.SceneObject.IsDestroyed);
        // The object still gets its frame step in the due frame, before it is disabled and
        // destroyed.
        Assert.Equal(["A:frame", "A:disable", "A:destroy"], journal.TakeLast(3));
    }

    [Fact]
    public void A_long_stall_counts_as_at_most_the_maximum_frame_time()
    {
        var (host, _) = Setup();
        // A single step of 5 s must be cut to 1/3 s in both the scaled and the unscaled delta.
        host.Engine.Step(5f);
        Assert.Equal(1f / 3f, host.Engine.Time.DeltaTime, 5);
        Assert.Equal(1f / 3f, host.Engine.Time.UnscaledDeltaTime, 5);
    }
}
