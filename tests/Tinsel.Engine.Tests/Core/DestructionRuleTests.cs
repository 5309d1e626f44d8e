/*
 * Pins down what destroying objects and components does: the order of the closing steps, and the
 * moment an object is really gone. Each test builds a small scene through the test host, runs a
 * frame so that creation and first-frame entries are over, clears the shared journal, then asks
 * the engine to destroy something and runs another frame. The recorders write their steps to that
 * one list, so its order is the order in which the engine ran them. The request itself changes
 * nothing at once, which is why a frame, or disposal of the host, must follow before the results
 * are checked.
 */
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Tests.Core;

/// <summary>Destruction happens at the end of the frame: disable steps of the whole tree first, then destruction steps.</summary>
public sealed class DestructionRuleTests
{
    [Fact]
    public void A_destroyed_tree_runs_every_disable_step_then_every_destruction_step_parent_first()
    {
        var journal = new List<string>();
        SceneObject parent = null!;
        var host = TestHost.Create(scene =>
        {
            parent = scene.CreateObject("P");
            parent.AddComponent<Recorder>().Journal = journal;
            var child = scene.CreateObject("C", parent);
            child.AddComponent<Recorder>().Journal = journal;
            scene.CreateObject("G", child).AddComponent<Recorder>().Journal = journal;
        });
        // Without this frame and the clear after it, the create, enable and first-frame entries
        // would be mixed into the expected list.
        host.RunFrame();
        journal.Clear();
        host.Engine.Destroy(parent);
        Assert.False(parent.IsDestroyed); // only at the end of the frame

        host.RunFrame();
        // The tree still takes its per-frame step in the destroying frame. The disable steps then
        // pass through all three levels before the first destruction step, so a disable step can
        // still rely on its parent and children not having run theirs.
        Assert.Equal(
            ["P:frame", "C:frame", "G:frame", "P:disable", "C:disable", "G:disable", "P:destroy", "C:destroy", "G:destroy"],
            journal);
        Assert.All([parent, .. parent.Transform.Children.Select(c => c.SceneObject)], o => Assert.True(o.IsDestroyed));
    }

