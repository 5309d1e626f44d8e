/*
 * Lays out a canvas with one screen of labelled buttons in a grid, parks the pointer on the first
 * of them and times single frames. The pointer is never pressed, so no button's action is run and
 * the screen stays the same throughout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tinsel.Engine;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;
using Tinsel.Engine.UI;

namespace Tinsel.Bench;

/// <summary>One headless frame of a screen of 40 buttons with images and labels, the pointer over one: routing, layout and drawing.</summary>
[MemoryDiagnoser]
public class InterfaceBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-bench", Guid.NewGuid().ToString("N"));
        var texture = new Texture("Images/Button", Path.Combine(folder, "Button.png"), 160, 160);
        var build = new SceneBuildList().Add("Bench", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            // Keeps the canvas's object rather than the component, since it is the parent of the
            // screen below.
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>().SceneObject;
            var screen = scene.CreateObject("Screen", canvas);
            screen.AddComponent<UIScreen>();
            var ui = new UIBuilder(scene.Engine);
            for (var i = 0; i < 40; i++)
            {
                // Ten to a row, 180 apart across and 220 down: button 13 is column 3, row 1, at
                // (640, 370). At 150 square, neighbours do not overlap.
                var button = ui.Add(screen, "Button" + i).At(new Vector2(100 + i % 10 * 180, 150 + i / 10 * 220), new Vector2(150, 150)).Button(() => { });
                button.Object.AddComponent<UIImage>().Sprite = new Sprite(texture);
                ui.Add(button.Object, "Label").Label("Button", null, 30f, Color.White).Outline(Color.Black, 2f);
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
        // The same point that button 0 was placed at; it is set before the warm-up so that the
        // pointer's arrival is not measured.
        _host.MoveTo(new Vector2(100, 150));
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.RunFrame();
}
