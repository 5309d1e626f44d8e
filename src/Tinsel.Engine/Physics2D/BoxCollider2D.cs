using System.Numerics;

namespace Tinsel.Engine.Physics2D;

/// <summary>A rectangle that scales and turns with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 WorldSize => Size * PlaneScale;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var local = ToBox(worldPoint - WorldCenter);
        var half = WorldSize / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    public override bool IntersectRay(Vector2 origin, Vector2 direction, float maxDistance, out float distance)
    {
        var o = ToBox(origin - WorldCenter);
        var d = ToBox(direction);
        var half = WorldSize / 2f;
        var enter = 0f;
        var exit = maxDistance;
        distance = 0f;
        if (!Slab(o.X, d.X, half.X, ref enter, ref exit) || !Slab(o.Y, d.Y, half.Y, ref enter, ref exit)) return false;
        distance = enter;
        return true;
    }

    /// <summary>Narrows [enter, exit] to where the ray is between -half and +half on one axis.</summary>
    private static bool Slab(float origin, float direction, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-8f) return MathF.Abs(origin) <= half;
        var t1 = (-half - origin) / direction;
        var t2 = (half - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    /// <summary>A world-space offset turned into the box's own axes.</summary>
    private Vector2 ToBox(Vector2 v)
    {
        var degrees = Transform.Rotation;
        if (degrees == 0f) return v;
        var (sin, cos) = MathF.SinCos(-degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
