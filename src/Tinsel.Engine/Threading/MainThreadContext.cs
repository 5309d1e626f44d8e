using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Threading;

/// <summary>
/// The game loop's synchronization context. Work posted from any thread (awaits that complete
/// on timers or SDK threads) runs on the main thread at one fixed point of the next frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly Lock _lock = new();
    // Set while posted work waits for the next drain, so a host waiting out its frame cap can start
    // that frame at once instead of letting a due timer's continuation sit until the cap ends.
    private readonly ManualResetEventSlim _posted = new(false);
    private readonly EngineLog _log;
    private List<(SendOrPostCallback Callback, object? State)> _incoming = [];
    private List<(SendOrPostCallback Callback, object? State)> _running = [];

    public MainThreadContext(EngineLog log)
    {
        _log = log;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public int MainThreadId { get; private set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public int PendingCount
    {
        get
        {
            lock (_lock) return _incoming.Count;
        }
    }

    /// <summary>Makes the calling thread the main thread (hosts call this from the loop's thread).</summary>
    public void BindToCurrentThread() => MainThreadId = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_lock)
        {
            _incoming.Add((d, state));
            _posted.Set();
        }
    }

    /// <summary>
    /// Waits until work has been posted for the next drain, at most <paramref name="timeout"/>;
    /// true when there is some (returns at once when it is already waiting).
    /// </summary>
    public bool WaitForPosted(TimeSpan timeout) => _posted.Wait(timeout);

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure is not null) throw new AggregateException(failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next drain.</summary>
    internal void Drain()
    {
        lock (_lock)
        {
            if (_incoming.Count == 0) return;
            (_incoming, _running) = (_running, _incoming);
            _posted.Reset();
        }
        for (var i = 0; i < _running.Count; i++)
        {
            var (callback, state) = _running[i];
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                _log.Exception(e);
            }
        }
        _running.Clear();
    }
}
