using System.Numerics;

namespace Tinsel.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation (degrees about the depth axis) and
/// scale relative to its parent. World values are derived on demand; hierarchies here are
/// shallow, so no caching is needed.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the depth axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The same list, for the engine's walks: its struct enumerator is not boxed.</summary>
    internal List<Transform> ChildList => _children;

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Vector3 LossyScale => _parent is null ? LocalScale : _parent.LossyScale * LocalScale;

    public float Rotation => _parent is null ? LocalRotation : _parent.Rotation + LocalRotation;

    /// <summary>Local point of this transform → world point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rotated = Rotate(scaled, LocalRotation);
        var inParent = rotated + LocalPosition;
        return _parent is null ? inParent : _parent.TransformPoint(inParent);
    }

    /// <summary>World point → local point of this transform.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = _parent is null ? world : _parent.InverseTransformPoint(world);
        var unrotated = Rotate(inParent - LocalPosition, -LocalRotation);
        return new Vector3(
            LocalScale.X == 0 ? 0 : unrotated.X / LocalScale.X,
            LocalScale.Y == 0 ? 0 : unrotated.Y / LocalScale.Y,
            LocalScale.Z == 0 ? 0 : unrotated.Z / LocalScale.Z);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the root). With
    /// <paramref name="keepWorldPosition"/> the world position is kept; otherwise the local placement is.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot be parented under itself.");
        }

        var world = Position;
        var wasActive = SceneObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        SceneObject.OnParentChanged(parent?.SceneObject);
        if (keepWorldPosition) Position = world;
        SceneObject.RefreshActivation(wasActive);
    }

    /// <summary>Unhooks a destroyed object from its parent without any activation bookkeeping.</summary>
    internal void Detach()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name) return child;
        }
        return null;
    }

    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        var rad = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }
}
