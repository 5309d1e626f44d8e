using Tinsel.Engine.Core;
using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Time;

/// <summary>
/// Delayed calls on the scaled clock (and, for the user interface, on the unscaled one). They fire whether or not their owner's object is active,
/// and are dropped once their owner is destroyed. A call scheduled while calls are being fired
/// fires no earlier than the next frame, so a zero delay cannot loop within one frame.
/// The records of finished calls are kept for the next ones, so a level that schedules calls as it
/// spawns allocates nothing for them once it has warmed up.
/// </summary>
internal sealed class DelayedCallScheduler
{
    private readonly PriorityQueue<DelayedCallEntry, (double Due, long Sequence)> _queue = new();
    private readonly PriorityQueue<DelayedCallEntry, (double Due, long Sequence)> _unscaled = new();
    private readonly Stack<DelayedCallEntry> _free = new();
    private readonly List<DelayedCallEntry> _deferred = [];
    private readonly List<(DelayedCallEntry, (double, long))> _live = [];
    private readonly EngineLog _log;
    private long _sequence;

    public DelayedCallScheduler(EngineLog log)
    {
        _log = log;
    }

    public int PendingCount => _queue.Count + _unscaled.Count;

    public DelayedCall Schedule(Component? owner, string name, Action action, double due, bool unscaled = false)
    {
        var call = Rent(due);
        call.Owner = owner;
        call.OwnerLife = owner?.Life ?? 0;
        call.Name = name;
        call.Action = action;
        call.IsUnscaled = unscaled;
        Enqueue(unscaled ? _unscaled : _queue, call);
        return new DelayedCall(call);
    }

    /// <summary>
    /// Destroys <paramref name="target"/> at <paramref name="due"/> on the scaled clock, unless it has been
    /// destroyed by then: a pooled object that came back meanwhile is in a later life, which the request does not reach.
    /// </summary>
    public DelayedCall ScheduleDestroy(SceneObject target, double due)
    {
        var call = Rent(due);
        call.Name = "Destroy";
        call.Target = target;
        call.TargetLife = target.Life;
        Enqueue(_queue, call);
        return new DelayedCall(call);
    }

    private DelayedCallEntry Rent(double due)
    {
        var call = _free.Count > 0 ? _free.Pop() : new DelayedCallEntry();
        call.Due = due;
        call.Sequence = _sequence++;
        return call;
    }

    private static void Enqueue(PriorityQueue<DelayedCallEntry, (double Due, long Sequence)> queue, DelayedCallEntry call)
    {
        call.Queued = true;
        queue.Enqueue(call, (call.Due, call.Sequence));
    }

    /// <summary>Forgets what the finished call held (its owner, action, target) and keeps the record for a later call.</summary>
    private void Release(DelayedCallEntry call)
    {
        call.Queued = false;
        call.Owner = null;
        call.Action = null;
        call.Target = null;
        call.Name = "";
        call.IsCancelled = false;
        call.IsUnscaled = false;
        // An old handle must not match the next call this record serves.
        call.Sequence = -1;
        _free.Push(call);
    }

    /// <summary>Fires the scaled calls due by <paramref name="now"/>, then the unscaled ones due by <paramref name="unscaledNow"/>.</summary>
    public void RunDue(double now, double unscaledNow)
    {
        var limit = _sequence;
        RunDue(_queue, now, limit);
        RunDue(_unscaled, unscaledNow, limit);
    }

    private void RunDue(PriorityQueue<DelayedCallEntry, (double Due, long Sequence)> queue, double now, long limit)
    {
        while (queue.TryPeek(out var call, out var key) && key.Due <= now)
        {
            queue.Dequeue();
            if (key.Sequence >= limit)
            {
                _deferred.Add(call);
                continue;
            }
            if (call.IsCancelled || call.OwnerGone)
            {
                Release(call);
                continue;
            }
            // Out of the queue before it runs: the call may schedule, and its record is not free until it returns.
            call.Queued = false;
            try
            {
                if (call.Target is { } target)
                {
                    if (target.Life == call.TargetLife) target.Engine.Lifecycle.QueueDestroy(target);
                }
                else
                {
                    call.Action!();
                }
            }
            catch (Exception e)
            {
                _log.Exception(e);
            }
            Release(call);
        }
        if (_deferred.Count == 0) return;
        foreach (var call in _deferred) queue.Enqueue(call, (call.Due, call.Sequence));
        _deferred.Clear();
    }

    /// <summary>
    /// Forgets the calls that can no longer fire (cancelled, or their owner or object gone), which
    /// would otherwise hold what a destroyed scene made until their due time.
    /// </summary>
    public void DropDead()
    {
        DropDead(_queue);
        DropDead(_unscaled);
    }

    private void DropDead(PriorityQueue<DelayedCallEntry, (double Due, long Sequence)> queue)
    {
        var dead = 0;
        foreach (var (call, _) in queue.UnorderedItems)
        {
            if (call.Dead) dead++;
        }
        if (dead == 0) return;
        _live.Clear();
        foreach (var item in queue.UnorderedItems)
        {
            if (item.Element.Dead) Release(item.Element);
            else _live.Add(item);
        }
        queue.Clear();
        queue.EnqueueRange(_live);
        _live.Clear();
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var (call, _) in _queue.UnorderedItems)
        {
            if (ReferenceEquals(call.Owner, owner) && (name is null || call.Name == name)) call.IsCancelled = true;
        }
        foreach (var (call, _) in _unscaled.UnorderedItems)
        {
            if (ReferenceEquals(call.Owner, owner) && (name is null || call.Name == name)) call.IsCancelled = true;
        }
    }

    public bool IsScheduled(Component owner, string? name)
    {
        foreach (var (call, _) in _queue.UnorderedItems)
        {
            if (ReferenceEquals(call.Owner, owner) && !call.IsCancelled && !call.OwnerGone && (name is null || call.Name == name)) return true;
        }
        foreach (var (call, _) in _unscaled.UnorderedItems)
        {
            if (ReferenceEquals(call.Owner, owner) && !call.IsCancelled && (name is null || call.Name == name)) return true;
        }
        return false;
    }
}
