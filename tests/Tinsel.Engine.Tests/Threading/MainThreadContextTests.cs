/*
 * Checks that work handed over from other threads, and the rest of an async method after a delay,
 * runs on the thread that drives the frames. The tests create a host and run its frames by hand,
 * so whatever is posted to the main-thread context stays queued until a frame takes it. Delays
 * wait on the engine's real-time provider, which follows the host's fake clock, so no test sleeps.
 */
namespace Tinsel.Engine.Tests.Threading;

public sealed class MainThreadContextTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_in_the_next_frame_in_order()
    {
        var host = TestHost.Create();
        var ran = new List<(int Value, int Thread)>();
        var context = host.Engine.MainThread;
        OnWorker(() => context.Post(_ => ran.Add((1, Environment.CurrentManagedThreadId)), null));
        OnWorker(() => context.Post(_ => ran.Add((2, Environment.CurrentManagedThreadId)), null));
        Assert.Empty(ran);

        host.RunFrame();
        Assert.Equal([1, 2], ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
    }

    /// <summary>
    /// Joins the worker before returning, so the first post is queued before the second begins.
    /// That fixes the order 1, 2, and an empty list afterwards means Post queued the work instead
    /// of running it on the worker.
    /// </summary>
    private static void OnWorker(Action action)
    {
        var worker = new Thread(() => action());
        worker.Start();
        worker.Join();
    }

    [Fact]
    public void A_real_time_delay_on_the_fake_clock_resumes_on_the_game_loop()
    {
        var host = TestHost.Create();
        var resumedAtFrame = -1L;
        async Task WaitAsync()
        {
            await Task.Delay(TimeSpan.FromMilliseconds(100), host.Engine.RealTime);
            resumedAtFrame = host.Engine.Time.FrameCount;
        }
        host.Invoke(() => _ = WaitAsync());
        host.RunFrames(5);
        Assert.Equal(-1, resumedAtFrame);
        host.RunFrames(2);
        Assert.Equal(6, resumedAtFrame); // the clock passes 100 ms during frame 6
    }

    [Fact]
    public void A_continuation_that_comes_due_between_frames_signals_the_waiting_loop_until_it_runs()
    {
        var host = TestHost.Create();
        var context = host.Engine.MainThread;
        var resumed = false;
        async Task WaitAsync()
        {
            await Task.Delay(TimeSpan.FromMilliseconds(100), host.Engine.RealTime);
            resumed = true;
        }
        host.Invoke(() => _ = WaitAsync());
        // A zero timeout only polls. The delay is pending here, but nothing has been posted yet.
        Assert.False(context.WaitForPosted(TimeSpan.Zero));

        // Between frames, as a window waits out its frame cap: the timer fires and its continuation waits.
        host.Clock.Advance(TimeSpan.FromMilliseconds(100));
        Assert.True(context.WaitForPosted(TimeSpan.Zero));
        Assert.False(resumed);

        host.RunFrame();
        Assert.True(resumed);
        // The frame that ran the continuation must also clear the signal, or a waiting loop would
        // keep waking for nothing.
        Assert.False(context.WaitForPosted(TimeSpan.Zero));
    }
}
