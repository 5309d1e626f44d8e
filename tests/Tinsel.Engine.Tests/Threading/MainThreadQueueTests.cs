/*
 * Pins down when the main-thread queue runs its items and on which thread. Tests post or send
 * callbacks, step a headless host frame by frame, and compare what the callbacks recorded.
 * PendingCount shows what still waits between frames, and the tests with a second thread poll it
 * to know when that thread's item has arrived. The thread running the test also runs the frames,
 * so it counts as the main thread.
 */
using Tinsel.Engine.Logging;
using Tinsel.Engine.Tests.Core;

namespace Tinsel.Engine.Tests.Threading;

/// <summary>The main-thread context's queue: drained at one point of each frame, in order, before the behaviours' steps.</summary>
public sealed class MainThreadQueueTests
{
    [Fact]
    public void Posted_work_runs_in_order_before_the_first_frame_and_per_frame_steps_of_its_frame()
    {
        var journal = new List<string>();
        var host = TestHost.Create(scene => scene.CreateObject("A").AddComponent<Recorder>().Journal = journal);
        var context = host.Engine.MainThread;
        for (var i = 1; i <= 3; i++)
        {
            // The lambdas share the loop variable, which is 4 by the time the queue is drained;
            // the copy gives each its own number.
            var n = i;
            context.Post(_ => journal.Add($"posted {n}"), null);
        }
        Assert.Equal(3, context.PendingCount);
        host.RunFrame();
        Assert.Equal(["A:create", "A:enable", "posted 1", "posted 2", "posted 3", "A:first", "A:frame"], journal);
        Assert.Equal(0, context.PendingCount);
    }

    /// <summary>Work posted while the queue is being drained waits for the next frame, so a chain of posts cannot hold a frame.</summary>
    [Fact]
    public void Work_posted_by_drained_work_runs_in_the_next_frame()
    {
        var host = TestHost.Create();
        var context = host.Engine.MainThread;
        var frames = new List<(string, long)>();
        context.Post(_ =>
        {
            // The outer item runs in frame 1 and posts the inner one, which stays pending after
            // that frame and runs in frame 2.
            frames.Add(("outer", host.Engine.Time.FrameCount));
            context.Post(_ => frames.Add(("inner", host.Engine.Time.FrameCount)), null);
        }, null);
        host.RunFrame();
        Assert.Equal([("outer", 1L)], frames);
        Assert.Equal(1, context.PendingCount);
        host.RunFrame();
        Assert.Equal([("outer", 1L), ("inner", 2L)], frames);
        host.RunFrames(2);
        Assert.Equal(2, frames.Count); // each item runs once
    }

    [Fact]
    public void An_await_in_game_code_resumes_in_the_queue_of_a_later_frame_on_the_main_thread()
    {
        var host = TestHost.Create();
        // Keeps the continuation from running inside SetResult on the worker thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var resumed = (Frame: -1L, Thread: -1);
        async Task GameCodeAsync()
        {
            await gate.Task;
            resumed = (host.Engine.Time.FrameCount, Environment.CurrentManagedThreadId);
        }
        host.Invoke(() => _ = GameCodeAsync());
        host.RunFrame();
        var worker = new Thread(() => gate.SetResult());
        worker.Start();
        worker.Join();
        // The continuation may reach the queue after the worker has ended, so joining the worker
        // is not enough; wait for the item itself.
        Assert.True(SpinWait.SpinUntil(() => host.Engine.MainThread.PendingCount == 1, TimeSpan.FromSeconds(10)));
        Assert.Equal(-1, resumed.Frame);
        host.RunFrame();
        // Frame 1 ran before the gate opened, so the first drain that can resume the method is in
        // frame 2.
        Assert.Equal((2L, Environment.CurrentManagedThreadId), resumed);
    }

    [Fact]
    public void A_failing_item_is_logged_and_the_rest_of_the_queue_still_runs()
    {
        var host = TestHost.Create();
        var ran = new List<int>();
        host.Engine.MainThread.Post(_ => ran.Add(1), null);
        // Placed between two good items, so the last one shows that the drain goes on. RunFrame
        // does not pass the exception to its caller.
        host.Engine.MainThread.Post(_ => throw new InvalidOperationException("posted failure"), null);
        host.Engine.MainThread.Post(_ => ran.Add(3), null);
        host.RunFrame();
        Assert.Equal([1, 3], ran);
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("posted failure"));
    }

    [Fact]
    public void Send_runs_at_once_on_the_main_thread_and_waits_for_the_next_drain_from_another_thread()
    {
        var host = TestHost.Create();
        var context = host.Engine.MainThread;
        var ran = new List<(string, long, int)>();
        // No frame has run yet, hence frame 0 in the expected result; the item bypasses the queue
        // and leaves nothing pending.
        context.Send(_ => ran.Add(("main", host.Engine.Time.FrameCount, Environment.CurrentManagedThreadId)), null);
        Assert.Equal(0, context.PendingCount);

        Exception? failure = null;
        var worker = new Thread(() =>
        {
            context.Send(_ => ran.Add(("worker", host.Engine.Time.FrameCount, Environment.CurrentManagedThreadId)), null);
            try
            {
                // Unlike a posted item, a sent one hands its failure back to the waiting sender,
                // wrapped in an AggregateException.
                context.Send(_ => throw new InvalidOperationException("sent failure"), null);
            }
            catch (AggregateException e)
            {
                failure = e.InnerException;
            }
        })
        { IsBackground = true };
        worker.Start();
        Assert.True(SpinWait.SpinUntil(() => context.PendingCount == 1, TimeSpan.FromSeconds(10)));
        host.RunFrame();
        // The worker reaches its second Send after the first has returned, so one pending item
        // here is the failing one, and it needs a frame of its own.
        Assert.True(SpinWait.SpinUntil(() => context.PendingCount == 1, TimeSpan.FromSeconds(10)));
        host.RunFrame();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)), "The sending thread is still waiting for the main thread.");

        var main = Environment.CurrentManagedThreadId;
        Assert.Equal([("main", 0L, main), ("worker", 1L, main)], ran);
        Assert.Equal("sent failure", failure?.Message);
    }
}
