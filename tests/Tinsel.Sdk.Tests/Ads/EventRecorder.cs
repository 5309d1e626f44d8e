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

    public EventRecorder()
    {
        TestThreadId = Environment.CurrentManagedThreadId;
    }

    public int TestThreadId { get; }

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
        var arrival = new Arrival(name, Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread, SynchronizationContext.Current);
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

    /// <summary>Every event arrived on a pool thread other than the test's, outside any synchronization context.</summary>
    public void AssertAllOnWorkerThreads()
    {
        foreach (var e in Events)
        {
            Assert.True(e.OnPoolThread, $"{e.Name} was not raised on a worker thread");
            Assert.NotEqual(TestThreadId, e.ThreadId);
            Assert.Null(e.Context);
        }
    }

    public sealed record Arrival(string Name, int ThreadId, bool OnPoolThread, SynchronizationContext? Context);
}
