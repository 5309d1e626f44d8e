using Tinsel.Engine.Core;

namespace Tinsel.Engine.Time;

/// <summary>
/// The handle of one delayed call. Cancel it to drop the call. A handle is a small value: the
/// engine reuses the record behind it once the call has fired or been dropped, and an old handle
/// then reads as no longer pending and cancels nothing.
/// </summary>
public readonly struct DelayedCall
{
    private readonly DelayedCallEntry? _entry;
    private readonly long _sequence;

    internal DelayedCall(DelayedCallEntry entry)
    {
        _entry = entry;
        _sequence = entry.Sequence;
    }

    /// <summary>True while the call waits: it has neither fired nor been cancelled, and its owner lives on in the same life.</summary>
    public bool IsPending => _entry is { } entry && entry.Sequence == _sequence && entry.Queued && !entry.IsCancelled && !entry.OwnerGone;

    public void Cancel()
    {
        if (_entry is { } entry && entry.Sequence == _sequence) entry.IsCancelled = true;
    }
}

/// <summary>A waiting call, kept by the scheduler and reused once it has fired or been dropped.</summary>
internal sealed class DelayedCallEntry
{
    public Component? Owner;

    /// <summary>The owner's life when the call was made: a pooled owner in a later life does not get it.</summary>
    public int OwnerLife;

    public string Name = "";

    public Action? Action;

    /// <summary>For a destroy-after-delay: the object, and its life when the request was made.</summary>
    public SceneObject? Target;

    public int TargetLife;

    /// <summary>Time (scaled, or unscaled for <see cref="IsUnscaled"/>) at which the call fires: once the clock reaches it, due &lt;= now.</summary>
    public double Due;

    /// <summary>Unique over the run: orders calls of the same due time, and tells a handle whether the entry still serves its call.</summary>
    public long Sequence = -1;

    public bool IsUnscaled;

    public bool IsCancelled;

    /// <summary>In a queue, waiting.</summary>
    public bool Queued;

    /// <summary>True once the owner is destroyed or has come back from a pool in a later life.</summary>
    public bool OwnerGone => Owner is { } owner && (owner.IsDestroyed || owner.Life != OwnerLife);

    /// <summary>True once a destroy-after-delay's object is destroyed or in a later life: the request reaches nothing.</summary>
    public bool TargetGone => Target is { } target && (target.IsDestroyed || target.Life != TargetLife);

    public bool Dead => IsCancelled || OwnerGone || TargetGone;
}
