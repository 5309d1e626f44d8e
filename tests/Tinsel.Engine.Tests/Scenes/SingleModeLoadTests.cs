/*
 * Checks what a scene load in single mode does to existing objects and when it does it. Each test
 * requests a load, runs single frames and looks at the operation, the active scene and the objects
 * after each. A requested load waits for a frame: that frame first runs the old scene, then
 * destroys what is not kept and builds the new one. Several requests queue up, one activation per
 * frame, and a failing build ends up in the operation's Completion and in the log.
 */
using Tinsel.Engine.Core;
using Tinsel.Engine.Scenes;
using Tinsel.Engine.Tests.Core;

namespace Tinsel.Engine.Tests.Scenes;

/// <summary>What a load in single mode destroys, what it keeps, and the frame in which it happens.</summary>
public sealed class SingleModeLoadTests
{
    /// <summary>Which objects are still alive after a load, by how they came to be.</summary>
    [Theory]
    [InlineData("built with the old scene", false)]
    [InlineData("created while the old scene ran", false)]
    [InlineData("created inactive", false)]
    [InlineData("child of an old object", false)]
    [InlineData("created in the frame of the activation", false)]
    [InlineData("kept across loads", true)]
    [InlineData("child of a kept object", true)]
    [InlineData("put under a kept object later", true)]
    [InlineData("kept through its child", true)]
    public void A_single_mode_load_destroys_every_old_object_except_those_kept_across_loads(string how, bool survives)
    {
        SceneObject root = null!;
        var host = TestHost.Create(
            scene =>
            {
                root = scene.CreateObject("Root");
                scene.CreateObject("Child", root);
            },
            ("Second", scene => scene.CreateObject("New")));
        var engine = host.Engine;
        host.RunFrame();
        SceneObject target = null!;
        host.Invoke(() =>
        {
            // Prepares the target before the load is requested. The case "created in the frame of
            // the activation" is missing on purpose: it is set up below, after the request.
            // Another row needs a case here too, or target stays null and the assertions on it
            // throw.
            switch (how)
            {
                case "built with the old scene": target = root; break;
                case "created while the old scene ran": target = engine.CreateObject("Later"); break;
                case "created inactive":
                    target = engine.CreateObject("Inactive");
                    target.SetActive(false);
                    break;
                case "child of an old object": target = root.Transform.GetChild(0).SceneObject; break;
                case "kept across loads":
                    target = root;
                    engine.Scenes.KeepAcrossLoads(root);
                    break;
                case "child of a kept object":
                    target = root.Transform.GetChild(0).SceneObject;
                    engine.Scenes.KeepAcrossLoads(root);
                    break;
                case "put under a kept object later":
                    // The target joins the kept tree only after the call, so being kept has to
                    // follow from the parent at the time of the load, not from a mark set on the
                    // children once.
                    engine.Scenes.KeepAcrossLoads(root);
                    target = engine.CreateObject("Adopted");
                    target.Transform.SetParent(root.Transform);
                    break;
                case "kept through its child":
                    target = root;
                    // Only the child is named, yet the root is expected to survive: keeping an
                    // object keeps the whole tree it belongs to.
                    engine.Scenes.KeepAcrossLoads(root.Transform.GetChild(0).SceneObject);
                    break;
            }
        });
        host.Invoke(() => engine.Scenes.LoadSceneAsync("Second"));
        if (how == "created in the frame of the activation")
        {
            var spawner = engine.CreateObject("Spawner").AddComponent<Recorder>();
            // Runs inside the very frame that ends with the activation, after the load was
            // requested. The ??= creates the object once, however often the action is called.
            spawner.OnFrameAction = _ => target ??= engine.CreateObject("Last minute");
        }
        host.RunFrame();

        Assert.Equal("Second", engine.Scenes.ActiveScene!.Name);
        Assert.Equal(!survives, target.IsDestroyed);
        // Must answer for destroyed objects as well, with false.
        Assert.Equal(survives, engine.Scenes.IsKeptAcrossLoads(target));
        // More frames show that the outcome is final: nothing kept is cleaned up late.
        host.RunFrames(2);
        Assert.Equal(!survives, target.IsDestroyed);
    }

    [Fact]
    public void A_load_requested_by_a_step_activates_at_the_end_of_the_next_frame_and_the_old_scene_runs_until_then()
    {
        var journal = new List<string>();
        Recorder old = null!;
        SceneLoadOperation load = null!;
        var host = TestHost.Create(
            scene =>
            {
                old = scene.CreateObject("Old").AddComponent<Recorder>();
                old.Journal = journal;
            },
            ("Second", scene => scene.CreateObject("New").AddComponent<Recorder>().Journal = journal));
        old.OnFrameAction = self =>
        {
            // The request has to come from inside a frame's step, in the second of the two frames
            // run below. Were the count never 2 there, load would stay null and the next assertion
            // would throw.
            if (self.Engine.Time.FrameCount == 2) load = self.Engine.Scenes.LoadSceneAsync("Second");
        };
        host.RunFrames(2);
        Assert.False(load.IsDone);
        Assert.True(host.Engine.Scenes.IsLoading);
        Assert.Equal("First", host.Engine.Scenes.ActiveScene!.Name);

        // Leaves only the activation frame in the journal. Old still gets its frame before it is
        // destroyed, while New is created and enabled but gets no frame yet.
        journal.Clear();
        host.RunFrame();
        Assert.True(load.IsDone);
        Assert.False(host.Engine.Scenes.IsLoading);
        Assert.Equal(["Old:frame", "Old:disable", "Old:destroy", "New:create", "New:enable"], journal);
        Assert.Equal("Second", Assert.Single(host.Engine.Scenes.LoadedScenes).Name);
        Assert.True(host.Engine.Scenes.LoadedScenes[0].IsLoaded);
    }

    [Fact]
    public async Task Two_loads_activate_one_per_frame_in_the_order_requested()
    {
        var host = TestHost.Create(null, ("Second", scene => scene.CreateObject("Two")), ("Third", scene => scene.CreateObject("Three")));
        SceneLoadOperation second = null!, third = null!;
        // Both requests are made before any frame runs, so the first frame finds two loads waiting
        // and may activate only the first.
        host.Invoke(() =>
        {
            second = host.Engine.Scenes.LoadSceneAsync("Second");
            third = host.Engine.Scenes.LoadSceneAsync("Third");
        });
        host.RunFrame();
        Assert.True(second.IsDone);
        Assert.False(third.IsDone);
        Assert.Equal("Second", host.Engine.Scenes.ActiveScene!.Name);
        host.RunFrame();
        Assert.True(third.IsDone);
        Assert.Equal("Third", host.Engine.Scenes.ActiveScene!.Name);
        // Read after Third has taken over, so the scene that the first load delivered is already
        // unloaded again.
        Assert.False((await second.Completion).IsLoaded);
        Assert.True((await third.Completion).IsLoaded);
    }

    [Fact]
    public void A_scene_whose_build_fails_faults_its_load_and_the_log_says_why()
    {
        // The build runs at activation, not at the request, so the exception arises inside
        // RunFrame and must not escape from it.
        var host = TestHost.Create(null, ("Broken", _ => throw new InvalidOperationException("no such level data")));
        SceneLoadOperation load = null!;
        host.Invoke(() => load = host.Engine.Scenes.LoadSceneAsync("Broken"));
        host.RunFrame();
        // Looks at the state instead of awaiting, which would throw the build's exception into the
        // test.
        Assert.True(load.Completion.IsFaulted);
        Assert.Contains(host.LogSink.Entries, e => e.Message.Contains("no such level data"));
    }
}
