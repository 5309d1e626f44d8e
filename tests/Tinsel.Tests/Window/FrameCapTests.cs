using Tinsel.Engine.Logging;
using Tinsel.Engine.Raylib;
using Tinsel.Engine.Threading;

namespace Tinsel.Tests.Window;

/// <summary>The window's frame cap: posted work ends its wait, at most once a frame slot.</summary>
public sealed class FrameCapTests
{
    // One frame a second: a wait that is not woken ends by the clock and says so.
    private const int SlowFps = 1;

    [Fact]
    public void Work_posted_to_the_main_thread_ends_the_frame_wait()
    {
        var mainThread = new MainThreadContext(new EngineLog());
        var cap = new FrameCap();
        cap.Wait(SlowFps, mainThread); // the first frame starts the cadence
        Assert.False(cap.WokeEarly);

        var worker = new Thread(() =>
        {
            // Posted once the loop is waiting, or before: either way the wait must end.
            mainThread.Post(_ => { }, null);
        });
        worker.Start();
        cap.Wait(SlowFps, mainThread);
        worker.Join();

        Assert.True(cap.WokeEarly);
    }

    [Fact]
    public void After_an_early_frame_the_next_waits_out_its_slot_whatever_is_posted()
    {
        var mainThread = new MainThreadContext(new EngineLog());
        var cap = new FrameCap();
        cap.Wait(120, mainThread);
        mainThread.Post(_ => { }, null);
        cap.Wait(120, mainThread);
        Assert.True(cap.WokeEarly);

        // Still posted (nothing drained it): without the limit this wait would end early again.
        cap.Wait(120, mainThread);

        Assert.False(cap.WokeEarly);
    }

    [Fact]
    public void Without_a_frame_rate_nothing_is_waited_for()
    {
        var cap = new FrameCap();
        cap.Wait(0, null);
        cap.Wait(0, null);
        Assert.False(cap.WokeEarly);
    }
}
