using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Effects;

/// <summary>
/// How a particle burst looks and moves: how many particles, their sprites, lifetimes, speeds,
/// spread, gravity, sizes, spin and colours. Sizes are world units (the larger side of the sprite).
/// The presets take the sprites' resource paths.
/// </summary>
public sealed class BurstStyle
{
    /// <summary>Sprite resource paths; each particle picks one, or with <see cref="AnimateFrames"/> plays them all in turn.</summary>
    public IReadOnlyList<string> SpritePaths { get; init; } = [];

    /// <summary>Play the sprites as frames over each particle's life instead of picking one.</summary>
    public bool AnimateFrames { get; init; }

    public int Count { get; init; } = 8;

    public float LifetimeMin { get; init; } = 0.4f;

    public float LifetimeMax { get; init; } = 0.6f;

    /// <summary>Start speed range, world units per second.</summary>
    public float SpeedMin { get; init; } = 1f;

    public float SpeedMax { get; init; } = 3f;

    /// <summary>Mean direction in degrees, counter-clockwise from +x (90 is up).</summary>
    public float Direction { get; init; } = 90f;

    /// <summary>Full angle of the spread around <see cref="Direction"/>, in degrees (360: all round).</summary>
    public float Spread { get; init; } = 360f;

    /// <summary>Downward acceleration, world units per second squared (negative drifts up).</summary>
    public float Gravity { get; init; }

    public float StartSize { get; init; } = 0.3f;

    public float EndSize { get; init; } = 0.1f;

    /// <summary>Spin range, degrees per second (either way).</summary>
    public float SpinMax { get; init; }

    public Color StartColor { get; init; } = Color.White;

    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);

    /// <summary>Bright sparks flying out all round and slowing under light gravity (a slice).</summary>
    public static BurstStyle Sparkles(string sparkle) => new()
    {
        SpritePaths = [sparkle],
        Count = 10,
        LifetimeMin = 0.3f,
        LifetimeMax = 0.55f,
        SpeedMin = 2f,
        SpeedMax = 4.5f,
        Gravity = 3f,
        StartSize = 0.45f,
        EndSize = 0.05f,
        SpinMax = 240f,
        StartColor = new Color(255, 246, 200),
        EndColor = new Color(255, 220, 120, 0),
    };

    /// <summary>A wide ring of golden sparkles (several good slices in a row).</summary>
    public static BurstStyle ComboSparkles(string sparkle) => new()
    {
        SpritePaths = [sparkle],
        Count = 22,
        LifetimeMin = 0.45f,
        LifetimeMax = 0.8f,
        SpeedMin = 3f,
        SpeedMax = 6.5f,
        Gravity = 2f,
        StartSize = 0.7f,
        EndSize = 0.08f,
        SpinMax = 300f,
        StartColor = new Color(255, 230, 120),
        EndColor = new Color(255, 170, 60, 0),
    };

    /// <summary>Pale blue chips thrown up and falling (ice breaking).</summary>
    public static BurstStyle IceChips(string chip) => new()
    {
        SpritePaths = [chip],
        Count = 9,
        LifetimeMin = 0.45f,
        LifetimeMax = 0.75f,
        SpeedMin = 2.5f,
        SpeedMax = 4.5f,
        Direction = 90f,
        Spread = 150f,
        Gravity = 14f,
        StartSize = 0.3f,
        EndSize = 0.15f,
        SpinMax = 360f,
        StartColor = new Color(215, 240, 255),
        EndColor = new Color(160, 210, 255, 0),
    };

    /// <summary>One flash playing the explosion frames in turn, growing as it fades.</summary>
    public static BurstStyle Explosion(params string[] frames) => new()
    {
        SpritePaths = frames,
        AnimateFrames = true,
        Count = 1,
        LifetimeMin = 0.5f,
        LifetimeMax = 0.5f,
        SpeedMin = 0f,
        SpeedMax = 0f,
        StartSize = 2.4f,
        EndSize = 3.2f,
        StartColor = Color.White,
        EndColor = Color.White.WithAlpha(0.2f),
    };

    /// <summary>Soft snowflakes puffing out slowly and drifting down (a snowball bursting).</summary>
    public static BurstStyle SnowPuff(string flake) => new()
    {
        SpritePaths = [flake],
        Count = 14,
        LifetimeMin = 0.6f,
        LifetimeMax = 1.1f,
        SpeedMin = 0.6f,
        SpeedMax = 2.2f,
        Gravity = 1.2f,
        StartSize = 0.35f,
        EndSize = 0.2f,
        SpinMax = 90f,
        StartColor = Color.White,
        EndColor = new Color(235, 245, 255, 0),
    };
}
