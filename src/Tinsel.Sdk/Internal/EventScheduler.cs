namespace Tinsel.Sdk.Internal;

/// <summary>
/// Runs actions after a delay on the injected clock, one at a time and in order of due time (ties in
/// order of scheduling), on thread-pool threads. That is how a real SDK delivers its callbacks: on its
/// own thread, never on the caller's thread or through the caller's synchronization context.
/// </summary>
/// <remarks>
/// Stepped, due actions wait for <see cref="DeliverDue"/> instead of a timer: they still run on a
/// worker thread, but only while the caller waits for them, so when they run no longer depends on
/// how busy the machine is.
/// </remarks>
internal sealed class EventScheduler
{
    private static readonly WaitCallback DrainCallback = static state => ((EventScheduler)state!).Drain();

    private readonly TimeProvider _time;
    private readonly SdkLog _log;
    private readonly long _epoch;
    private readonly ITimer? _timer;
    private readonly Lock _queueLock = new();
    private readonly Lock _deliveryLock = new();

    // Re-arming is serialized so the last Change always reflects the earliest pending item.
    // A Monitor (not Lock) because a fake clock may call back into Pump on the same thread.
    private readonly object _armLock = new();
    private readonly PriorityQueue<Action, (TimeSpan Due, long Sequence)> _pending = new();
    private readonly Queue<Action> _ready = new();
    private long _sequence;
    private bool _draining;

    public EventScheduler(TimeProvider time, SdkLog log, bool stepped = false)
    {
        _time = time;
        _log = log;
        _epoch = time.GetTimestamp();
        IsStepped = stepped;
        if (!stepped) _timer = time.CreateTimer(static state => ((EventScheduler)state!).Pump(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Time since this scheduler was created, on the injected clock.</summary>
    public TimeSpan Now => _time.GetElapsedTime(_epoch);

    /// <summary>True when due actions wait for <see cref="DeliverDue"/>.</summary>
    public bool IsStepped { get; }

    /// <summary>Runs <paramref name="action"/> on a worker thread once <paramref name="delay"/> has passed.</summary>
    public void Schedule(TimeSpan delay, Action action)
    {
        lock (_queueLock)
        {
            _pending.Enqueue(action, (Now + delay, _sequence++));
        }
        if (!IsStepped) Pump();
    }

    /// <summary>Completes once everything due by now has run (stepped: in the next <see cref="DeliverDue"/>).</summary>
    public Task DrainedAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Schedule(TimeSpan.Zero, done.SetResult);
        return done.Task;
    }

    /// <summary>
    /// Stepped only: runs on a worker thread every action due by now, including those that the running
    /// actions schedule and that are due at once, and returns when they have all run.
    /// </summary>
    public void DeliverDue()
    {
        if (!IsStepped) throw new InvalidOperationException("This SDK raises its events on its own; only a stepped one waits to be told.");
        lock (_deliveryLock)
        {
            if (!HasDue()) return;
            using var delivered = new ManualResetEventSlim();
            ThreadPool.UnsafeQueueUserWorkItem(static state =>
            {
                var (self, done) = ((EventScheduler, ManualResetEventSlim))state!;
                try
                {
                    self.RunDue();
                }
                finally
                {
                    done.Set();
                }
            }, (this, delivered));
            delivered.Wait();
        }
    }

    private bool HasDue()
    {
        lock (_queueLock) return _pending.TryPeek(out _, out var key) && key.Due <= Now;
    }

    private void RunDue()
    {
        while (true)
        {
            Action? action;
            lock (_queueLock)
            {
                if (!_pending.TryPeek(out action, out var key) || key.Due > Now) return;
                _pending.Dequeue();
            }
            Run(action);
        }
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
            _timer!.Change(next, Timeout.InfiniteTimeSpan);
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
            Run(action);
        }
    }

    private void Run(Action action)
    {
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
