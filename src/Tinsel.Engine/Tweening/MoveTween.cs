using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Physics2D;

namespace Tinsel.Engine.Tweening;

/// <summary>
/// Moves an object to a world position, or only its height. An object with a 2D body is moved
/// through the body, after whatever else asked the body to move this frame, so the tween wins
/// over (for example) path movement and the object's colliders go with it.
/// </summary>
internal sealed class MoveTween : Tween
{
    private Transform _target;
    private Vector3 _to;
    private bool _heightOnly;
    private Vector3 _from;
    private Body2D? _body;
    private int _life;

    public MoveTween(TweenRunner runner, Transform target, Vector3 to, bool heightOnly, float duration)
        : base(runner, duration)
    {
        _target = target;
        _to = to;
        _heightOnly = heightOnly;
        _life = target.SceneObject.Life;
    }

    /// <summary>The tween again, as made now for another move.</summary>
    public MoveTween Restart(Transform target, Vector3 to, bool heightOnly, float duration)
    {
        Start(duration);
        _target = target;
        _to = to;
        _heightOnly = heightOnly;
        _from = default;
        _body = null;
        _life = target.SceneObject.Life;
        return this;
    }

    /// <summary>Lets go of what the finished move touched.</summary>
    public void Forget()
    {
        _target = null!;
        _body = null;
    }

    protected override bool Begin()
    {
        if (_target.SceneObject.IsDestroyed) return false;
        _from = _target.Position;
        _body = _target.SceneObject.GetComponent<Body2D>();
        return true;
    }

    protected override void ApplyProgress(float progress)
    {
        if (_target.SceneObject.IsDestroyed || _target.SceneObject.Life != _life)
        {
            KillQuietly();
            return;
        }
        if (_body is { IsActiveAndEnabled: true } body)
        {
            var pending = body.PendingPosition;
            body.MovePosition(_heightOnly
                ? new Vector2(pending.X, Lerp(_from.Y, _to.Y, progress))
                : new Vector2(Lerp(_from.X, _to.X, progress), Lerp(_from.Y, _to.Y, progress)));
            return;
        }
        var now = _target.Position;
        _target.Position = _heightOnly
            ? new Vector3(now.X, Lerp(_from.Y, _to.Y, progress), now.Z)
            : new Vector3(Lerp(_from.X, _to.X, progress), Lerp(_from.Y, _to.Y, progress), Lerp(_from.Z, _to.Z, progress));
    }

    // Exact at both ends, so a finished move lands on its target to the last bit.
    private static float Lerp(float a, float b, float t) => t >= 1f ? b : a + (b - a) * t;
}
