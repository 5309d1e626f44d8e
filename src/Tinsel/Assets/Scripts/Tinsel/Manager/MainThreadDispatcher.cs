using System.Collections;
using Tinsel.Engine;
using Tinsel.Engine.Core;
using Tinsel.Hosting;

namespace Tinsel.Manager;

/// <summary>
/// Hands actions from any thread to the main thread, where they run during the dispatcher's
/// next per-frame step, in the order they were enqueued. The queue is also its lock.
/// </summary>
public sealed class MainThreadDispatcher : Behaviour
{
    private readonly Queue<Action> executionQueue = new();

    /// <summary>The registered dispatcher of the run on this thread of control (the SDKs' threads included).</summary>
    public static MainThreadDispatcher Instance =>
        (GameEngine.HasCurrent && GameEngine.Current.Game is GameSession session ? Volatile.Read(ref session.Dispatcher) : null)
        ?? throw new Exception("Could not find the MainThreadDispatcher object");

    /// <summary>Queues a frame routine to start on the main thread. Callable from any thread.</summary>
    public void Enqueue(IEnumerator action)
    {
        lock (executionQueue)
        {
            executionQueue.Enqueue(() => StartRoutine(action));
        }
    }

    /// <summary>Queues an action to run on the main thread. Callable from any thread.</summary>
    public void Enqueue(Action action) => Enqueue(ActionWrapper(action));

    protected override void OnCreate()
    {
        var session = this.Session();
        if (session.Dispatcher is not null) return;
        Volatile.Write(ref session.Dispatcher, this);
        Engine.Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnFrame()
    {
        // The lock is held while the actions run: a producer on another thread waits for the whole
        // drain, and an action enqueueing on this thread (re-entrant) runs in this same drain.
        lock (executionQueue)
        {
            while (executionQueue.Count > 0)
            {
                executionQueue.Dequeue().Invoke();
            }
        }
    }

    protected override void OnDestroy()
    {
        var session = this.Session();
        if (ReferenceEquals(session.Dispatcher, this)) Volatile.Write(ref session.Dispatcher, null);
    }

    private static IEnumerator ActionWrapper(Action action)
    {
        action();
        yield return null;
    }
}
