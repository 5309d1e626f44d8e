/*
 * Describes an item as a template, then spawns one copy a frame while destroying the previous one,
 * with pooling on or off by parameter. The scene itself holds only a camera; the copies come from
 * the benchmark method, which setup also uses for its warm-up.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tinsel.Engine;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Physics2D;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Resources;
using Tinsel.Engine.Scenes;

namespace Tinsel.Bench;

/// <summary>
/// A frame that copies an item-like template (three objects, a collider, a body, sprites and a
/// behaviour) and destroys the copy of the frame before: fresh copies against pooled ones.
/// </summary>
[MemoryDiagnoser]
public class SpawnBenchmarks
{
    private HeadlessHost _host = null!;
    private Template _template = null!;
    /// <summary>
    /// The copy spawned by the latest call, null only before the first; it carries over from one
    /// call to the next.
    /// </summary>
    private SceneObject? _last;

    [Params(false, true)]
    public bool Pooled { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var sprite = new Sprite(new Texture("Images/Bench", "/nowhere/Bench.png", 120, 120));
        _template = new Template("Item", root =>
        {
            root.Tag = "Item";
            root.AddComponent<Body2D>();
            root.AddComponent<CircleCollider2D>().Radius = 0.6f;
            root.AddComponent<Spinner>();
            root.AddComponent<SpriteDisplay>().Sprite = sprite;
            var ice = root.Engine.CreateObject("Ice", root);
            ice.AddComponent<SpriteDisplay>().Sprite = sprite;
            // Switched off in the template, so the third object adds to the cost of copying
            // without being active.
            root.Engine.CreateObject("Broken", root).SetActive(false);
        })
        { Pooled = Pooled };
        var build = new SceneBuildList().Add("Bench", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
        });
        _host = new HeadlessHost(BenchSettings.Create(), build).Start();
        // Twenty rounds of spawn and destroy, so every measured call has an earlier copy to
        // destroy.
        for (var i = 0; i < 20; i++) SpawnFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SpawnFrame()
    {
        var engine = _host.Engine;
        // Destroying one copy for each one spawned keeps the population steady, however many times
        // the benchmark runs.
        if (_last is not null) engine.Destroy(_last);
        _last = engine.Instantiate(_template, new Vector3(1, 2, 0));
        _host.RunFrame();
    }

    private sealed class Spinner : Behaviour
    {
        protected override void OnFrame() => Transform.LocalRotation += 90f * Engine.Time.DeltaTime;
    }
}
