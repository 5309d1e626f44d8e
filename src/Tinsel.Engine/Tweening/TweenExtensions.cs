using System.Numerics;
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Tweening;

/// <summary>Tweens started from the object they move, on its engine's tween runner.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the object to the world position <paramref name="to"/> in <paramref name="duration"/> seconds (ease out).</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration)
        => transform.SceneObject.Engine.TweenRunner.Move(transform, to, duration);

    /// <summary>Moves only the object's world height to <paramref name="y"/> in <paramref name="duration"/> seconds (ease out).</summary>
    public static Tween TweenMoveY(this Transform transform, float y, float duration)
        => transform.SceneObject.Engine.TweenRunner.MoveY(transform, y, duration);
}
