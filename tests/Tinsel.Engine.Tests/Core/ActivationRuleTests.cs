/*
 * Checks hierarchy rules on a small running scene, and how an await inside a frame step resumes.
 * Recorder components write their callbacks to a shared journal, so a test can tell a callback
 * that ran from a state that merely changed. Scenes are built through TestHost, then objects are
 * moved or switched and the result is read, mostly without another frame in between.
 */
using System.Numerics;
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Tests.Core;

/// <summary>Activation follows the hierarchy as it is now, including after an object moves to another parent.</summary>
public sealed class ActivationRuleTests
{
    [Fact]
    public void A_moved_object_follows_its_new_parent_and_no_longer_its_old_one()
    {
        var journal = new List<string>();
        SceneObject oldParent = null!, newParent = null!, child = null!;
        var host = TestHost.Create(scene =>
        {
            oldParent = scene.CreateObject("Old");
            newParent = scene.CreateObject("New");
            child = scene.CreateObject("C", oldParent);
            child.AddComponent<Recorder>().Journal = journal;
        });
        host.RunFrame();
        // Drops the start-up entries, so that whatever follows comes from the moves and switches
        // below.
        journal.Clear();

        child.Transform.SetParent(newParent.Transform);
        Assert.Empty(oldParent.Transform.Children);
        // The child has already left this parent, so it must stay active and receive no disable
        // callback.
        oldParent.SetActive(false);
        Assert.True(child.ActiveInHierarchy);
        Assert.Empty(journal);

        newParent.SetActive(false);
        Assert.Equal(["C:disable"], journal);
        // Leaving an inactive parent for the root enables the child during the call itself; no
        // frame runs before the checks.
        child.Transform.SetParent(null);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["C:disable", "C:enable"], journal);
    }

    [Fact]
    public void A_child_created_under_a_moved_parent_starts_at_the_parents_place()
    {
        var host = TestHost.Create();
        SceneObject child = null!;
        host.Invoke(() =>
        {
            var parent = host.Engine.CreateObject("P");
            // The parent is moved before the child exists. The child starts with a local position
            // of zero, so its world position equals the parent's.
            parent.Transform.Position = new Vector3(3, -2, 0);
            child = host.Engine.CreateObject("C", parent);
        });
        Assert.Equal(new Vector3(3, -2, 0), child.Transform.Position);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
    }

    [Fact]
    public void Finding_the_first_active_behaviour_of_a_type_that_is_nowhere_yields_nothing()
    {
        // The scene holds a behaviour of another type, so the search has something to pass over
        // before it returns null.
        var host = TestHost.Create(scene => scene.CreateObject("A").AddComponent<Recorder>());
        Assert.Null(host.Engine.Scenes.FindFirstActive<EarlyRecorder>());
    }

    [Fact]
    public void An_await_in_a_per_frame_step_resumes_on_the_main_thread_in_the_queue_of_a_later_frame()
    {
        // With this option SetResult does not run the awaiting code inline on the worker thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The -1 values match no real frame or thread, so an await that never resumes fails the
        // final check.
        var resumed = (Frame: -1L, Thread: -1);
        Recorder a = null!;
        var host = TestHost.Create(scene => a = scene.CreateObject("A").AddComponent<Recorder>());
        async Task WaitAsync()
        {
            await gate.Task;
            resumed = (a.Engine.Time.FrameCount, Environment.CurrentManagedThreadId);
        }
        a.OnFrameAction = self =>
        {
            // Starts the wait once, in frame 1, and lets it run on without blocking the frame.
            if (self.Engine.Time.FrameCount == 1) _ = WaitAsync();
        };
        host.RunFrame();
        var worker = new Thread(() => gate.SetResult());
        worker.Start();
        worker.Join();
        // Frame 2 may only run once the continuation is in the main thread's queue; otherwise it
        // could pass by with nothing to resume. The time limit turns a lost continuation into a
        // failure instead of a hang.
        Assert.True(SpinWait.SpinUntil(() => host.Engine.MainThread.PendingCount == 1, TimeSpan.FromSeconds(10)));
        host.RunFrame();
        Assert.Equal((2L, Environment.CurrentManagedThreadId), resumed);
    }
}
