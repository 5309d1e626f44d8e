/*
 * Follows behaviours through their whole life: creation, enabling, first frame, per-frame steps,
 * disabling and destruction. Scenes or templates are built with recorders that write to a journal,
 * and the tests compare that list after a set number of frames. Creation and enabling happen when
 * a scene or copy comes alive, with no frame needed; the remaining steps come from running frames
 * or from switching objects. Objects made inactive, made during a frame or copied during a scene
 * build shift when those steps run.
 */
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Steps_run_in_order_across_creation_first_frame_frames_and_destruction()
    {
        var journal = new List<string>();
        Recorder recorder = null!;
        var host = TestHost.Create(scene =>
        {
            recorder = scene.CreateObject("A").AddComponent<Recorder>();
            recorder.Journal = journal;
        });
        Assert.Equal(["A:create", "A:enable"], journal);

        host.RunFrames(2);
        host.Engine.Destroy(recorder.SceneObject);
        // The request to destroy adds no entry; the closing steps wait for the next frame, which
        // still includes one ordinary per-frame step.
        Assert.Equal(["A:create", "A:enable", "A:first", "A:frame", "A:frame"], journal);

        host.RunFrame();
        Assert.Equal(["A:create", "A:enable", "A:first", "A:frame", "A:frame", "A:frame", "A:disable", "A:destroy"], journal);
        Assert.True(recorder.SceneObject.IsDestroyed);

        journal.Clear();
        host.RunFrames(3);
        Assert.Empty(journal); // a destroyed object is never stepped again
    }

    [Fact]
    public void An_object_created_during_a_frame_gets_its_first_frame_step_in_the_next_frame()
    {
        var journal = new List<string>();
        var host = TestHost.Create(scene =>
        {
            var spawner = scene.CreateObject("Spawner").AddComponent<Recorder>();
            spawner.OnFrameAction = self =>
            {
                if (self.Engine.Time.FrameCount != 2) return;
                // The journal is set before the component is attached, so its creation step can
                // already write to it.
                self.Engine.CreateObject("Child").Attach(new Recorder { Journal = journal });
            };
        });
        host.RunFrames(2);
        // Created by a step of frame 2, the child comes alive at once but gets its first-frame and
        // per-frame steps only in frame 3.
        Assert.Equal(["Child:create", "Child:enable"], journal);
        host.RunFrame();
        Assert.Equal(["Child:create", "Child:enable", "Child:first", "Child:frame"], journal);
    }

    [Fact]
    public void An_object_deactivated_in_its_first_frame_gets_no_frame_steps_until_reactivated()
    {
        var journal = new List<string>();
        Recorder recorder = null!;
        var host = TestHost.Create(scene =>
        {
            recorder = scene.CreateObject("A").AddComponent<Recorder>();
            recorder.Journal = journal;
            // Switching off in the first-frame step also cancels the per-frame step due later in
            // the same frame.
            recorder.OnFirstFrameAction = self => self.SceneObject.SetActive(false);
        });
        host.RunFrames(3);
        Assert.Equal(["A:create", "A:enable", "A:first", "A:disable"], journal);

        recorder.SceneObject.SetActive(true);
        host.RunFrame();
        // Coming back brings only an enable and per-frame steps; creation and first-frame steps
        // are not repeated.
        Assert.Equal(["A:create", "A:enable", "A:first", "A:disable", "A:enable", "A:frame"], journal);
    }

    [Fact]
    public void An_object_created_inactive_runs_its_creation_step_at_first_activation()
    {
        var journal = new List<string>();
        var host = TestHost.Create();
        SceneObject obj = null!;
        host.Invoke(() =>
        {
            obj = host.Engine.CreateObject("Late");
            // Must come before the component is added, because a component added to an active
            // object would run its creation step without waiting for activation.
            obj.SetActive(false);
            obj.AddComponent<Recorder>().Journal = journal;
        });
        host.RunFrames(2);
        Assert.Empty(journal);

        obj.SetActive(true);
        host.RunFrame();
        Assert.Equal(["Late:create", "Late:enable", "Late:first", "Late:frame"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_their_steps()
    {
        var journal = new List<string>();
        SceneObject parent = null!;
        var host = TestHost.Create(scene =>
        {
            parent = scene.CreateObject("Parent");
            scene.CreateObject("Child", parent).AddComponent<Recorder>().Journal = journal;
        });
        host.RunFrame();
        parent.SetActive(false);
        // Removes the disable entry along with the first frame's, so anything left would be a step
        // taken while the parent was off.
        journal.Clear();
        host.RunFrames(2);
        Assert.Empty(journal);
        // Only the parent was switched, yet the child counts as inactive because its state depends
        // on its ancestors.
        Assert.False(parent.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Creation_steps_of_a_scene_run_by_execution_order_then_by_creation()
    {
        var journal = new List<string>();
        TestHost.Create(scene =>
        {
            scene.CreateObject("B").AddComponent<Recorder>().Journal = journal;
            scene.CreateObject("Early").AddComponent<EarlyRecorder>().Journal = journal;
            scene.CreateObject("C").AddComponent<Recorder>().Journal = journal;
        });
        // The early recorder is created second but comes first by execution order. Among equals
        // creation order decides, and each behaviour is created and enabled before the next one
        // starts.
        Assert.Equal(["Early:early-create", "B:create", "B:enable", "C:create", "C:enable"], journal);
    }

    [Fact]
    public void A_template_copy_has_run_its_creation_steps_before_it_is_returned()
    {
        var journal = new List<string>();
        var host = TestHost.Create();
        var template = new Tinsel.Engine.Resources.Template("Gift", root =>
        {
            root.AddComponent<Recorder>().Journal = journal;
            host.Engine.CreateObject("Ribbon", root).AddComponent<Recorder>().Journal = journal;
        });
        SceneObject copy = null!;
        host.Invoke(() => copy = host.Engine.Instantiate(template, new System.Numerics.Vector3(2, 3, 0)));
        // Read before any frame has run: the copy and its child were already brought to life
        // inside the call, parent first.
        Assert.Equal(["Gift:create", "Gift:enable", "Ribbon:create", "Ribbon:enable"], journal);
        Assert.Equal(new System.Numerics.Vector3(2, 3, 0), copy.Transform.Position);
        // The ribbon was given no offset of its own, so its position equals that of the root it
        // hangs under.
        Assert.Equal(new System.Numerics.Vector3(2, 3, 0), copy.Transform.GetChild(0).Position);
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_other_behaviours_keep_running()
    {
        var journal = new List<string>();
        var host = TestHost.Create(scene =>
        {
            // Created before the good object, so its exception comes first in each frame and would
            // stop the other's step if it were let through.
            scene.CreateObject("Bad").AddComponent<Recorder>().OnFrameAction = _ => throw new InvalidOperationException("boom");
            scene.CreateObject("Good").AddComponent<Recorder>().Journal = journal;
        });
        host.RunFrames(2);
        // One entry per frame shows that the exception neither ended the round of steps nor
        // reached the caller.
        Assert.Equal(2, journal.Count(j => j == "Good:frame"));
        Assert.Contains(host.LogSink.Entries, e => e.Level == Logging.LogLevel.Exception && e.Message.Contains("boom"));
    }

    [Fact]
    public void A_template_copied_while_a_scene_is_built_comes_alive_with_the_scene_in_execution_order()
    {
        var journal = new List<string>();
        // Holds what the journal contained right after the copy was made, to show that nothing had
        // run by then.
        var atCopy = new List<string>();
        var template = new Tinsel.Engine.Resources.Template("Early", root => root.AddComponent<EarlyRecorder>().Journal = journal);
        TestHost.Create(scene =>
        {
            scene.CreateObject("A").AddComponent<Recorder>().Journal = journal;
            // Within a scene build the copy is returned before its creation step runs, unlike a
            // copy made on a running engine. It joins the scene's own objects, so execution order
            // puts it ahead of A, which was created earlier.
            scene.Engine.Instantiate(template);
            atCopy.AddRange(journal);
            scene.CreateObject("C").AddComponent<Recorder>().Journal = journal;
        });
        Assert.Empty(atCopy);
        Assert.Equal(["Early:early-create", "A:create", "A:enable", "C:create", "C:enable"], journal);
    }
}
