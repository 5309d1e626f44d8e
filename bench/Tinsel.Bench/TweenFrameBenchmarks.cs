using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tinsel.Engine;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Physics2D;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;
using Tinsel.Engine.Tweening;

namespace Tinsel.Bench;

/// <summary>
/// One headless frame with many tweens running: moves of objects with 2D bodies (as sliced items
/// flying to their counter), height moves of children (the ice) and sequences, plus the physics step.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(300)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var objects = new List<SceneObject>();
        var build = new SceneBuildList().Add("Bench", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            for (var i = 0; i < Tweens / 3; i++)
            {
                var obj = scene.CreateObject("Item " + i);
                obj.Transform.LocalPosition = new Vector3(i % 20 * 0.9f - 9f, i / 20 % 12 * 0.9f - 5f, 0);
                obj.AddComponent<Body2D>();
                obj.AddComponent<CircleCollider2D>();
                scene.CreateObject("Ice", obj);
                objects.Add(obj);
            }
        });
        _host = new HeadlessHost(BenchSettings.Create(), build).Start();
        _host.Invoke(() =>
        {
            var runner = _host.Engine.TweenRunner;
            // Long enough never to finish during the run: a steady frame.
            const float forever = 1e7f;
            foreach (var obj in objects)
            {
                obj.Transform.TweenMove(new Vector3(-9, 5, 0), forever);
                obj.Transform.GetChild(0).TweenMoveY(-5f, forever).SetUnscaled();
                runner.Sequence()
                    .Append(runner.Move(obj.Transform.GetChild(0), new Vector3(3, 3, 0), forever))
                    .Append(runner.MoveY(obj.Transform.GetChild(0), 0f, forever));
            }
        });
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.RunFrame();
}