    /// <summary>What a step of the frame destroys is still there for the rest of that frame's steps, and gone after it.</summary>
    [Theory]
    [InlineData("per-frame step")]
    [InlineData("delayed call")]
    [InlineData("posted work")]
    public void An_object_destroyed_during_a_frame_lives_to_the_end_of_that_frame(string by)
    {
        var journal = new List<string>();
        Recorder victim = null!, killer = null!;
        var host = TestHost.Create(scene =>
        {
            killer = scene.CreateObject("Killer").AddComponent<Recorder>();
            victim = scene.CreateObject("Victim").AddComponent<Recorder>();
            victim.Journal = journal;
        });
        host.RunFrame();
        journal.Clear();
        switch (by)
        {
            // The killer was created first, so its per-frame step comes before the victim's. The
            // victim's own frame entry therefore shows that a destroyed object is still stepped
            // later in the same frame.
            case "per-frame step": killer.OnFrameAction = k => k.Engine.Destroy(victim.SceneObject); break;
            case "delayed call": host.Invoke(() => killer.Schedule(() => host.Engine.Destroy(victim.SceneObject), 0f)); break;
            // Posted work runs ahead of the per-frame steps, so here too the request comes before
            // the "Victim:frame" entry.
            case "posted work": host.Engine.MainThread.Post(_ => host.Engine.Destroy(victim.SceneObject), null); break;
        }
        host.RunFrame();
        Assert.Equal(["Victim:frame", "Victim:disable", "Victim:destroy"], journal);
        Assert.True(victim.SceneObject.IsDestroyed);
        // Only the victim may go; the killer must still be found as an active recorder.
        Assert.Same(killer, host.Engine.Scenes.FindFirstActive<Recorder>());
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var journal = new List<string>();
        SceneObject obj = null!;
        Recorder first = null!;
        var host = TestHost.Create(scene =>
        {
            obj = scene.CreateObject("A");
            first = obj.AddComponent<Recorder>();
            first.Journal = journal;
            // This second component gets no journal, so the entries counted below all come from
            // the first one.
            obj.AddComponent<EarlyRecorder>();
        });
        host.RunFrame();
        journal.Clear();
        host.Engine.Destroy(first);
        // The request only marks the component: until the frame ends, a lookup on the object still
        // returns it.
        Assert.Same(first, obj.GetComponent<Recorder>());
        host.RunFrame();
        Assert.Equal(["A:frame", "A:disable", "A:destroy"], journal);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.NotNull(obj.GetComponent<EarlyRecorder>());
        Assert.False(obj.IsDestroyed);
        host.RunFrame();
        // Still the three entries from before: a destroyed component gets no further step even
        // though its object lives on.
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void Destroying_twice_runs_the_steps_once_and_a_destruction_step_may_destroy_more()
    {
        var journal = new List<string>();
        Recorder a = null!, b = null!;
        var host = TestHost.Create(scene =>
        {
            a = scene.CreateObject("A").AddComponent<Recorder>();
            a.Journal = journal;
            b = scene.CreateObject("B").AddComponent<Recorder>();
            b.Journal = journal;
        });
        host.RunFrame();
        journal.Clear();
        // Two requests for the same object within one step must give a single disable and a single
        // destruction entry.
        a.OnFrameAction = self =>
        {
            self.Engine.Destroy(self.SceneObject);
            self.Engine.Destroy(self.SceneObject);
        };
        // The request for B is made while A is being destroyed, at the end of the frame.
        var chain = a.SceneObject.AddComponent<ChainDestroyer>();
        chain.Next = b.SceneObject;
        host.RunFrame();
        // B's closing steps follow "A:destroy" in the same frame, so the destruction pass also
        // takes up requests made while it runs. B was not part of A's tree, hence its disable step
        // comes after A's destruction step and not before it.
        Assert.Equal(["A:frame", "B:frame", "A:disable", "A:destroy", "B:disable", "B:destroy"], journal);
    }

    /// <summary>Only steps that make sense run: no disable step for what was not enabled, no destruction step for what was never created.</summary>
    [Theory]
    [InlineData("enabled", "A:disable,A:destroy")]
    [InlineData("disabled", "A:destroy")]
    [InlineData("deactivated", "A:destroy")]
    [InlineData("never activated", "")]
    public void Destruction_runs_the_disable_step_only_when_enabled_and_the_destruction_step_only_once_created(string state, string steps)
    {
        var journal = new List<string>();
        Recorder a = null!;
        var host = TestHost.Create(scene =>
        {
            var obj = scene.CreateObject("A");
            // The object must be inactive before the component is added, or the creation step
            // would run when the scene comes alive and the destruction step would then be due.
            if (state == "never activated") obj.SetActive(false);
            a = obj.AddComponent<Recorder>();
            a.Journal = journal;
        });
        host.RunFrame();
        if (state == "disabled") a.Enabled = false;
        if (state == "deactivated") a.SceneObject.SetActive(false);
        // Switching off writes a disable entry of its own. Clearing after this frame removes it,
        // so a disable entry found later can only come from the destruction.
        host.RunFrame();
        journal.Clear();

        host.Engine.Destroy(a.SceneObject);
        host.RunFrame();
        // Only the enabled behaviour still takes a per-frame step in the destroying frame;
        // dropping that entry leaves just the closing steps to compare.
        Assert.Equal(steps, string.Join(",", journal.Where(j => j != "A:frame")));
        // Holds in all four states, so even a behaviour whose creation step never ran ends up
        // marked as destroyed.
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_child_leaves_its_parent_and_the_parent_stays()
    {
        SceneObject parent = null!, child = null!;
        var host = TestHost.Create(scene =>
        {
            parent = scene.CreateObject("P");
            child = scene.CreateObject("C", parent);
            child.AddComponent<Recorder>();
        });
        // No frame has run yet, so this also covers an object destroyed before its first frame.
        host.Engine.Destroy(child);
        host.RunFrame();
        Assert.True(child.IsDestroyed);
        Assert.False(parent.IsDestroyed);
        // The child must be gone from the parent's transform as well as from component searches
        // through the tree.
        Assert.Empty(parent.Transform.Children);
        Assert.Null(parent.GetComponentInChildren<Recorder>());
    }

    [Fact]
    public void Shutting_down_destroys_every_object_including_those_kept_across_loads()
    {
        var journal = new List<string>();
        var host = TestHost.Create(scene =>
        {
            scene.CreateObject("Scene").AddComponent<Recorder>().Journal = journal;
            var kept = scene.CreateObject("Kept");
            kept.AddComponent<Recorder>().Journal = journal;
            scene.Engine.Scenes.KeepAcrossLoads(kept);
        });
        host.RunFrame();
        journal.Clear();
        // Disposal runs the closing steps itself, without another frame: the list has no frame
        // entries. These are two separate trees, so each finishes its disable and destruction
        // steps before the next begins, with the kept object last.
        host.Dispose();
        Assert.Equal(["Scene:disable", "Scene:destroy", "Kept:disable", "Kept:destroy"], journal);
    }

    private sealed class ChainDestroyer : Behaviour
    {
        public SceneObject? Next { get; set; }

        /// <summary>
        /// Requests the next destruction from inside the destruction step, which is what puts new
        /// work into a pass already under way. With no next object it does nothing.
        /// </summary>
        protected override void OnDestroy()
        {
            if (Next is not null) Engine.Destroy(Next);
        }
    }
}
