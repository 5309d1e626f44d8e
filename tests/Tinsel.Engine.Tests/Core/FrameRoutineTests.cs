/*
 * Checks how routines started on a behaviour advance: at once on starting, then once per frame, or
 * later when they yield a wait or a task. Most tests start a routine, run a known number of frames
 * and compare the frame numbers it recorded. Others check that a routine ends with its object's
 * activity and that scaled waits follow the game clock.
 */
using System.Collections;
using Tinsel.Engine.Time;

namespace Tinsel.Engine.Tests.Core;

public sealed class FrameRoutineTests
{
    /// <summary>
    /// Records the frame number, then yields, so it takes one more advance than it has entries to
    /// finish: with 3 steps, the fourth advance leaves the loop.
    /// </summary>
    private static IEnumerator Count(List<long> frames, Func<long> frame, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            frames.Add(frame());
            yield return null;
        }
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_then_one_step_per_frame()
    {
        Recorder recorder = null!;
        var host = TestHost.Create(scene => recorder = scene.CreateObject("A").AddComponent<Recorder>());
        var frames = new List<long>();
        host.RunFrame();
        FrameRoutine routine = null!;
        host.Invoke(() => routine = recorder.StartRoutine(Count(frames, () => host.Engine.Time.FrameCount, 3)));
        Assert.Equal([1], frames);
        // Frames 2 and 3 add entries and frame 4 lets the routine run out, which is when it counts
        // as finished.
        host.RunFrames(4);
        Assert.Equal([1, 2, 3], frames);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines()
    {
        Recorder recorder = null!;
        var host = TestHost.Create(scene => recorder = scene.CreateObject("A").AddComponent<Recorder>());
        var frames = new List<long>();
        host.Invoke(() => recorder.StartRoutine(Count(frames, () => host.Engine.Time.FrameCount, 10)));
        host.RunFrames(2);
        // Deactivating ends the routine for good. Switching the object on again does not resume
        // it, so the list stops at frame 2 although ten steps were asked for.
        recorder.SceneObject.SetActive(false);
        host.RunFrames(3);
        recorder.SceneObject.SetActive(true);
        host.RunFrames(3);
        Assert.Equal([0, 1, 2], frames);
    }

    [Fact]
    public void A_routine_waits_on_scaled_seconds()
    {
        Recorder recorder = null!;
        var host = TestHost.Create(scene => recorder = scene.CreateObject("A").AddComponent<Recorder>());
        var done = false;
        IEnumerator Wait()
        {
            yield return new WaitSeconds(0.5f);
            done = true;
        }
        host.Invoke(() => recorder.StartRoutine(Wait()));
        // While the hold is taken scaled time stands still, so even 60 frames bring the wait no
        // nearer to its end.
        host.Engine.Time.Holds.Take("test");
        host.RunFrames(60);
        Assert.False(done);
        host.Engine.Time.Holds.Release("test");
        // Only frames after the release count; these 31 must cover the half second.
        host.RunFrames(31);
        Assert.True(done);
    }

    [Fact]
    public void A_routine_started_by_a_per_frame_step_takes_its_second_step_in_the_next_frame()
    {
        Recorder recorder = null!;
        var frames = new List<long>();
        var host = TestHost.Create(scene => recorder = scene.CreateObject("A").AddComponent<Recorder>());
        recorder.OnFrameAction = r =>
        {
            // The routine's first step runs inside the per-frame step of frame 1. It must not
            // advance again later in that frame, or 1 would be recorded twice.
            if (r.Engine.Time.FrameCount == 1) r.StartRoutine(Count(frames, () => r.Engine.Time.FrameCount, 3));
        };
        host.RunFrames(4);
        Assert.Equal([1, 2, 3], frames);
    }

    /// <summary>A wait of scaled seconds ends in the frame in which the clock reaches its end (due &lt;= now).</summary>
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.6f, 3)]
    [InlineData(0f, 1)]
    public void A_wait_of_seconds_ends_in_the_frame_the_clock_reaches_it(float seconds, long frame)
    {
        Recorder recorder = null!;
        var host = TestHost.Create(scene => recorder = scene.CreateObject("A").AddComponent<Recorder>());
        var endedIn = -1L;
        IEnumerator Wait()
        {
            yield return new WaitSeconds(seconds);
            endedIn = host.Engine.Time.FrameCount;
        }
        host.Invoke(() => recorder.StartRoutine(Wait()));
        // The clock reads 0.25, 0.5, 0.75 and 1 after the four steps. A wait of 0.5 ends in frame
        // 2, one of 0.6 at 0.75 in frame 3, and one of 0 still gives up the rest of its turn until
        // frame 1. The step stays below the default frame limit of a third of a second, so none is
        // cut short.
        for (var i = 0; i < 4; i++) host.Engine.Step(0.25f);
        Assert.Equal(frame, endedIn);
    }

    [Fact]
    public void A_routine_waiting_on_a_task_goes_on_in_the_first_frame_after_the_task_finished()
    {
        Recorder recorder = null!;
        var host = TestHost.Create(scene => recorder = scene.CreateObject("A").AddComponent<Recorder>());
        var task = new TaskCompletionSource();
        var endedIn = -1L;
        IEnumerator Wait()
        {
            yield return task.Task;
            endedIn = host.Engine.Time.FrameCount;
        }
        host.Invoke(() => recorder.StartRoutine(Wait()));
        host.RunFrames(3);
        Assert.Equal(-1, endedIn);
        // Finished between frames 3 and 4, so the routine goes on in frame 4.
        task.SetResult();
        host.RunFrame();
        Assert.Equal(4, endedIn);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("destroyed")]
    public void A_routine_started_on_an_inactive_or_destroyed_object_never_runs(string state)
    {
        Recorder recorder = null!;
        var host = TestHost.Create(scene => recorder = scene.CreateObject("A").AddComponent<Recorder>());
        if (state == "inactive") recorder.SceneObject.SetActive(false);
        else
        {
            host.Engine.Destroy(recorder.SceneObject);
            // Destruction takes effect only at the end of a frame, while deactivation works at
            // once.
            host.RunFrame();
        }
        var frames = new List<long>();
        FrameRoutine routine = null!;
        host.Invoke(() => routine = recorder.StartRoutine(Count(frames, () => host.Engine.Time.FrameCount, 3)));
        host.RunFrames(3);
        // A routine object is returned all the same, but already finished, and not even the usual
        // immediate first step has run.
        Assert.True(routine.IsFinished);
        Assert.Empty(frames);
    }
}
