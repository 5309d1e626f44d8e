using Tinsel.Engine.Core;
using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Time;

/// <summary>
/// Delayed calls on the scaled clock (and, for the user interface, on the unscaled one). They fire whether or not their owner's object is active,
/// and are dropped once their owner is destroyed. A call scheduled while calls are being fired
/// fires no earlier than the next frame, so a zero delay cannot loop within one frame.
/// </summary>
internal sealed class DelayedCallScheduler
{
    private readonly PriorityQueue<DelayedCall, (double Due, long Sequence)> _queue = new();
    private readonly PriorityQueue<DelayedCall, (double Due, long Sequence)> _unscaled = new();
    private readonly EngineLog _log;
    private long _sequence;

    public DelayedCallScheduler(EngineLog log)
    {
        _log = log;
    }

    public int PendingCount => _queue.Count + _unscaled.Count;

    public DelayedCall Schedule(Component? owner, string name, Action action, double due, bool unscaled = false)
    {
        var call = new DelayedCall(owner, name, action, due, _sequence++) { IsUnscaled = unscaled };
        (unscaled ? _unscaled : _queue).Enqueue(call, (call.Due, call.Sequence));
        return call;
    }

    /// <summary>
    /// Destroys <paramref name="target"/> at <paramref name="due"/> on the scaled clock, unless it has been
    /// destroyed by then: a pooled object that came back meanwhile is in a later life, which the request does not reach.
    /// </summary>
    public DelayedCall ScheduleDestroy(SceneObject target, double due)
    {
        var call = new DelayedCall(target, due, _sequence++);
        _queue.Enqueue(call, (call.Due, call.Sequence));
        return call;
    }

    /// <summary>Fires the scaled calls due by <paramref name="now"/>, then the unscaled ones due by <paramref name="unscaledNow"/>.</summary>
    public void RunDue(double now, double unscaledNow)
    {
        var limit = _sequence;
        RunDue(_queue, now, limit);
        RunDue(_unscaled, unscaledNow, limit);
    }

    private void RunDue(PriorityQueue<DelayedCall, (double Due, long Sequence)> queue, double now, long limit)
    {
        List<DelayedCall>? deferred = null;
        while (queue.TryPeek(out var call, out var key) && key.Due <= now)
        {
            queue.Dequeue();
            if (key.Sequence >= limit)
            {
                (deferred ??= []).Add(call);
                continue;
            }
            if (call.IsCancelled || call.OwnerGone) continue;
            call.HasFired = true;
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
        }
        if (deferred is null) return;
        foreach (var call in deferred) queue.Enqueue(call, (call.Due, call.Sequence));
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

    private static void DropDead(PriorityQueue<DelayedCall, (double Due, long Sequence)> queue)
    {
        var dead = 0;
        foreach (var (call, _) in queue.UnorderedItems)
        {
            if (call.IsCancelled || call.OwnerGone || call.TargetGone) dead++;
        }
        if (dead == 0) return;
        var live = new List<(DelayedCall, (double, long))>(queue.Count - dead);
        foreach (var item in queue.UnorderedItems)
        {
            var call = item.Element;
            if (!call.IsCancelled && !call.OwnerGone && !call.TargetGone) live.Add(item);
        }
        queue.Clear();
        queue.EnqueueRange(live);
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var (call, _) in _queue.UnorderedItems)
        {
            if (ReferenceEquals(call.Owner, owner) && (name is null || call.Name == name)) call.Cancel();
        }
        foreach (var (call, _) in _unscaled.UnorderedItems)
        {
            if (ReferenceEquals(call.Owner, owner) && (name is null || call.Name == name)) call.Cancel();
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
