using System.Collections;
using Tinsel.Engine.Time;

namespace Tinsel.Engine.Tests.Core;

public sealed class FrameRoutineTests
{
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
        host.Engine.Time.TimeScale = 0f;
        host.RunFrames(60);
        Assert.False(done);
        host.Engine.Time.TimeScale = 1f;
        host.RunFrames(31);
        Assert.True(done);
    }
}
