using Tinsel.Engine.Logging;

namespace Tinsel.Utils;

/// <summary>Continuations on tasks, and a way to let a task run on with its failure still logged.</summary>
public static class TaskExtensions
{
    // One delegate for every call; it holds nothing of a run (the log is the caller's, see Forget).
    private static readonly Action<Task, object?> failureReport = static (t, log) => ((EngineLog)log!).Exception(t.Exception!);

    /// <summary>Runs <paramref name="action"/> after <paramref name="task"/> succeeded; a failure of either faults the result.</summary>
    public static async Task Then(this Task task, Action action)
    {
        await task;
        action();
    }

    public static async Task Then<T>(this Task<T> task, Action<T> action)
    {
        var result = await task;
        action(result);
    }

    public static async Task<T> Then<T, U>(this Task<U> task, Func<U, T> func)
    {
        var result = await task;
        return func(result);
    }

    /// <summary>
    /// Lets <paramref name="task"/> run on unwatched. If it faults, its failure is written to the
    /// engine log as an exception entry, from a worker thread.
    /// </summary>
    public static void Forget(this Task task)
    {
        // The log of the run that let the task go, taken now: the report comes from a worker thread.
        task.ContinueWith(failureReport, Log.Current, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }
}
