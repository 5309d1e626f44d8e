using System.Numerics;
using Tinsel.Engine;
using Tinsel.Engine.Core;
using Tinsel.Manager;

namespace Tinsel.GamePlay;

/// <summary>
/// What makes a heavy slice felt: a hit-stop (game time held still for <see cref="HitStopSeconds"/>
/// through the engine's time holds, counted on the unscaled frame time, so the countdown, the
/// spawners and every flight stand still while the pointer still slices) and a short screen shake
/// of the world (the camera moves, the level's picture moves with it, the HUD stays). Off, both,
/// under the reduce-motion setting.
/// </summary>
internal sealed class SliceImpact
{
    /// <summary>Three frames at 60 frames a second.</summary>
    public const float HitStopSeconds = 0.05f;

    public const float ShakeSeconds = 0.12f;

    /// <summary>The largest swing of the shake, in world units (about 14 design pixels).</summary>
    public const float ShakeAmplitude = 0.14f;

    private readonly GameEngine _engine;
    private readonly Func<bool> _reduced;
    private readonly SceneObject? _stillBackground;
    private float _holdLeft;
    private float _shakeLeft;
    private float _shakeAge;
    private Transform? _camera;
    private Vector3 _cameraHome;
    private Vector3 _backgroundHome;

    public SliceImpact(GameEngine engine, Func<bool> reduced, SceneObject? background)
    {
        _engine = engine;
        _reduced = reduced;
        _stillBackground = background;
    }

    /// <summary>True while the hit-stop holds game time.</summary>
    public bool IsStopped => _engine.Time.Holds.IsHeldBy(this);

    public bool IsShaking => _shakeLeft > 0f;

    /// <summary>Holds game time from this moment of the frame for <see cref="HitStopSeconds"/> (a second one starts the count again).</summary>
    public void HitStop()
    {
        if (_reduced()) return;
        _engine.Time.Holds.Take(this);
        _holdLeft = HitStopSeconds;
    }

    public void Shake()
    {
        if (_reduced()) return;
        if (_camera is null && _engine.MainCamera is { } camera)
        {
            _camera = camera.Transform;
            _cameraHome = _camera.Position;
            if (_stillBackground is not null) _backgroundHome = _stillBackground.Transform.Position;
        }
        _shakeLeft = ShakeSeconds;
        _shakeAge = 0f;
    }

    /// <summary>Once a frame, before the frame's slicing: counts the held time down on the unscaled clock and moves the shake on.</summary>
    public void Tick()
    {
        var dt = _engine.Time.UnscaledDeltaTime;
        if (_holdLeft > 0f)
        {
            _holdLeft -= dt;
            // Float frame times sum a hair short of the whole: three frames make 50 ms.
            if (_holdLeft <= 1e-4f) Release();
        }
        if (_shakeLeft <= 0f) return;
        _shakeLeft -= dt;
        _shakeAge += dt;
        if (_shakeLeft <= 1e-4f)
        {
            StopShake();
            return;
        }
        // A fast, fading swing on two unrelated beats: no random draw, so a run stays repeatable.
        var fade = _shakeLeft / ShakeSeconds;
        var offset = new Vector3(MathF.Sin(_shakeAge * 2f * MathF.PI * 31f), MathF.Cos(_shakeAge * 2f * MathF.PI * 23f), 0f) * (ShakeAmplitude * fade);
        Place(offset);
    }

    /// <summary>Lets go of everything: time runs, the camera is back home.</summary>
    public void Release()
    {
        _holdLeft = 0f;
        _engine.Time.Holds.Release(this);
    }

    public void StopShake()
    {
        _shakeLeft = 0f;
        Place(Vector3.Zero);
    }

    private void Place(Vector3 offset)
    {
        if (_camera is null) return;
        _camera.Position = _cameraHome + offset;
        if (_stillBackground is not null) _stillBackground.Transform.Position = _backgroundHome + offset;
    }
}
