/*
 * Builds a scene of one camera and a grid of sprites that all share one texture, runs it past its
 * first frames, then times single frames. Nothing moves between frames, so each measured frame
 * draws the same picture.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tinsel.Engine;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;

namespace Tinsel.Bench;

/// <summary>One headless frame drawing 300 sprites over four sorting layers with mixed sorting orders.</summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(300)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-bench", Guid.NewGuid().ToString("N"));
        var texture = new Texture("Images/Bench", Path.Combine(folder, "Bench.png"), 64, 64);
        var build = new SceneBuildList().Add("Bench", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            for (var i = 0; i < Sprites; i++)
            {
                var obj = scene.CreateObject("Sprite " + i);
                // Thirty to a row, 0.6 apart: sprite 31 is column 1, row 1, at (-8.4, -4.4).
                obj.Transform.LocalPosition = new Vector3(i % 30 * 0.6f - 9f, i / 30 * 0.6f - 5f, 0);
                var display = obj.AddComponent<SpriteDisplay>();
                display.Sprite = new Sprite(texture);
                display.Layer = (DrawLayer)(i % 4);
                // Neighbours get different orders, so creation order is not draw order: sprites 0
                // to 7 get 0, 2, 4, 6, 8, 10, 12, 1.
                display.SortingOrder = (i * 7919) % 13;
            }
        });
        var settings = new EngineSettings
        {
            ResourceFolder = Path.Combine(folder, "Resources"),
            DataFolder = Path.Combine(folder, "Data"),
            SplashSeconds = 0,
            Seed = 1,
        };
        _host = new HeadlessHost(settings, build).Start();
        // Keeps first-frame work out of the measurement.
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.RunFrame();
}
