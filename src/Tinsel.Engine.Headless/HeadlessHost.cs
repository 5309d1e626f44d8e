using System.Numerics;
using Tinsel.Engine.Audio;
using Tinsel.Engine.Input;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Scenes;

namespace Tinsel.Engine.Hosting;

/// <summary>
/// Runs the engine with no window and no sound device: a fixed frame time, a scripted pointer
/// and a fake real-time clock that moves by one frame time per frame, so a run is deterministic
/// and as fast as the machine allows. Behaviour tests and <c>--headless</c> use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<Action> _frameBoundaryWork = [];
    private double _exactTicks;
    private long _advancedTicks;

    /// <summary>
    /// A host for <paramref name="settings"/> and <paramref name="buildList"/>. With
    /// <paramref name="keepRecords"/> false (a run nobody reads back, the game's --headless) no log
    /// line and no sound event is kept in memory, so a long run does not grow; <see cref="Log"/> and
    /// the events of <see cref="Audio"/> then stay empty.
    /// </summary>
    public HeadlessHost(EngineSettings settings, SceneBuildList buildList, float frameTime = 1f / 60f, ManualClock? clock = null, EngineLog? log = null, bool keepRecords = true)
    {
        FrameTime = frameTime;
        // The machine's own time: whatever a run stores (fetch times, first-open times) must not look
        // newer or older to a later run than it is.
        Clock = clock ?? new ManualClock(TimeProvider.System.GetUtcNow());
        LogSink = new MemoryLogSink();
        var engineLog = log ?? new EngineLog(Clock);
        if (keepRecords) engineLog.AddSink(LogSink);
        Engine = new GameEngine(settings, buildList, engineLog, Clock);
        Engine.ConnectPointer(Pointer);
        Engine.ConnectKeyboard(Keyboard);
        // Loads finish in a frame the run can predict, not whenever a worker thread gets to them.
        Engine.Resources.AsyncLoadContext = Engine.MainThread;
        Audio = new RecordingAudioDevice(Engine.Time) { KeepsEvents = keepRecords };
        Engine.ConnectAudio(Audio);
    }

    public GameEngine Engine { get; }

    public ManualClock Clock { get; }

    public ScriptedPointer Pointer { get; } = new();

    public ScriptedKeyboard Keyboard { get; } = new();

    public MemoryLogSink LogSink { get; }

    /// <summary>Every sound the game started, changed and stopped, with its time.</summary>
    public RecordingAudioDevice Audio { get; }

    public float FrameTime { get; }

    public IReadOnlyList<string> Log => LogSink.Messages;

    /// <summary>Makes this the running engine, points the process log at it and builds the first scene.</summary>
    public HeadlessHost Start()
    {
        Tinsel.Engine.Logging.Log.Current = Engine.Log;
        Engine.MainThread.BindToCurrentThread();
        Engine.Start();
        return this;
    }

    /// <summary>
    /// Adds work done at every frame boundary, after the real-time clock has moved and before the
    /// frame runs. Stand-ins for outside systems deliver there what that time released, so a run
    /// does not depend on how fast other threads happen to be.
    /// </summary>
    public void AtFrameBoundary(Action work) => _frameBoundaryWork.Add(work ?? throw new ArgumentNullException(nameof(work)));

    /// <summary>
    /// One frame: the real-time clock moves by the frame time (firing due timers), the frame-boundary
    /// work runs, then the engine steps.
    /// </summary>
    public void RunFrame()
    {
        // Whole ticks, with the fractions carried over, so N frames move the clock by exactly N frame times.
        _exactTicks += FrameTime * (double)TimeSpan.TicksPerSecond;
        var target = (long)Math.Round(_exactTicks);
        Clock.Advance(TimeSpan.FromTicks(target - _advancedTicks));
        _advancedTicks = target;
        foreach (var work in _frameBoundaryWork) work();
        Engine.Step(FrameTime);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Engine.QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, or fails naming <paramref name="awaited"/>
    /// with the end of the log, so a test that waits reads like an assertion.
    /// </summary>
    /// <exception cref="WaitTimedOutException">The condition did not hold within <paramref name="maxFrames"/>.</exception>
    public void RunUntil(Func<bool> condition, string awaited, int maxFrames = 600)
    {
        if (!RunUntil(condition, maxFrames)) throw new WaitTimedOutException(awaited, maxFrames, this);
    }

    /// <summary>Runs whole frames for at least <paramref name="seconds"/> of game and real time.</summary>
    public void RunSeconds(double seconds) => RunFrames(FramesFor(seconds));

    /// <summary>Moves the real-time clock without running frames (timers fire; their posted work waits for the next frame).</summary>
    public void AdvanceRealTime(TimeSpan by) => Clock.Advance(by);

    public void PressAt(Vector2 designPoint) => Pointer.Press(designPoint);

    public void PressAtWorld(Vector3 worldPoint) => Pointer.Press(WorldToDesign(worldPoint));

    public void MoveTo(Vector2 designPoint) => Pointer.MoveTo(designPoint);

    public void Release() => Pointer.Release();

    /// <summary>Drives the run from a recording instead of the scripted pointer and keyboard.</summary>
    public ReplayInput Replay(InputScript script)
    {
        var replay = new ReplayInput(Engine, script);
        Engine.ConnectPointer(replay);
        Engine.ConnectKeyboard(replay);
        return replay;
    }

    /// <summary>Presses and lets go of <paramref name="keys"/> (modifiers included): runs the frame they are down in and the one they go up in.</summary>
    public void PressKey(Keys keys)
    {
        Keyboard.Tap(keys);
        RunFrames(2);
    }

    /// <summary>Presses at a design point for one frame and lets go in the next: one click.</summary>
    public void ClickAt(Vector2 designPoint)
    {
        PressAt(designPoint);
        RunFrame();
        Release();
        RunFrame();
    }

    /// <summary>Presses at a point, keeps it held for the given seconds of frames, and releases.</summary>
    public void HoldAt(Vector2 designPoint, float seconds)
    {
        PressAt(designPoint);
        var frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime));
        RunFrames(frames);
        Release();
        RunFrame();
    }

    /// <summary>Presses at a world point for one frame and lets go in the next.</summary>
    public void ClickAtWorld(Vector3 worldPoint) => ClickAt(WorldToDesign(worldPoint));

    /// <summary>
    /// Presses at the first point, moves in a straight line through each next one over
    /// <paramref name="framesPerLeg"/> frames (a frame for each step), and releases at the last.
    /// </summary>
    public void DragThrough(IReadOnlyList<Vector2> designPoints, int framesPerLeg = 1)
    {
        ArgumentOutOfRangeException.ThrowIfZero(designPoints.Count, nameof(designPoints));
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerLeg, 1);
        PressAt(designPoints[0]);
        RunFrame();
        for (var leg = 1; leg < designPoints.Count; leg++)
        {
            for (var step = 1; step <= framesPerLeg; step++)
            {
                MoveTo(Vector2.Lerp(designPoints[leg - 1], designPoints[leg], step / (float)framesPerLeg));
                RunFrame();
            }
        }
        Release();
        RunFrame();
    }

    /// <summary>Shuts the engine down: every object's destruction step runs.</summary>
    public void Dispose() => Engine.Shutdown();

    /// <summary>Runs <paramref name="action"/> as game code on the main thread.</summary>
    public void Invoke(Action action) => Engine.RunOnMainThread(action);

    /// <summary>
    /// Runs <paramref name="call"/> as game code on the main thread and returns what it returned. Not an
    /// overload of <see cref="Invoke"/>: a lambda that assigns a task would bind to it and drop the task.
    /// </summary>
    public T Evaluate<T>(Func<T> call)
    {
        var result = default(T)!;
        Engine.RunOnMainThread(() => result = call());
        return result;
    }

    /// <summary>Whole frames covering <paramref name="seconds"/>; a time that is a whole number of frames, give or take rounding, is that many.</summary>
    private int FramesFor(double seconds) => (int)Math.Ceiling(seconds / FrameTime - 1e-6);

    private Vector2 WorldToDesign(Vector3 world)
    {
        var camera = Engine.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
