namespace Tinsel.Sdk.Internal;

/// <summary>
/// Runs actions after a delay on the injected clock, one at a time and in order of due time (ties in
/// order of scheduling), on thread-pool threads. That is how a real SDK delivers its callbacks: on its
/// own thread, never on the caller's thread or through the caller's synchronization context.
/// </summary>
internal sealed class EventScheduler
{
    private static readonly WaitCallback DrainCallback = static state => ((EventScheduler)state!).Drain();

    private readonly TimeProvider _time;
    private readonly SdkLog _log;
    private readonly long _epoch;
    private readonly ITimer _timer;
    private readonly Lock _queueLock = new();

    // Re-arming is serialized so the last Change always reflects the earliest pending item.
    // A Monitor (not Lock) because a fake clock may call back into Pump on the same thread.
    private readonly object _armLock = new();
    private readonly PriorityQueue<Action, (TimeSpan Due, long Sequence)> _pending = new();
    private readonly Queue<Action> _ready = new();
    private long _sequence;
    private bool _draining;

    public EventScheduler(TimeProvider time, SdkLog log)
    {
        _time = time;
        _log = log;
        _epoch = time.GetTimestamp();
        _timer = time.CreateTimer(static state => ((EventScheduler)state!).Pump(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Time since this scheduler was created, on the injected clock.</summary>
    public TimeSpan Now => _time.GetElapsedTime(_epoch);

    /// <summary>Runs <paramref name="action"/> on a worker thread once <paramref name="delay"/> has passed.</summary>
    public void Schedule(TimeSpan delay, Action action)
    {
        lock (_queueLock)
        {
            _pending.Enqueue(action, (Now + delay, _sequence++));
        }
        Pump();
    }

    /// <summary>Completes once everything due by now has run.</summary>
    public Task DrainedAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Schedule(TimeSpan.Zero, done.SetResult);
        return done.Task;
    }

    private void Pump()
    {
        lock (_armLock)
        {
            bool startDrain = false;
            TimeSpan next = Timeout.InfiniteTimeSpan;
            lock (_queueLock)
            {
                var now = Now;
                while (_pending.TryPeek(out var action, out var key) && key.Due <= now)
                {
                    _pending.Dequeue();
                    _ready.Enqueue(action);
                }
                if (_ready.Count > 0 && !_draining)
                {
                    _draining = true;
                    startDrain = true;
                }
                if (_pending.TryPeek(out _, out var first)) next = first.Due - now;
            }
            if (startDrain) ThreadPool.UnsafeQueueUserWorkItem(DrainCallback, this);
            _timer.Change(next, Timeout.InfiniteTimeSpan);
        }
    }

    private void Drain()
    {
        while (true)
        {
            Action? action;
            lock (_queueLock)
            {
                if (!_ready.TryDequeue(out action))
                {
                    _draining = false;
                    return;
                }
            }
            try
            {
                action();
            }
            catch (Exception ex)
            {
                _log.Error("An SDK callback failed: " + ex);
            }
        }
    }
}
