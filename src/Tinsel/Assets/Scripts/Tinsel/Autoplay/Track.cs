using System.Numerics;

namespace Tinsel.Autoplay;

/// <summary>One flying object the bot follows from frame to frame, with what it has decided about it.</summary>
public sealed class Track
{
    public required int Id { get; init; }

    public required SightKind Kind { get; init; }

    public required int ItemKind { get; init; }

    public Vector2 Position { get; set; }

    /// <summary>Design pixels per second, from the last frames.</summary>
    public Vector2 Velocity { get; set; }

    public float Radius { get; set; }

    /// <summary>Bot time when it was first seen.</summary>
    public double FirstSeen { get; init; }

    public double LastSeen { get; set; }

    /// <summary>Bot time from which it has noticed the object and can act on it.</summary>
    public double NoticedAt { get; init; }

    /// <summary>Seen with the broken-ice look: sliced already.</summary>
    public bool Sliced { get; set; }

    /// <summary>The bot took it for a kind the mission wants (misread at a glance, or misremembered in memory mode).</summary>
    public bool Mistaken { get; set; }

    /// <summary>Presses aimed at it that found nothing.</summary>
    public int Misses { get; set; }

    public bool IsNoticed(double now) => now >= NoticedAt;

    public Vector2 PredictedAt(float seconds) => Position + Velocity * seconds;
}
