/*
 * Covers the task helpers Then and Forget. Then is checked by awaiting the task it returns, for
 * success, fault, throwing action and cancellation. Forget returns nothing to await, so its test
 * swaps the static Log.Current for a log with two sinks and waits for the report to arrive.
 */
using Tinsel.Engine.Logging;
using Tinsel.Utils;

namespace Tinsel.Tests.Startup;

public sealed class TaskExtensionsTests
{
    [Fact]
    public async Task Then_runs_after_success_and_passes_results_on()
    {
        var ran = false;
        await Task.CompletedTask.Then(() => ran = true);
        Assert.True(ran);

        var seen = 0;
        await Task.FromResult(41).Then(v => seen = v + 1);
        Assert.Equal(42, seen);

        // The result type comes first and the input type second: an int of 7 goes in and the
        // string "7!" comes out.
        Assert.Equal("7!", await Task.FromResult(7).Then<string, int>(v => v + "!"));
    }

    [Fact]
    public async Task Then_on_a_faulted_task_skips_the_action_and_faults()
    {
        var ran = false;
        var result = Task.FromException(new InvalidOperationException("late")).Then(() => ran = true);
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => result);
        Assert.Equal("late", error.Message);
        Assert.False(ran);

        // The exception must surface through the returned task and not from the call to Then,
        // which stands outside the assertion.
        var throwing = Task.CompletedTask.Then(() => throw new FormatException("bad"));
        await Assert.ThrowsAsync<FormatException>(() => throwing);

        var cancelled = Task.FromCanceled(new CancellationToken(true)).Then(() => ran = true);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
        // Cancellation stays cancellation and is not turned into a fault.
        Assert.True(cancelled.IsCanceled);
    }

    [Fact]
    public void Forget_logs_one_exception_entry_for_a_fault_and_nothing_for_success()
    {
        var previous = Log.Current;
        var sink = new MemoryLogSink();
        var written = new SignalSink();
        var log = new EngineLog();
        log.AddSink(sink);
        // Added after the memory sink, so that with sinks written in order the entry is already
        // stored when the signal is set.
        log.AddSink(written);
        Log.Current = log;
        try
        {
            // An unfinished task lets the failure happen after Forget has been attached.
            var failing = new TaskCompletionSource();
            failing.Task.Forget();
            Task.CompletedTask.Forget();
            Task.FromCanceled(new CancellationToken(true)).Forget();
            // Neither the completed nor the cancelled task may log, and the pending one has
            // nothing to report yet.
            Assert.Empty(sink.Entries);

            failing.SetException(new InvalidOperationException("lost ad"));
            // The report comes on a worker thread; the log line itself is the signal.
            Assert.True(written.Signal.Wait(TimeSpan.FromSeconds(30)), "the failure was never reported");
            var entry = Assert.Single(sink.Entries);
            Assert.Equal(LogLevel.Exception, entry.Level);
            Assert.Contains("lost ad", entry.Message);
        }
        finally
        {
            // Log.Current is shared by the whole process, so it is put back even when an assertion
            // fails.
            Log.Current = previous;
        }
    }

    private sealed class SignalSink : ILogSink
    {
        public ManualResetEventSlim Signal { get; } = new();

        /// <summary>
        /// Setting a signal that is already set does nothing, so further entries do no harm.
        /// </summary>
        public void Write(in LogEntry entry) => Signal.Set();
    }
}
