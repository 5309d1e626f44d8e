/*
 * Tests a scaled circle against points by squared distance and against rays by solving a
 * quadratic, both around the inherited world centre.
 */
using System.Numerics;

namespace Tinsel.Engine.Physics2D;

/// <summary>A circle; its radius grows with the larger of the object's two plane scales.</summary>
public sealed partial class CircleCollider2D : Collider2D
{
    /// <summary>Radius in world units before the object's scale.</summary>
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = PlaneScale;
            return Radius * MathF.Max(s.X, s.Y);
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var r = WorldRadius;
        return Vector2.DistanceSquared(worldPoint, WorldCenter) <= r * r;
    }

    public override bool IntersectRay(Vector2 origin, Vector2 direction, float maxDistance, out float distance)
    {
        var r = WorldRadius;
        var toOrigin = origin - WorldCenter;
        var c = toOrigin.LengthSquared() - r * r;
        if (c <= 0f)
        {
            distance = 0f;
            return true;
        }
        var b = Vector2.Dot(toOrigin, direction);
        // Needs a unit direction, so the quadratic's leading coefficient is 1: an origin 5 before
        // a radius-1 circle gives b = -5, c = 24, discriminant 1, distance 4.
        var discriminant = b * b - c;
        distance = 0f;
        // The origin is outside here, so positive b means the ray points away.
        if (b > 0f || discriminant < 0f) return false;
        distance = -b - MathF.Sqrt(discriminant);
        return distance <= maxDistance;
    }
}
