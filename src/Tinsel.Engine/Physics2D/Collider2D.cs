using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Physics2D;

/// <summary>
/// A 2D shape that point and ray queries can hit. Its tag is its object's tag; its place
/// follows its object's transform (and so the object's <see cref="Body2D"/>). Only enabled
/// colliders on active objects are hit, and never once they or their object are queued for destruction.
/// </summary>
public abstract partial class Collider2D : Component
{
    internal int WorldIndex = -1;

    /// <summary>Centre of the shape in the object's local space (world units before scale).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The tag of the collider's object.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The shape's centre in world space.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>True when <paramref name="worldPoint"/> lies inside the shape (edges included).</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>
    /// Distance along the ray (unit <paramref name="direction"/>) to where it enters the shape;
    /// 0 when the origin is inside; false when the ray misses within <paramref name="maxDistance"/>.
    /// </summary>
    public abstract bool IntersectRay(Vector2 origin, Vector2 direction, float maxDistance, out float distance);

    /// <summary>True while queries may hit this collider.</summary>
    public bool IsHittable => IsActiveAndEnabled && !DestroyQueued && !SceneObject.DestroyPending;

    /// <summary>
    /// The sorting order the collider is seen at: that of the sprite display on its object, or
    /// failing that the first one below it; 0 with none.
    /// </summary>
    public int DrawnSortingOrder => FindDisplay(SceneObject)?.SortingOrder ?? 0;

    internal long CreationIndex => SceneObject.CreationIndex;

    protected override void OnEnable() => Engine.Physics.Register(this);

    protected override void OnDisable() => Engine.Physics.Unregister(this);

    protected override void OnDestroy() => Engine.Physics.Unregister(this);

    /// <summary>The absolute scale of the object in the plane.</summary>
    protected Vector2 PlaneScale
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    private static SpriteDisplay? FindDisplay(SceneObject obj)
    {
        var own = obj.GetComponent<SpriteDisplay>();
        if (own is not null) return own;
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = FindDisplay(transform.GetChild(i).SceneObject);
            if (found is not null) return found;
        }
        return null;
    }
}
