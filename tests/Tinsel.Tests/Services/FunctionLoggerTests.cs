/*
 * Checks how function loggers format a line, how a chain of them starts up, and how the cloud
 * bootstrap decides whether the crash log is written. The constructor swaps the static Log.Current
 * for a log that ends in a memory sink, and Dispose puts the previous one back, so engine lines
 * are read from _sink and crash lines from the file under _folder. Time moves only when a test
 * advances _clock. Bootstrap gives the dependency check 50 ms of that time, so a test can start
 * Initialize, act while it is pending, advance one second and then await the answer.
 */
using Microsoft.Extensions.Time.Testing;
using Tinsel.Engine.Logging;
using Tinsel.Manager;
using Tinsel.Sdk;
using Tinsel.Sdk.Cloud;
using Tinsel.Tests.Manager;

namespace Tinsel.Tests.Services;

/// <summary>The function loggers and the cloud bootstrap over an offline suite on a fake clock.</summary>
public sealed class FunctionLoggerTests : IDisposable
{
    private readonly EngineLog _previousLog = Log.Current;
    private readonly MemoryLogSink _sink = new();
    private readonly FakeTimeProvider _clock = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and cannot
    /// see another's crash log. The folder is only named here, not created.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tinsel-logger-tests", Guid.NewGuid().ToString("N"));

    public FunctionLoggerTests()
    {
        var log = new EngineLog();
        log.AddSink(_sink);
        Log.Current = log;
    }

    [Theory]
    [InlineData("", "Play", "/home/dev/Tinsel/Assets/Scripts/UIMission.cs", 42, "UIMission.cs:42: Play")]
    [InlineData("started", "Play", "/home/dev/Tinsel/Assets/Scripts/UIMission.cs", 42, "UIMission.cs:42: Play: started")]
    [InlineData("x", "Run", @"C:\src\Game\Loop.cs", 7, "Loop.cs:7: Run: x")]
    [InlineData("x", "Run", "Loop", 0, "Loop:0: Run: x")]
    public void A_line_names_the_file_without_folders_the_line_and_the_member(string message, string member, string path, int line, string expected)
    {
        new DefaultFunctionLogger().Log(message, member, path, line);
        Assert.Equal([expected], _sink.Messages);
    }

    [Fact]
    public void Left_out_caller_information_is_the_caller_s()
    {
        // The variable has the base type on purpose: the compiler takes defaults and caller
        // attributes from the static type, so this covers the ones declared on FunctionLogger.
        FunctionLogger logger = new DefaultFunctionLogger();
        // Both calls must stay on one source line, or the expected number no longer matches the
        // logged one.
        logger.Log("hello"); var line = LineOfThisCall();
        Assert.Equal([$"FunctionLoggerTests.cs:{line}: {nameof(Left_out_caller_information_is_the_caller_s)}: hello"], _sink.Messages);
    }

    [Fact]
    public async Task The_multi_logger_writes_to_the_crash_log_only_once_the_suite_is_usable()
    {
        var firebase = Bootstrap(available: true);
        var logger = new MultiFunctionLogger([new DefaultFunctionLogger(), new FirebaseFunctionLogger(firebase)]);
        logger.Log("early", "Step", "/x/Early.cs", 1);
        Assert.Equal(["Early.cs:1: Step: early"], _sink.Messages);
        Assert.Empty(CrashLog());

        // Not awaited yet: the check waits on the fake clock and cannot end before the advance
        // below. The 10 seconds of WaitAsync are real time and turn a hang into a failure.
        var ready = logger.Initialize();
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(await ready.WaitAsync(TimeSpan.FromSeconds(10)));
        logger.Log("late", "Step", "/x/Late.cs", 2);

        Assert.Equal(["Early.cs:1: Step: early", "Late.cs:2: Step: late"], _sink.Messages);
        var crash = Assert.Single(CrashLog());
        Assert.EndsWith(" Late.cs:2: Step: late", crash);
    }

