/*
 * Checks how actions queued on MainThreadDispatcher are drained: when, in which order, on which
 * thread, and what a failing action does to the rest. A test starts a game, brings it to the menu,
 * enqueues work and then runs single frames by hand, so nothing drains until it says so. The
 * dispatcher is reached through the static Instance, which belongs to the running game; the host
 * is therefore disposed at the end of the test.
 */
using Tinsel.Engine.Core;
using Tinsel.Engine.Logging;
using Tinsel.Manager;
using Tinsel.Scenes;

namespace Tinsel.Tests.Startup;

public sealed class MainThreadDispatcherTests
{
    private static GameHost StartAtMenu()
    {
        var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        return game;
    }

    /// <summary>
    /// Join returns only after the action has run on the worker, so two calls in a row enqueue in a
    /// fixed order and the test thread sees their effects.
    /// </summary>
    private static void OnWorker(Action action)
    {
        var worker = new Thread(() => action());
        worker.Start();
        worker.Join();
    }

    [Fact]
    public void Actions_from_worker_threads_run_in_the_next_frame_in_order_on_the_main_thread()
    {
        using var game = StartAtMenu();
        var ran = new List<(string Name, int Thread)>();
        OnWorker(() => MainThreadDispatcher.Instance.Enqueue(() => ran.Add(("first", Environment.CurrentManagedThreadId))));
        OnWorker(() => MainThreadDispatcher.Instance.Enqueue(() => ran.Add(("second", Environment.CurrentManagedThreadId))));
        Assert.Empty(ran);
        game.Host.RunFrame();
        Assert.Equal(["first", "second"], ran.Select(r => r.Name));
        // The test thread itself calls RunFrame, so its id is the main thread's id here.
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
    }

    [Fact]
    public void An_action_enqueued_by_a_drained_action_runs_in_the_same_drain()
    {
        using var game = StartAtMenu();
        var frames = new List<long>();
        MainThreadDispatcher.Instance.Enqueue(() =>
        {
            frames.Add(game.Engine.Time.FrameCount);
            // This enqueue happens inside the drain, on the thread that is draining. It must
            // neither deadlock nor be put off, so one RunFrame yields two equal frame numbers.
            MainThreadDispatcher.Instance.Enqueue(() => frames.Add(game.Engine.Time.FrameCount));
        });
        game.Host.RunFrame();
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0], frames[1]);
    }

    [Fact]
    public void A_worker_enqueueing_during_a_drain_waits_for_it_and_runs_in_the_following_frame()
    {
        using var game = StartAtMenu();
        var order = new List<string>();
        using var workerStarted = new ManualResetEventSlim();
        Thread? worker = null;
        // With both at -1, an action that never ran fails the last assertion: it would expect 0
        // and find -1.
        long drainFrame = -1, workerFrame = -1;
        MainThreadDispatcher.Instance.Enqueue(() =>
        {
            drainFrame = game.Engine.Time.FrameCount;
            worker = new Thread(() =>
            {
                workerStarted.Set();
                MainThreadDispatcher.Instance.Enqueue(() => workerFrame = game.Engine.Time.FrameCount);
                lock (order) order.Add("worker enqueued");
            });
            worker.Start();
            workerStarted.Wait();
            // The worker is blocked on the queue's lock for as long as this drain runs: wait until the
            // runtime says it is blocked, then see that it has not got past the lock.
            Assert.True(SpinWait.SpinUntil(() => (worker.ThreadState & ThreadState.WaitSleepJoin) != 0, TimeSpan.FromSeconds(30)), "the worker never blocked");
            lock (order) Assert.Empty(order);
            // Added while the drain still holds the worker back, so "worker enqueued" can only
            // come second.
            lock (order) order.Add("drain done");
        });
        game.Host.RunFrame();
        // Joining first makes sure the worker's action is in the queue before the next frame
        // starts. If the drain ran in frame 50, the action must run in 51.
        worker!.Join();
        Assert.Equal(["drain done", "worker enqueued"], order);
        game.Host.RunFrame();
        Assert.Equal(drainFrame + 1, workerFrame);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_drain_goes_on()
    {
        using var game = StartAtMenu();
        var ran = false;
        // The failing action goes first, so the second one running proves that the drain survived
        // the exception.
        MainThreadDispatcher.Instance.Enqueue(() => throw new InvalidOperationException("bad banner"));
        MainThreadDispatcher.Instance.Enqueue(() => ran = true);
        game.Host.RunFrame();
        Assert.True(ran);
        Assert.Contains(game.Host.LogSink.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("bad banner"));
    }

    [Fact]
    public void A_second_dispatcher_does_not_take_over_and_Instance_fails_once_the_first_is_gone()
    {
        using var game = StartAtMenu();
        var first = MainThreadDispatcher.Instance;
        SceneObject second = null!;
        game.Host.Invoke(() =>
        {
            second = game.Engine.CreateObject("Second dispatcher");
            second.AddComponent<MainThreadDispatcher>();
        });
        Assert.Same(first, MainThreadDispatcher.Instance);

        game.Engine.Destroy(first.SceneObject);
        game.Host.RunFrame();
        // The second dispatcher is still alive at this point, yet Instance throws: a surviving
        // duplicate is not promoted when the first is destroyed.
        var error = Assert.Throws<Exception>(() => MainThreadDispatcher.Instance);
        Assert.Equal("Could not find the MainThreadDispatcher object", error.Message);
        Assert.False(second.IsDestroyed);
    }
}
