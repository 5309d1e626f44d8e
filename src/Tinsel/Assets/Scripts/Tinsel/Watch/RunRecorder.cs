using Tinsel.Engine;
using Tinsel.Engine.Device;
using Tinsel.Engine.Input;

namespace Tinsel.Watch;

/// <summary>
/// Records one run (a level, or the snowstorm), from the first frame of its scene to its result, as
/// the game saw it: each frame's time, the pointer, the keys, the focus and whether a full-screen ad
/// covered it. Made when the level scene is built, before anything of the level draws a random number.
/// </summary>
public sealed class RunRecorder
{
    private readonly GameEngine _engine;
    private readonly List<RecordedFrame> _frames = [];
    private bool _stopped;

    private readonly Func<bool> _calm;

    /// <param name="slot">Which best run it would be kept as.</param>
    /// <param name="level">The level (from 0) whose scene it plays.</param>
    /// <param name="origin">The build and the files it is played on.</param>
    /// <param name="calm">Whether reduce motion is on, asked every frame.</param>
    public RunRecorder(GameEngine engine, RunSlot slot, int level, RunOrigin origin, Func<bool> calm)
    {
        _engine = engine;
        _calm = calm;
        Slot = slot;
        Level = level;
        Origin = origin;
        Random = engine.Random.Checkpoint();
        engine.InputSampled += OnInput;
    }

    public RunSlot Slot { get; }

    public int Level { get; }

    public RunOrigin Origin { get; }

    public RandomCheckpoint Random { get; }

    /// <summary>Frames recorded so far (one past the cap at most).</summary>
    public int FrameCount => _frames.Count;

    /// <summary>Set by the ad display in each frame's steps: a full-screen ad covers the game this frame.</summary>
    public void NoteAdCovered(bool covered)
    {
        if (_stopped || _frames.Count == 0 || !covered) return;
        _frames[^1] = _frames[^1] with { AdCovered = true };
    }

    /// <summary>Stops recording; the run as it stands, ending with this frame.</summary>
    public RunRecording Finish(RunScore score)
    {
        Stop();
        return new RunRecording(Slot, Level, Origin, Random, score, _frames);
    }

    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        _engine.InputSampled -= OnInput;
    }

    private void OnInput()
    {
        // One past the cap is enough to know the run will not be kept.
        if (_frames.Count > Slot.MaxFrames) return;
        var pointer = _engine.Pointer;
        var keyboard = _engine.Keyboard;
        // As an input recording has them: the host's own keys (full screen) and bare modifiers are not the game's.
        var keys = keyboard.Pressed & ~(Keys.F11 | Keys.Alt | Keys.Shift);
        if (keys != Keys.None) keys |= keyboard.Held & Keys.Shift;
        _frames.Add(new RecordedFrame(_engine.Time.UnscaledDeltaTime, pointer.Position, pointer.RawIsHeld, keys, _engine.Device.HasFocus, false, _calm()));
    }
}
