namespace Tinsel.Engine.Hosting;

/// <summary>
/// A real-time clock that moves only when told to. Timers made on it (the ones behind
/// <c>Task.Delay(…, clock)</c>) fire on the thread that moves it, in the order they fall due, so a
/// headless run does the same thing every time. Local time is UTC.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<Waiter> _waiters = [];
    private DateTimeOffset _now;
    private long _sequence;

    public ManualClock(DateTimeOffset start)
    {
        Start = start;
        _now = start;
    }

    /// <summary>The time the clock was made with.</summary>
    public DateTimeOffset Start { get; }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate) return _now;
    }

    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    /// <summary>Moves the clock forward by <paramref name="delta"/>, firing each timer at its own due time on the way.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="delta"/> is negative: the clock never goes back.</exception>
    public void Advance(TimeSpan delta)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delta, TimeSpan.Zero);
        DateTimeOffset target;
        lock (_gate) target = _now + delta;
        while (true)
        {
            Waiter? due;
            lock (_gate)
            {
                due = NextDue(target);
                if (due is null)
                {
                    _now = target;
                    return;
                }
                if (due.Due > _now) _now = due.Due;
                due.Fired();
            }
            due.Callback(due.State);
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var waiter = new Waiter(this, callback, state);
        waiter.Change(dueTime, period);
        return waiter;
    }

    /// <summary>The waiter due first by <paramref name="limit"/> (the earliest made among equals); under the lock.</summary>
    private Waiter? NextDue(DateTimeOffset limit)
    {
        Waiter? first = null;
        foreach (var waiter in _waiters)
        {
            if (!waiter.Armed || waiter.Due > limit) continue;
            if (first is null || waiter.Due < first.Due || (waiter.Due == first.Due && waiter.Order < first.Order)) first = waiter;
        }
        return first;
    }

    /// <summary>Fires what is already due (a timer set to fire now fires at once, as a real one would).</summary>
    private void FireDue()
    {
        while (true)
        {
            Waiter? due;
            lock (_gate)
            {
                due = NextDue(_now);
                if (due is null) return;
                due.Fired();
            }
            due.Callback(due.State);
        }
    }

    private sealed class Waiter(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public TimerCallback Callback { get; } = callback;

        public object? State { get; } = state;

        public DateTimeOffset Due { get; private set; }

        public long Order { get; private set; }

        public bool Armed { get; private set; }

        private TimeSpan _period;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._gate)
            {
                clock._waiters.Remove(this);
                Armed = dueTime != Timeout.InfiniteTimeSpan;
                _period = period;
                if (!Armed) return true;
                ArgumentOutOfRangeException.ThrowIfLessThan(dueTime, TimeSpan.Zero);
                Due = clock._now + dueTime;
                Order = clock._sequence++;
                clock._waiters.Add(this);
            }
            clock.FireDue();
            return true;
        }

        /// <summary>Under the lock: a periodic timer waits for its next period, any other is done.</summary>
        public void Fired()
        {
            if (_period > TimeSpan.Zero && _period != Timeout.InfiniteTimeSpan)
            {
                Due += _period;
                Order = clock._sequence++;
                return;
            }
            Armed = false;
            clock._waiters.Remove(this);
        }

        public void Dispose()
        {
            lock (clock._gate)
            {
                Armed = false;
                clock._waiters.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
