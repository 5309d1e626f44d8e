using System.Numerics;

namespace Tinsel.Engine.Physics2D;

/// <summary>
/// The colliders and bodies of the running game. Queries find the first collider hit, where
/// "first" is what the player sees on top: along a ray the nearest one; among equals (and
/// always for a point) the one drawn on top — the highest sorting order of its object's sprite
/// display, then the newest object. Runs the bodies' pending moves at the physics step.
/// </summary>
public sealed class PhysicsWorld2D : IFrameStage
{
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Body2D> _bodies = [];

    internal PhysicsWorld2D()
    {
    }

    /// <summary>Colliders that are enabled on active objects.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>The first collider under <paramref name="worldPoint"/>, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 worldPoint)
    {
        Collider2D? best = null;
        var bestOrder = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.IsHittable || !collider.OverlapPoint(worldPoint)) continue;
            var order = collider.DrawnSortingOrder;
            if (best is null || IsDrawnAbove(collider, order, best, bestOrder))
            {
                best = collider;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> and returns its
    /// first hit. A zero direction asks what lies under the origin (a camera looking straight at
    /// the plane); the hit is then the same as <see cref="OverlapPoint"/>'s.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity)
    {
        var length = direction.Length();
        if (length < 1e-6f)
        {
            var under = OverlapPoint(origin);
            return under is null ? default : new RaycastHit2D(under, origin, 0f);
        }
        var unit = direction / length;
        Collider2D? best = null;
        var bestDistance = 0f;
        var bestOrder = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.IsHittable || !collider.IntersectRay(origin, unit, maxDistance, out var distance)) continue;
            var order = collider.DrawnSortingOrder;
            if (best is null || distance < bestDistance || (distance == bestDistance && IsDrawnAbove(collider, order, best, bestOrder)))
            {
                best = collider;
                bestDistance = distance;
                bestOrder = order;
            }
        }
        return best is null ? default : new RaycastHit2D(best, origin + unit * bestDistance, bestDistance);
    }

    /// <summary>Step 8: every body with a pending move takes its new place.</summary>
    public void Run(GameEngine engine)
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].ApplyPendingMove();
    }

    internal void Register(Collider2D collider)
    {
        if (collider.WorldIndex >= 0) return;
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        var index = collider.WorldIndex;
        if (index < 0) return;
        var last = _colliders[^1];
        _colliders[index] = last;
        last.WorldIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.WorldIndex = -1;
    }

    internal void Register(Body2D body)
    {
        if (body.WorldIndex >= 0) return;
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
    }

    internal void Unregister(Body2D body)
    {
        var index = body.WorldIndex;
        if (index < 0) return;
        var last = _bodies[^1];
        _bodies[index] = last;
        last.WorldIndex = index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.WorldIndex = -1;
    }

    private static bool IsDrawnAbove(Collider2D candidate, int candidateOrder, Collider2D best, int bestOrder)
    {
        if (candidateOrder != bestOrder) return candidateOrder > bestOrder;
        if (candidate.CreationIndex != best.CreationIndex) return candidate.CreationIndex > best.CreationIndex;
        // Two colliders on one object: the one attached later.
        return IndexOf(candidate) > IndexOf(best);
    }

    private static int IndexOf(Collider2D collider)
    {
        var components = collider.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], collider)) return i;
        }
        return -1;
    }
}
