using System.Numerics;
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Physics2D;

/// <summary>The result of a 2D query: the collider hit (null for none), where and how far along the ray.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, float distance)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
    }

    public Collider2D? Collider { get; }

    public Vector2 Point { get; }

    public float Distance { get; }

    public bool IsHit => Collider is not null;

    /// <summary>The hit object's tag, or null for no hit.</summary>
    public string? Tag => Collider?.Tag;

    public SceneObject? SceneObject => Collider?.SceneObject;
}
