/*
 * Fills a scene with objects that each carry one small rotating behaviour, so the time of a frame
 * is mostly the engine's cost of calling them. Setup builds and warms up the host once; each
 * benchmark call then advances it by one frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tinsel.Engine;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;

namespace Tinsel.Bench;

/// <summary>One headless frame of a scene with many active behaviours doing trivial per-frame work.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-bench", Guid.NewGuid().ToString("N"));
        var build = new SceneBuildList().Add("Bench", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            for (var i = 0; i < Behaviours; i++)
            {
                var obj = scene.CreateObject("Spinner " + i);
                // Forty to a row, 0.4 apart: object 41 is column 1, row 1, at (-7.6, -4.6). A
                // thousand objects make 25 rows.
                obj.Transform.LocalPosition = new Vector3(i % 40 * 0.4f - 8f, i / 40 * 0.4f - 5f, 0);
                obj.AddComponent<Spinner>();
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
        _host.RunFrames(10); // past every first-frame step: steady state
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.RunFrame();

    private sealed class Spinner : Behaviour
    {
        protected override void OnFrame()
        {
            // Scaled by the frame's time, so the speed is 90 a second at any frame rate: a frame
            // of 1/60 second adds 1.5.
            Transform.LocalRotation += 90f * Engine.Time.DeltaTime;
        }
    }
}
