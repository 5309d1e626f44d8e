using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Input;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Prefabs;
using Tinsel.UI;
using Tinsel.Utils;

namespace Tinsel.Watch;

/// <summary>
/// Plays a kept run again in its scene (a level's, or the snowstorm's): the game's random numbers start where the run's
/// did, and every frame runs with the run's frame time, pointer, keys, focus and ad cover, so the
/// same toys fly and the same slices land. The watcher's own Esc, or a click on the Home button,
/// stops it; nothing the watched run does is kept (no stars, no progress, no new best, no place in the snowstorm's table).
/// </summary>
public sealed class RunWatch : IInputFeed
{
    private readonly GameSession _session;
    private int _index = -1;
    private bool _started;

    public RunWatch(GameSession session, RunRecording run)
    {
        _session = session;
        Run = run;
    }

    public RunRecording Run { get; }

    /// <summary>True once every recorded frame has been played.</summary>
    public bool IsFinished => _started && _index >= Run.Frames.Count - 1;

    /// <summary>True from the level scene's first frame on.</summary>
    public bool IsStarted => _started;

    /// <summary>Raised once, when the watch is stopped (by the watcher or as its scene goes).</summary>
    public event Action? Stopped;

    /// <summary>Whether the recorded run had a full-screen ad over it in this frame.</summary>
    public bool AdCovered => _started && _index >= 0 && _index < Run.Frames.Count && Run.Frames[_index].AdCovered;

    /// <summary>Whether the recorded run had reduce motion on in this frame (the last frame's after the end).</summary>
    public bool Calm => _started && Run.Frames.Count > 0 && Run.Frames[Math.Clamp(_index, 0, Run.Frames.Count - 1)].Calm;

    /// <summary>Opens the run's scene (its level in its mode, or the snowstorm) and plays it.</summary>
    public void Begin()
    {
        _session.Watching = this;
        _session.Engine.ConnectFeed(this);
        _session.Engine.Log.Info($"Watch: {Run.Slot.Name}, {Run.Frames.Count} frames");
        SceneRoutes.ToRun(Run.Slot, Run.Level).Forget();
    }

    /// <summary>Called as the level scene is built: from here the run's numbers and frames play.</summary>
    internal void LevelBuilt()
    {
        _session.Engine.Random.Restore(Run.Random);
        _started = true;
        _index = -1;
    }

    /// <summary>Gives the host its input back and goes to where the run was offered: the level map, or the snowstorm's table.</summary>
    public void Stop(bool toMap = true)
    {
        if (!ReferenceEquals(_session.Watching, this)) return;
        _session.Watching = null;
        _session.Engine.ConnectFeed(null);
        _session.Engine.Log.Info($"Watch: stopped after {Math.Clamp(_index + 1, 0, Run.Frames.Count)} of {Run.Frames.Count} frames");
        Stopped?.Invoke();
        if (toMap) SceneRoutes.ToMenu().Then(menu => menu?.OpenBestOf(Run.Slot)).Forget();
    }

    float IInputFeed.FrameTime(float hostFrameTime)
    {
        if (!_started) return hostFrameTime;
        _index++;
        return _index < Run.Frames.Count ? Run.Frames[_index].FrameTime : hostFrameTime;
    }

    FedInput IInputFeed.Input(Keys hostKeys)
    {
        // The mute key is the watcher's own: the run's presses of it are not replayed.
        var mute = hostKeys & Keys.M;
        var engine = _session.Engine;
        if (!_started) return new FedInput(engine.HostPointer.Position, false, mute, true);
        if (_index >= Run.Frames.Count)
        {
            var last = Run.Frames[^1];
            return new FedInput(last.Position, false, mute, true);
        }
        var frame = Run.Frames[_index];
        return new FedInput(frame.Position, frame.Down, (frame.Keys & ~Keys.M) | mute, frame.HasFocus);
    }
}

/// <summary>
/// The strip over a watched run: what it is, how to stop it, and a Home button. It answers only the
/// watcher's own pointer and keys (the run's input plays through the game under it), and draws
/// nothing that takes a press, so the recorded presses land where they landed.
/// </summary>
public sealed class WatchOverlay : Behaviour
{
    public static readonly Vector2 HomeCenter = new(96f, 1006f);
    public const float HomeSize = 124f;
    private static readonly Color Strip = new(8, 14, 32, 200);
    private static readonly Color Gold = new(255, 214, 110);

    private UILabel? _hint;
    private bool _ended;

    /// <summary>The line under the title now (the stop hint, or the end of the run).</summary>
    public string Hint => _hint?.Text ?? "";

    protected override void OnCreate()
    {
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.Layer = DrawLayer.Overlay;
        var ui = DialogStyle.Builder();
        ui.Add(SceneObject, "WatchStrip").At(new Vector2(960f, 1020f), new Vector2(1920f, 120f)).Image(Strip);
        ui.Add(SceneObject, "WatchHome").At(HomeCenter, new Vector2(HomeSize)).Image("Images/UI/Button/Home");
        ui.Add(SceneObject, "WatchTitle").At(new Vector2(960f, 992f), new Vector2(1400f, 64f)).Label(Text.Tr.T(WatchTexts.Watching), ui.TitleFont, 56f, Gold).Outline(DialogStyle.Ink, 4f);
        _hint = ui.Add(SceneObject, "WatchHint").At(new Vector2(960f, 1050f), new Vector2(1400f, 46f)).Label(Text.Tr.T(WatchTexts.StopHint), ui.TextFont, 34f, Color.White).Widget<UILabel>();
    }

    protected override void OnFrame()
    {
        var watch = this.Session().Watching;
        if (watch is null) return;
        if (!_ended && watch.IsFinished)
        {
            _ended = true;
            if (_hint is not null) _hint.Text = Text.Tr.T(WatchTexts.Ended);
        }
        var engine = Engine;
        var pointer = engine.HostPointer;
        var homeHit = pointer.RawWentDown && Vector2.Distance(pointer.Position, HomeCenter) <= HomeSize / 2f;
        // Once the run is over, the watcher's click or Enter anywhere goes back too: the result's own buttons belong to the run.
        var done = _ended && (pointer.RawWentDown || (engine.HostKeys & (Keys.Enter | Keys.Space)) != 0);
        if (homeHit || done || (engine.HostKeys & Keys.Escape) != 0) watch.Stop();
    }

    protected override void OnDestroy()
    {
        // The scene went some other way (the run's own Home in its pause dialog): the watch ends with it.
        this.Session().Watching?.Stop(toMap: false);
    }
}
