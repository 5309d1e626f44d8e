/*
 * Checks that memory is given back, both at a scene change and during a long stay in one scene.
 * Start runs a host on the Busy scene, BuildAndWatch takes weak references to what that scene
 * made, and the test then changes scene and looks at whether they are still alive. The budget test
 * does the same with the garbage of a single frame. Weak references are taken in methods that are
 * not inlined, because a strong reference left on the test's stack would keep the objects alive.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Physics2D;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;
using Tinsel.Engine.UI;

namespace Tinsel.Engine.Tests.Scenes;

public sealed class SceneMemoryTests
{
    [Fact]
    public void A_scene_change_gives_back_everything_the_old_scene_held_and_nothing_of_the_engine_keeps_it()
    {
        using var host = Start(collect: true);
        var released = 0;
        // Set after Start has run its frames; the single scene change must then call it exactly
        // once.
        host.Engine.ReleaseNativeMemory = () => released++;
        var old = BuildAndWatch(host);
        host.Invoke(() => host.Engine.Scenes.LoadSceneAsync("Next"));
        host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == "Next", "the next scene");

        // The test collects nothing itself: the engine did, at the change, and asked the host to give back native memory.
        Assert.All(old, w => Assert.False(w.Reference.IsAlive, $"{w.What} of the old scene is still held"));
        Assert.Equal(1, released);
    }

    [Fact]
    public void A_scene_change_collects_only_when_the_host_asks_for_it()
    {
        using var host = Start(collect: false);
        // Full collections are counted, the kind a forced collection adds to, so an unchanged
        // number shows that the change ran none.
        var before = GC.CollectionCount(GC.MaxGeneration);
        host.Invoke(() => host.Engine.Scenes.LoadSceneAsync("Next"));
        host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == "Next", "the next scene");
        Assert.Equal(before, GC.CollectionCount(GC.MaxGeneration));
    }

    [Fact]
    public void A_game_that_allocates_a_little_every_frame_is_collected_once_it_has_allocated_the_budget()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-engine-tests", Guid.NewGuid().ToString("N"));
        var build = new SceneBuildList().Add("First", scene => scene.CreateObject("Spender").AddComponent<Spender>());
        var settings = new EngineSettings
        {
            ResourceFolder = Path.Combine(folder, "Resources"),
            DataFolder = Path.Combine(folder, "Data"),
            SplashSeconds = 0,
            Seed = 1,
            CollectAfterBytes = 1024 * 1024,
        };
        using var host = new HeadlessHost(settings, build).Start();
        host.RunFrames(2);
        var watched = Spend(host);
        // 64 KB a frame: past the budget after 16 frames, whatever the runtime's own budget is.
        host.RunFrames(40);
        Assert.False(watched.IsAlive, "garbage of the first frames was never collected");
    }

    /// <summary>Makes one frame's garbage and watches it, where no local of the test can keep it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Spend(HeadlessHost host)
    {
        var spender = host.Engine.Scenes.FindFirstActive<Spender>()!;
        host.RunFrame();
        // Spender still holds this array on return. The next frame replaces it, and only then can
        // it be collected.
        return new WeakReference(spender.Last);
    }

    private sealed class Spender : Behaviour
    {
        public object? Last { get; private set; }

        /// <summary>
        /// Each frame drops the array of the frame before. The 64 bytes taken off leave room for
        /// the array's header within 64 KB, and the size stays below the limit for the large object
        /// heap.
        /// </summary>
        protected override void OnFrame() => Last = new byte[64 * 1024 - 64];
    }

    private static HeadlessHost Start(bool collect)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-engine-tests", Guid.NewGuid().ToString("N"));
        var build = new SceneBuildList().Add("First", Busy).Add("Next", _ => { });
        var settings = new EngineSettings
        {
            ResourceFolder = Path.Combine(folder, "Resources"),
            DataFolder = Path.Combine(folder, "Data"),
            SplashSeconds = 0,
            Seed = 1,
            CollectOnSceneChange = collect,
        };
        var host = new HeadlessHost(settings, build).Start();
        // Lets the scene run before anything is measured, so that drawing, timers and routines
        // have had the chance to take hold of its objects.
        host.RunFrames(3);
        return host;
    }

    /// <summary>A scene that uses what a level does: a camera, a canvas with a button, a drawn and hit-tested object, timers, a routine.</summary>
    private static void Busy(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>().SceneObject;
        // A child of the canvas, so it is not among the root objects that BuildAndWatch counts.
        var button = scene.CreateObject("Button", canvas);
        button.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(200, 200), new Vector2(100, 100));
        button.AddComponent<UIButton>().OnClick(() => { });
        var toy = scene.CreateObject("Toy");
        toy.AddComponent<SpriteDisplay>();
        toy.AddComponent<CircleCollider2D>();
        toy.AddComponent<Holder>();
    }

    /// <summary>Weak references to what the first scene made, taken where no local of the test can keep them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string What, WeakReference Reference)> BuildAndWatch(HeadlessHost host)
    {
        var watched = new List<(string, WeakReference)>();
        var roots = new List<SceneObject>();
        host.Engine.Scenes.ActiveScene!.GetRootObjects(roots);
        foreach (var obj in roots)
        {
            watched.Add((obj.Name, new WeakReference(obj)));
            // The buffer is watched by itself, because it could be held on its own after its owner
            // is gone.
            foreach (var holder in obj.GetComponents<Holder>()) watched.Add(("its buffer", new WeakReference(holder.Buffer)));
        }
        Assert.Equal(4, watched.Count); // the camera, the canvas, the toy and its buffer
        return watched;
    }

    private sealed class Holder : Behaviour
    {
        /// <summary>
        /// Allocated once per Holder. At 1 MB it lives on the large object heap, which only a full
        /// collection clears.
        /// </summary>
        public byte[] Buffer { get; } = new byte[1 << 20];

        protected override void OnCreate()
        {
            // Neither the timer nor the routine ends by itself before the scene changes. The
            // timer's delegate refers to this Holder, so an engine that kept the timer would keep
            // the object and its buffer too.
            Schedule(Later, 600f);
            StartRoutine(Forever());
        }

        private void Later()
        {
        }

        private static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }
}
