using Tinsel.Engine.Core;

namespace Tinsel.Engine.Time;

/// <summary>A call waiting for its due time on the scaled clock. Cancel it to drop it.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component? owner, string name, Action action, double due, long sequence)
    {
        Owner = owner;
        Name = name;
        Action = action;
        Due = due;
        Sequence = sequence;
        OwnerLife = owner?.Life ?? 0;
    }

    /// <summary>A destroy-after-delay of <paramref name="target"/> in its present life (no closure to allocate per request).</summary>
    internal DelayedCall(SceneObject target, double due, long sequence)
    {
        Name = "Destroy";
        Due = due;
        Sequence = sequence;
        Target = target;
        TargetLife = target.Life;
    }

    /// <summary>For a destroy-after-delay: the object, and its life when the request was made.</summary>
    internal SceneObject? Target { get; }

    internal int TargetLife { get; }

    /// <summary>The owner's life when the call was made: a pooled owner in a later life does not get it.</summary>
    internal int OwnerLife { get; }

    /// <summary>True once the owner is destroyed or has come back from a pool in a later life.</summary>
    internal bool OwnerGone => Owner is { } owner && (owner.IsDestroyed || owner.Life != OwnerLife);

    /// <summary>True once a destroy-after-delay's object is destroyed or in a later life: the request reaches nothing.</summary>
    internal bool TargetGone => Target is { } target && (target.IsDestroyed || target.Life != TargetLife);

    public Component? Owner { get; }

    public string Name { get; }

    internal Action? Action { get; }

    /// <summary>True for a call on the unscaled clock: it fires at time scale 0 too.</summary>
    public bool IsUnscaled { get; internal init; }

    /// <summary>Time (scaled, or unscaled for <see cref="IsUnscaled"/>) at which the call fires: once the clock reaches it, due &lt;= now.</summary>
    public double Due { get; }

    internal long Sequence { get; }

    public bool IsCancelled { get; private set; }

    public bool HasFired { get; internal set; }

    public void Cancel() => IsCancelled = true;
}
