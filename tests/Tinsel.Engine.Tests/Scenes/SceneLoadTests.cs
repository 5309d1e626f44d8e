/*
 * Checks how an asynchronous scene load takes effect and how behaviours are found afterwards. A
 * load is only requested by LoadSceneAsync; the following frame still runs the old scene and then
 * swaps it for the new one. Recorder behaviours write their callbacks into a shared journal, which
 * shows the order of that swap.
 */
using Tinsel.Engine.Core;
using Tinsel.Engine.Tests.Core;

namespace Tinsel.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    [Fact]
    public void The_old_scene_runs_until_the_new_one_is_activated_and_survivors_stay()
    {
        var journal = new List<string>();
        Recorder survivor = null!;
        Recorder old = null!;
        var host = TestHost.Create(
            scene =>
            {
                old = scene.CreateObject("Old").AddComponent<Recorder>();
                old.Journal = journal;
                survivor = scene.CreateObject("Keeper").AddComponent<Recorder>();
                // Called while the scene is still being built. The survivor gets no journal, so
                // the expected list holds only entries of Old and New.
                scene.Engine.Scenes.KeepAcrossLoads(survivor.SceneObject);
            },
            ("Second", scene => scene.CreateObject("New").AddComponent<Recorder>().Journal = journal));
        host.RunFrame();

        Engine.Scenes.SceneLoadOperation load = null!;
        host.Invoke(() => load = host.Engine.Scenes.LoadSceneAsync("Second"));
        Assert.False(load.IsDone);
        // Drops what Old wrote while it was created and run, so the list covers just the frame of
        // the swap.
        journal.Clear();
        host.RunFrame();

        Assert.True(load.IsDone);
        Assert.Equal(["Old:frame", "Old:disable", "Old:destroy", "New:create", "New:enable"], journal);
        Assert.True(old.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.Equal("Second", host.Engine.Scenes.ActiveScene!.Name);
        // New has a Recorder as well, but the kept one is found first.
        Assert.Same(survivor, host.Engine.Scenes.FindFirstActive<Recorder>());
    }

    [Fact]
    public void Awaiting_a_load_resumes_on_the_main_thread_and_finds_the_new_behaviour()
    {
        var host = TestHost.Create(null, ("Second", scene => scene.CreateObject("Target").AddComponent<EarlyRecorder>()));
        EarlyRecorder? found = null;
        var thread = -1;
        async Task LoadAsync()
        {
            // Everything after this await must run on the thread that runs the frames, since it
            // searches the scene.
            await host.Engine.Scenes.LoadSceneAsync("Second").Completion;
            thread = Environment.CurrentManagedThreadId;
            found = host.Engine.Scenes.FindFirstActive<EarlyRecorder>();
        }
        // The task is discarded, so a failure inside it would show only through found staying
        // null.
        host.Invoke(() => _ = LoadAsync());
        host.RunFrames(3);
        Assert.NotNull(found);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void A_scene_not_in_the_build_list_is_refused()
    {
        var host = TestHost.Create();
        // The call itself throws, before any frame runs, instead of handing back an operation that
        // fails later.
        var error = Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadSceneAsync("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }

    [Fact]
    public void Find_first_active_skips_inactive_objects_and_disabled_behaviours()
    {
        Recorder disabled = null!, inactive = null!, wanted = null!;
        var host = TestHost.Create(scene =>
        {
            disabled = scene.CreateObject("Disabled").AddComponent<Recorder>();
            inactive = scene.CreateObject("Inactive").AddComponent<Recorder>();
            wanted = scene.CreateObject("Wanted").AddComponent<Recorder>();
        });
        // Both unwanted behaviours were created before the wanted one, so a search that ignored
        // their state would return one of them. No frame runs in between: the change must count at
        // once.
        disabled.Enabled = false;
        inactive.SceneObject.SetActive(false);
        Assert.Same(wanted, host.Engine.Scenes.FindFirstActive<Recorder>());
    }
}
