/*
 * Checks the calls that drive a headless run: running for a time or until a condition, pointer and
 * key input, and running code on the game's main thread. A probe in the scene adds one entry per
 * frame to its lists, so comparing a whole list checks both what the game saw and how many frames
 * a call took. Input tests run a frame and clear the list first, which leaves only the frames of
 * the call under test.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Input;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;

namespace Tinsel.Engine.Tests.Headless;

/// <summary>The verbs tests drive a headless run with, seen from inside the game's frames.</summary>
public sealed class HeadlessVerbTests
{
    /// <summary>
    /// Part of a frame counts as a whole one: 0.01 s is 0.6 of a frame and runs 1, while 0.5 s is
    /// exactly 30.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.01, 1)]
    [InlineData(0.5, 30)] // an exact number of frames is not rounded up to one more
    [InlineData(1.0, 60)]
    [InlineData(2.5, 150)]
    public void Run_seconds_runs_the_whole_frames_of_that_time(double seconds, int frames)
    {
        var (host, _) = Start();
        // Only the difference counts, because starting the host may already have run frames.
        var before = host.Engine.Time.FrameCount;
        host.RunSeconds(seconds);
        Assert.Equal(frames, host.Engine.Time.FrameCount - before);
    }

    [Fact]
    public void Run_until_stops_in_the_frame_the_condition_comes_true()
    {
        var (host, probe) = Start();
        // The condition is true for a single frame count, so a check that skipped a frame would
        // run past it and time out.
        host.RunUntil(() => probe.Frames.Count == 7, "seven frames");
        Assert.Equal(7, probe.Frames.Count);
    }

    [Fact]
    public void Run_until_fails_naming_what_it_awaited_with_the_end_of_the_log()
    {
        var (host, _) = Start();
        // With the error below this makes 31 lines, more than the message may quote.
        for (var i = 0; i < 30; i++) host.Engine.Log.Info($"line {i}");
        host.Engine.Log.Error("the door is stuck");

        var failure = Assert.Throws<WaitTimedOutException>(() => host.RunUntil(() => false, "the door to open", maxFrames: 12));

        Assert.Equal("the door to open", failure.Awaited);
        Assert.Equal(12, failure.Frames);
        Assert.Contains("for the door to open", failure.Message);
        Assert.Contains("active scene First", failure.Message);
        Assert.Contains("[error] the door is stuck", failure.Message);
        Assert.Contains("line 29", failure.Message);
        Assert.Equal(20, failure.Message.Split('\n').Count(l => l.StartsWith("  ", StringComparison.Ordinal)));
        Assert.DoesNotContain("line 10", failure.Message);
    }

    [Fact]
    public void A_click_is_down_in_one_frame_at_its_point_and_up_in_the_next()
    {
        var (host, probe) = Start();
        host.RunFrame();
        probe.Frames.Clear();

        host.ClickAt(new Vector2(300, 200));

        // Two entries mean that the click took exactly two frames, with no held frame between
        // them.
        Assert.Equal(["down (300, 200)", "up (300, 200)"], probe.Frames);
    }

    [Fact]
    public void A_click_at_a_world_point_lands_where_the_main_camera_shows_it()
    {
        var (host, probe) = Start(scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
        });
        host.RunFrame();
        probe.Frames.Clear();

        // 4.8 units right of the centre is 960 + 480 = 1440. 2.7 units below it is 540 + 270 =
        // 810, since screen Y grows downwards.
        host.ClickAtWorld(new Vector3(4.8f, -2.7f, 0f));

        Assert.Equal(["down (1440, 810)", "up (1440, 810)"], probe.Frames);
    }

    [Fact]
    public void A_hold_stays_down_for_its_seconds_and_then_lets_go()
    {
        var (host, probe) = Start();
        host.RunFrame();
        probe.Frames.Clear();

        // 0.04 s is 2.4 frames, rounded up to 3 with the pointer down: the press and two held
        // frames. The release takes a fourth.
        host.HoldAt(new Vector2(10, 20), 0.04f);

        Assert.Equal(["down (10, 20)", "held (10, 20)", "held (10, 20)", "up (10, 20)"], probe.Frames);
    }

    [Fact]
    public void A_drag_passes_through_every_point_held_and_lets_go_at_the_last()
    {
        var (host, probe) = Start();
        host.RunFrame();
        probe.Frames.Clear();

        // The press takes one frame at the first point, the two legs take two frames each, ending
        // exactly on their points, and the release takes one more at the last.
        host.DragThrough([new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 50)], framesPerLeg: 2);

        Assert.Equal(
            ["down (0, 0)", "held (50, 0)", "held (100, 0)", "held (100, 25)", "held (100, 50)", "up (100, 50)"],
            probe.Frames);
    }

    [Fact]
    public void A_drag_needs_a_point_to_start_from()
    {
        var (host, _) = Start();
        // Accepts ArgumentException and the types derived from it, so the exact one may change.
        Assert.ThrowsAny<ArgumentException>(() => host.DragThrough([]));
    }

    [Fact]
    public void A_key_press_goes_down_in_one_frame_and_is_let_go_in_the_next()
    {
        var (host, probe) = Start();
        host.RunFrame();
        probe.KeyStates.Clear();

        host.PressKey(Keys.Escape);
        host.RunFrames(3);

        // Two entries come from the key press itself and three from the frames after it. "Escape
        // held" must not appear, as the key is down for one frame only.
        Assert.Equal(["Escape went down", "-", "-", "-", "-"], probe.KeyStates);
    }

    [Fact]
    public void Evaluate_returns_what_game_code_returned_on_the_main_thread()
    {
        var (host, _) = Start();
        // The synchronization context shows where the code ran. The second check makes sure that
        // the engine's context is not the current one on the test's own thread after the call.
        Assert.Same(host.Engine.MainThread, host.Evaluate(() => SynchronizationContext.Current));
        Assert.NotSame(host.Engine.MainThread, SynchronizationContext.Current);
    }

    /// <summary>
    /// Builds the test's own objects before the probe. The probe is assigned inside the scene
    /// callback, so Create must have run it by the time the pair is returned.
    /// </summary>
    private static (HeadlessHost Host, InputProbe Probe) Start(Action<Scene>? more = null)
    {
        InputProbe probe = null!;
        var host = TestHost.Create(scene =>
        {
            more?.Invoke(scene);
            probe = scene.CreateObject("Probe").AddComponent<InputProbe>();
        });
        return (host, probe);
    }

    /// <summary>Notes the pointer and the Escape key as the game sees them in each frame.</summary>
    private sealed class InputProbe : Behaviour
    {
        public List<string> Frames { get; } = [];

        public List<string> KeyStates { get; } = [];

        protected override void OnFrame()
        {
            var pointer = Engine.Pointer;
            // Tests for the press and the release come before the one for held, so a frame in
            // which the pointer changes is named by the change.
            var state = pointer.WentDown ? "down" : pointer.WentUp ? "up" : pointer.IsHeld ? "held" : "idle";
            // Adds an entry in idle frames too, which keeps the list as long as the number of
            // frames run. The format drops trailing zeros, so 300 appears as "300".
            Frames.Add($"{state} ({pointer.Position.X:0.##}, {pointer.Position.Y:0.##})");
            KeyStates.Add(Engine.Keyboard.WentDown(Keys.Escape) ? "Escape went down" : Engine.Keyboard.IsHeld(Keys.Escape) ? "Escape held" : "-");
        }
    }
}
