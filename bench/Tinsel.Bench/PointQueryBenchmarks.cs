/*
 * Scatters tagged colliders over the play area with a third of them piled up near the origin, then
 * times a query at a point inside that pile. No frame runs between queries, so each one meets the
 * same unchanged world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tinsel.Engine;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Physics2D;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;

namespace Tinsel.Bench;

/// <summary>One point query (the slice test of a frame) among many overlapping colliders with sprite displays.</summary>
[MemoryDiagnoser]
public class PointQueryBenchmarks
{
    private HeadlessHost _host = null!;
    private PhysicsWorld2D _physics = null!;

    [Params(30, 300)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var texture = new Texture("Images/Bench", "/nowhere/Bench.png", 120, 120);
        var build = new SceneBuildList().Add("Bench", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            for (var i = 0; i < Colliders; i++)
            {
                var obj = scene.CreateObject("Item " + i);
                obj.Tag = "Item";
                // Spread over the play area, with a cluster in the middle where the query lands.
                obj.Transform.LocalPosition = i % 3 == 0
                    ? new Vector3((i % 7) * 0.1f, (i % 5) * 0.1f, 0)
                    : new Vector3(i % 20 * 0.9f - 9f, i / 20 % 12 * 0.9f - 5f, 0);
                // The circle and the box both reach 0.6 from their centre. Clustered centres lie
                // within x 0 to 0.6 and y 0 to 0.4, at most 0.45 from the query point (0.2, 0.2),
                // so all of them contain it: 10 of 30 colliders, 100 of 300.
                if (i % 2 == 0) obj.AddComponent<CircleCollider2D>().Radius = 0.6f;
                else obj.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.2f);
                var icon = scene.CreateObject("Icon", obj).AddComponent<SpriteDisplay>();
                icon.Sprite = new Sprite(texture);
                icon.SortingOrder = i % 4;
            }
        });
        _host = new HeadlessHost(BenchSettings.Create(), build).Start();
        _host.RunFrames(3);
        _physics = _host.Engine.Physics;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// A ray with zero direction covers just its starting point.
    /// </summary>
    [Benchmark]
    public Collider2D? PointUnderFinger() => _physics.Raycast(new Vector2(0.2f, 0.2f), Vector2.Zero).Collider;
}
