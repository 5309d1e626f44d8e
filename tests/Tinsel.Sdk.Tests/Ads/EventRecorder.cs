namespace Tinsel.Sdk.Tests.Ads;

/// <summary>
/// Records SDK events with the thread they arrived on, and lets a test wait for them. The waits are
/// only a guard against a hang: the events are released by advancing the fake clock.
/// </summary>
internal sealed class EventRecorder
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(10);
    private readonly Lock _lock = new();
    private readonly List<Arrival> _events = [];
    private readonly List<(int Count, TaskCompletionSource Done)> _waiters = [];

    // Flows with the test's own code (including anything run inline under it) but not into work the
    // SDK queues without its execution context: a true value in a handler means the event was raised
    // on the caller's flow, not on an SDK thread.
    private static readonly AsyncLocal<bool> InTestFlow = new();

    public EventRecorder()
    {
        InTestFlow.Value = true;
    }

    public IReadOnlyList<string> Names
    {
        get
        {
            lock (_lock) return [.. _events.Select(e => e.Name)];
        }
    }

    public IReadOnlyList<Arrival> Events
    {
        get
        {
            lock (_lock) return [.. _events];
        }
    }

    public EventHandler Handler(string name) => (_, _) => Record(name);

    public EventHandler<T> Handler<T>(string name, Func<T, string>? describe = null) =>
        (_, args) => Record(describe is null ? name : name + ":" + describe(args));

    public Action Callback(string name) => () => Record(name);

    public void Record(string name)
    {
        var arrival = new Arrival(name, InTestFlow.Value, Thread.CurrentThread.IsThreadPoolThread, SynchronizationContext.Current);
        lock (_lock)
        {
            _events.Add(arrival);
            foreach (var waiter in _waiters.Where(w => _events.Count >= w.Count).ToArray())
            {
                _waiters.Remove(waiter);
                waiter.Done.TrySetResult();
            }
        }
    }

    public Task WaitForAsync(int count)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_lock)
        {
            if (_events.Count >= count) return Task.CompletedTask;
            _waiters.Add((count, done));
        }
        return done.Task.WaitAsync(Guard);
    }

    /// <summary>Every event arrived on a pool thread, off the test's flow, outside any synchronization context.</summary>
    public void AssertAllOnWorkerThreads()
    {
        foreach (var e in Events)
        {
            Assert.True(e.OnPoolThread, $"{e.Name} was not raised on a worker thread");
            Assert.False(e.OnCallerFlow, $"{e.Name} was raised on the caller's flow");
            Assert.Null(e.Context);
        }
    }

    public sealed record Arrival(string Name, bool OnCallerFlow, bool OnPoolThread, SynchronizationContext? Context);
}