    [Fact]
    public async Task With_the_suite_unavailable_the_multi_logger_initializes_false_and_writes_only_to_the_engine_log()
    {
        var firebase = Bootstrap(available: false);
        var logger = new MultiFunctionLogger([new DefaultFunctionLogger(), new FirebaseFunctionLogger(firebase)]);
        var ready = logger.Initialize();
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(await ready.WaitAsync(TimeSpan.FromSeconds(10)));
        logger.Log("m", "Op", "/a/B.cs", 3);
        // Contains, not Equal, because the failed check puts an error line of its own into the
        // same sink.
        Assert.Contains("B.cs:3: Op: m", _sink.Messages);
        Assert.Empty(CrashLog());
    }

    [Fact]
    public async Task The_multi_logger_stops_at_the_first_logger_that_answers_false_or_fails()
    {
        // Shared by both chains below; it must stay untouched through the false answer and through
        // the exception.
        var after = new ProbeLogger(Task.FromResult(true));
        Assert.False(await new MultiFunctionLogger([new ProbeLogger(Task.FromResult(false)), after]).Initialize());
        Assert.False(after.Initialized);

        var failing = new MultiFunctionLogger([new ProbeLogger(Task.FromException<bool>(new IOException("no disk"))), after]);
        // ThrowsAsync wants exactly this type, so the chain has to pass the exception on
        // unwrapped.
        await Assert.ThrowsAsync<IOException>(failing.Initialize);
        Assert.False(after.Initialized);

        var empty = new MultiFunctionLogger([]);
        Assert.True(await empty.Initialize());
        empty.Log("nothing");
        Assert.Empty(_sink.Messages);
    }

    [Fact]
    public async Task The_bootstrap_checks_once_for_every_caller()
    {
        var firebase = Bootstrap(available: true);
        var a = firebase.Initialize();
        var b = firebase.Initialize();
        var c = firebase.Initialize();
        // The callers share one task object even while the check is still running, so no second
        // check starts.
        Assert.Same(a, b);
        Assert.Same(a, c);
        // Written while the check is pending, this line is dropped and not queued: the crash log
        // ends up with "after" alone.
        firebase.LogCrashlytics("before");
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(await a.WaitAsync(TimeSpan.FromSeconds(10)));
        firebase.LogCrashlytics("after");
        Assert.EndsWith(" after", Assert.Single(CrashLog()));
    }

    [Fact]
    public async Task An_unavailable_suite_is_one_error_line_and_no_crash_log()
    {
        var firebase = Bootstrap(available: false);
        var ready = firebase.Initialize();
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(await ready.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(["Could not resolve all Firebase dependencies: Unavailable"], _sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        firebase.LogCrashlytics("lost");
        Assert.Empty(CrashLog());
    }

    public void Dispose()
    {
        Log.Current = _previousLog;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    // A check that takes a while, so a test can act while it runs.
    private FirebaseManager Bootstrap(bool available) =>
        new(new MemoryDataManager(), new CloudServices(new SdkSettings { CloudAvailable = available, DependencyCheckLatency = TimeSpan.FromMilliseconds(50) }, _clock, _folder));

    /// <summary>
    /// A file that was never created counts as no lines, which the tests for dropped messages rely
    /// on.
    /// </summary>
    private string[] CrashLog()
    {
        var file = Path.Combine(_folder, CrashReporter.FileName);
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }

    private static int LineOfThisCall([System.Runtime.CompilerServices.CallerLineNumber] int line = 0) => line;

    /// <summary>
    /// Hands back the task a test gave it and remembers being asked, so a chain can be shown a
    /// true, a false or a failed answer without any cloud service.
    /// </summary>
    private sealed class ProbeLogger(Task<bool> result) : FunctionLogger
    {
        public bool Initialized { get; private set; }

        public override Task<bool> Initialize()
        {
            Initialized = true;
            return result;
        }

        public override void Log(string message = "", string memberName = "", string sourceFilePath = "", int sourceLineNumber = 0)
        {
        }
    }
}
