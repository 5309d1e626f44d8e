using System.Numerics;
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Physics2D;

/// <summary>
/// A kinematic 2D body: <see cref="MovePosition"/> asks for a new place, which the body takes
/// in the physics step of the frame (after per-frame steps, delayed calls and tweens), so the
/// colliders of its object follow. The last request of a frame wins.
/// </summary>
public sealed partial class Body2D : Component
{
    internal int WorldIndex = -1;
    private Vector2 _target;

    /// <summary>True while a move waits for the next physics step.</summary>
    public bool HasPendingMove { get; private set; }

    /// <summary>Where the body goes at the next physics step (its current place when none is pending).</summary>
    public Vector2 PendingPosition => HasPendingMove ? _target : Position;

    /// <summary>The body's world position in the plane.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> (world) at the next physics step; its depth is kept.</summary>
    public void MovePosition(Vector2 position)
    {
        _target = position;
        HasPendingMove = true;
    }

    internal void ApplyPendingMove()
    {
        if (!HasPendingMove) return;
        HasPendingMove = false;
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(_target, z);
    }

    protected override void OnEnable() => Engine.Physics.Register(this);

    protected override void OnDisable()
    {
        // An inactive body does not move; a request made before it went inactive is dropped.
        HasPendingMove = false;
        Engine.Physics.Unregister(this);
    }

    protected override void OnDestroy() => Engine.Physics.Unregister(this);
}
