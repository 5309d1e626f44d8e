/*
 * Sets up one object that circles with a trail and four that hold a particle burst each, then
 * times single frames. Both motion and replays are driven by the engine's clock and frame count
 * through the two nested behaviours, so the benchmark method only has to advance the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tinsel.Engine;
using Tinsel.Engine.Core;
using Tinsel.Engine.Effects;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;

namespace Tinsel.Bench;

/// <summary>One headless frame with the finger trail moving and four particle bursts replaying.</summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var sprite = new Sprite(new Texture("Images/Bench", "/nowhere/Bench.png", 64, 64));
        var build = new SceneBuildList().Add("Bench", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            var finger = scene.CreateObject("Finger");
            finger.AddComponent<TrailRenderer>().Sprite = sprite;
            finger.AddComponent<Circler>();
            BurstStyle[] styles = [BurstStyle.Sparkles("x"), BurstStyle.IceChips("x"), BurstStyle.Explosion("x"), BurstStyle.SnowPuff("x")];
            for (var i = 0; i < styles.Length; i++)
            {
                var effect = scene.CreateObject("Effect " + i);
                // Spaces the four effects at x = -3, -1, 1 and 3.
                effect.Transform.LocalPosition = new Vector3(i * 2 - 3, 0, 0);
                var burst = effect.AddComponent<ParticleBurst>();
                burst.Style = styles[i];
                burst.Sprites = [sprite];
                effect.AddComponent<Replayer>();
            }
        });
        _host = new HeadlessHost(BenchSettings.Create(), build).Start();
        // Any 120 frames in a row hold three multiples of 40, so each burst has been replayed
        // before measuring starts.
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.RunFrame();

    private sealed class Circler : Behaviour
    {
        protected override void OnFrame()
        {
            // Three radians a second: one lap of the ellipse takes about 2.1 seconds.
            var t = (float)Engine.Time.Now * 3f;
            Transform.Position = new Vector3(MathF.Cos(t) * 4f, MathF.Sin(t) * 3f, 0);
        }
    }

    private sealed class Replayer : Behaviour
    {
        protected override void OnFrame()
        {
            // The frame count is shared, so all four bursts restart in the same frame, and one
            // frame in forty carries that extra work.
            if (Engine.Time.FrameCount % 40 == 0) GetComponent<ParticleBurst>()!.Play();
        }
    }
}
