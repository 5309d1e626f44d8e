using System.Numerics;
using Microsoft.Extensions.Time.Testing;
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
    public static readonly DateTimeOffset DefaultStartTime = new(2026, 12, 24, 18, 0, 0, TimeSpan.Zero);

    private double _exactTicks;
    private long _advancedTicks;

    public HeadlessHost(EngineSettings settings, SceneBuildList buildList, float frameTime = 1f / 60f, FakeTimeProvider? clock = null, EngineLog? log = null)
    {
        FrameTime = frameTime;
        Clock = clock ?? new FakeTimeProvider(DefaultStartTime);
        LogSink = new MemoryLogSink();
        var engineLog = log ?? new EngineLog(Clock);
        engineLog.AddSink(LogSink);
        Engine = new GameEngine(settings, buildList, engineLog, Clock);
        Engine.ConnectPointer(Pointer);
        Engine.ConnectKeyboard(Keyboard);
        // Loads finish in a frame the run can predict, not whenever a worker thread gets to them.
        Engine.Resources.AsyncLoadContext = Engine.MainThread;
        Audio = new RecordingAudioDevice(Engine.Time);
        Engine.ConnectAudio(Audio);
    }

    public GameEngine Engine { get; }

    public FakeTimeProvider Clock { get; }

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

    /// <summary>One frame: the real-time clock moves by the frame time (firing due timers), then the engine steps.</summary>
    public void RunFrame()
    {
        // Whole ticks, with the fractions carried over, so N frames move the clock by exactly N frame times.
        _exactTicks += FrameTime * (double)TimeSpan.TicksPerSecond;
        var target = (long)Math.Round(_exactTicks);
        Clock.Advance(TimeSpan.FromTicks(target - _advancedTicks));
        _advancedTicks = target;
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

    /// <summary>Shuts the engine down: every object's destruction step runs.</summary>
    public void Dispose() => Engine.Shutdown();

    /// <summary>Runs <paramref name="action"/> as game code on the main thread.</summary>
    public void Invoke(Action action) => Engine.RunOnMainThread(action);

    private Vector2 WorldToDesign(Vector3 world)
    {
        var camera = Engine.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
