using Tinsel.Engine.Core;

namespace Tinsel.Engine.Tests.Core;

/// <summary>
/// Delayed calls by name on the scaled clock: the due rule, cancelling by name, independent calls
/// of one name, inactive owners and destroyed ones. Frames of a quarter second keep the clock exact.
/// </summary>
public sealed partial class DelayedCallRuleTests
{
    /// <summary>
    /// A power of two, so sums such as 0.5 and 0.75 carry no rounding error and a call due exactly
    /// then is met by equality.
    /// </summary>
    private const float Quarter = 0.25f;

    /// <summary>
    /// Two behaviours on separate objects let a test show that what happens to one leaves the
    /// other's calls alone.
    /// </summary>
    private static (GameEngine Engine, Caller A, Caller B) Setup()
    {
        Caller a = null!, b = null!;
        var host = TestHost.Create(scene =>
        {
            a = scene.CreateObject("A").AddComponent<Caller>();
            b = scene.CreateObject("B").AddComponent<Caller>();
        });
        return (host.Engine, a, b);
    }

    /// <summary>A call fires in the frame in which the scaled clock reaches its due time (due &lt;= now), never before.</summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.26f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.75f, 3)]
    [InlineData(-1f, 1)]
    public void A_call_fires_in_the_frame_its_due_time_is_reached(float delay, int frame)
    {
        var (engine, a, _) = Setup();
        engine.RunOnMainThread(() => a.Schedule(nameof(Caller.Ping), delay));
        var firedIn = new List<long>();
        a.Pinged = () => firedIn.Add(engine.Time.FrameCount);
        // Runs past the latest expected frame, so a call that fired twice would add a second
        // entry. For 0.26 the clock reads 0.25 after the first step, too early, and 0.5 after the
        // second, so it fires in frame 2; 0 and -1 are already due in frame 1.
        for (var i = 0; i < 5; i++) engine.Step(Quarter);
        Assert.Equal([frame], firedIn);
    }

    [Fact]
    public void Calls_scheduled_by_a_firing_call_wait_for_the_next_frame_and_none_is_lost()
    {
        var (engine, a, _) = Setup();
        var fired = new List<(string, long)>();
        engine.RunOnMainThread(() => a.Schedule(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // A copy for each pass: the lambdas run after the loop has ended and would
                // otherwise all read i as 3.
                var n = i;
                a.Schedule(() => fired.Add(($"inner {n}", engine.Time.FrameCount)), 0f);
            }
        }, 0f));
        engine.Step(Quarter);
        // The outer call ran in frame 1 and its inner calls were due at once, yet they are held
        // back. This keeps a call that reschedules itself with no delay from looping inside one
        // frame.
        Assert.Empty(fired);
        engine.Step(Quarter);
        // One step more than needed, to show that the inner calls do not fire again.
        engine.Step(Quarter);
        Assert.Equal([("inner 0", 2L), ("inner 1", 2L), ("inner 2", 2L)], fired);
    }

    [Fact]
    public void Calls_due_in_one_frame_fire_in_due_order_then_in_the_order_they_were_scheduled()
    {
        var (engine, a, b) = Setup();
        var order = new List<string>();
        engine.RunOnMainThread(() =>
        {
            // Scheduled first but due last. All three fall due within the first step of 0.25 s, so
            // only the sorting decides: 0.1 before 0.2, and for the tie at 0.1 b before a, because
            // b's was scheduled earlier.
            a.Schedule(() => order.Add("a late"), 0.2f);
            b.Schedule(() => order.Add("b first"), 0.1f);
            a.Schedule(() => order.Add("a first"), 0.1f);
        });
        engine.Step(Quarter);
        Assert.Equal(["b first", "a first", "a late"], order);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Calls_stand_still_while_the_time_scale_is_zero(float delay)
    {
        var (engine, a, _) = Setup();
        engine.RunOnMainThread(() => a.Schedule(nameof(Caller.Ping), delay));
        // Stops the scaled clock at 0 until the hold of the same name is released.
        engine.Time.Holds.Take("test");
        for (var i = 0; i < 10; i++) engine.Step(Quarter);
        Assert.Equal(delay == 0f ? 1 : 0, a.Pings); // a zero delay is due now: a frozen clock has reached it

        engine.Time.Holds.Release("test");
        engine.Step(Quarter);
        // Two steps bring the clock to 0.5 and the delayed call fires. The call with zero delay
        // already ran while frozen and must not run again, so both cases end at 1.
        engine.Step(Quarter);
        Assert.Equal(1, a.Pings);
    }

    /// <summary>Cancelling drops only the calls of that name of that behaviour; the rest fire.</summary>
    [Theory]
    [InlineData(nameof(Caller.Ping), 0, 1, 1)]
    [InlineData(Caller.PongName, 2, 0, 1)]
    [InlineData(null, 0, 0, 1)]
    [InlineData("Other", 2, 1, 1)]
    public void Cancelling_by_name_drops_only_that_name_of_that_behaviour(string? cancelled, int aPings, int aPongs, int bPings)
    {
        var (engine, a, b) = Setup();
        // Schedules two Pings and one Pong on a, and one Ping on b, then cancels on a only. A null
        // name drops all of a's calls, a name with no calls drops nothing, and b's Ping survives
        // in each case.
        engine.RunOnMainThread(() =>
        {
            a.Schedule(nameof(Caller.Ping), 0.25f);
            a.Schedule(nameof(Caller.Ping), 0.5f);
            a.Schedule(Caller.PongName, 0.25f);
            b.Schedule(nameof(Caller.Ping), 0.25f);
            a.CancelScheduled(cancelled);
        });
        // Read before any step, so the cancelled calls are gone at once and not merely skipped
        // when due. Without a name, IsScheduled asks whether any call is left.
        Assert.Equal(aPings > 0, a.IsScheduled(nameof(Caller.Ping)));
        Assert.Equal(aPongs > 0, a.IsScheduled(Caller.PongName));
        Assert.Equal(aPings + aPongs > 0, a.IsScheduled());
        Assert.True(b.IsScheduled(nameof(Caller.Ping)));

        // Three steps reach 0.75, past the latest due time of 0.5.
        for (var i = 0; i < 3; i++) engine.Step(Quarter);
        Assert.Equal((aPings, aPongs, bPings), (a.Pings, a.Pongs, b.Pings));
        Assert.False(a.IsScheduled());
    }

    [Fact]
    public void Calls_of_one_name_are_independent_each_can_be_cancelled_alone_and_a_fired_one_is_no_longer_scheduled()
    {
        var (engine, a, _) = Setup();
        Time.DelayedCall first = default, second = default, third = default;
        engine.RunOnMainThread(() =>
        {
            first = a.Schedule(nameof(Caller.Ping), 0.25f);
            second = a.Schedule(nameof(Caller.Ping), 0.5f);
            third = a.Schedule(nameof(Caller.Ping), 0.75f);
        });
        second.Cancel();
        Assert.True(first.IsPending);
        Assert.False(second.IsPending);
        engine.Step(Quarter);
        Assert.False(first.IsPending);
        Assert.Equal(1, a.Pings);
        Assert.True(a.IsScheduled(nameof(Caller.Ping)));

        engine.Step(Quarter);
        Assert.False(second.IsPending);
        Assert.Equal(1, a.Pings);
        Assert.True(third.IsPending);
        engine.Step(Quarter);
        Assert.Equal(2, a.Pings);
        Assert.False(a.IsScheduled(nameof(Caller.Ping)));

        // The records of finished calls serve new ones: the old handles reach none of them.
        Time.DelayedCall later = default;
        engine.RunOnMainThread(() => later = a.Schedule(nameof(Caller.Ping), 0.25f));
        first.Cancel();
        second.Cancel();
        third.Cancel();
        Assert.True(later.IsPending);
        engine.Step(Quarter);
        Assert.Equal(3, a.Pings);
    }

    [Theory]
    [InlineData("object inactive", 1, true)]
    [InlineData("parent inactive", 1, true)]
    [InlineData("behaviour disabled", 1, true)]
    [InlineData("object destroyed", 0, true)]
    [InlineData("behaviour destroyed", 0, true)]
    [InlineData("destroy requested in the due frame", 1, true)]
    [InlineData("object inactive", 1, false)]
    [InlineData("object destroyed", 0, false)]
    [InlineData("behaviour destroyed", 0, false)]
    public void Calls_fire_on_inactive_owners_and_are_dropped_with_destroyed_ones(string what, int pings, bool byName)
    {
        SceneObject parent = null!;
        Caller a = null!;
        var host = TestHost.Create(scene =>
        {
            parent = scene.CreateObject("Parent");
            a = scene.CreateObject("A", parent).AddComponent<Caller>();
        });
        var engine = host.Engine;
        engine.RunOnMainThread(() =>
        {
            // The same owner rules must hold whether the call was given as a name or as a
            // delegate.
            if (byName) a.Schedule(nameof(Caller.Ping), 0.75f);
            else a.Schedule(a.Ping, 0.75f);
        });
        // The clock stands at 0.25 when the owner is changed, so the call is still pending; it
        // falls due in the second of the three steps that follow.
        engine.Step(Quarter);
        switch (what)
        {
            case "object inactive": a.SceneObject.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "behaviour disabled": a.Enabled = false; break;
            case "object destroyed": engine.Destroy(a.SceneObject); break;
            case "behaviour destroyed": engine.Destroy(a); break;
            case "destroy requested in the due frame":
                // Asked for by a per-frame step of the frame the call is due in: the owner lives until the end of that frame.
                var killer = engine.CreateObject("Killer").AddComponent<Recorder>();
                // The condition first holds in the frame the call is due in, so the request and
                // the call meet in one frame and the call still fires.
                killer.OnFrameAction = _ => { if (engine.Time.Now >= 0.75) engine.Destroy(a); };
                break;
        }
        for (var i = 0; i < 3; i++) engine.Step(Quarter);
        Assert.Equal(pings, a.Pings);
    }

    [Fact]
    public void Destroy_after_a_delay_takes_effect_at_the_end_of_the_due_frame_on_the_scaled_clock()
    {
        var journal = new List<string>();
        Recorder a = null!;
        var host = TestHost.Create(scene =>
        {
            a = scene.CreateObject("A").AddComponent<Recorder>();
            a.Journal = journal;
        });
        // The probe journals from the tween stage, which shows where in the frame the object is
        // still present.
        var engine = host.Engine;
        // The stages after the delayed calls (tweens, physics) still see the object in its last frame.
        engine.AddTweenStage(new Probe(() => journal.Add(a.SceneObject.IsDestroyed ? "tweens: gone" : "tweens: there")));
        engine.Time.Holds.Take("test");
        engine.Step(Quarter);
        engine.Step(Quarter); // the unscaled clock moves on, the scaled one stays at 0
        // Due at scaled time 0 + 0.5. The two frozen steps that follow add half a second to the
        // unscaled clock only, so an object removed by that clock would already be gone.
        engine.Destroy(a.SceneObject, 0.5f);
        engine.Step(Quarter);
        engine.Step(Quarter);
        engine.Time.Holds.Release("test");
        engine.Step(Quarter);
        Assert.False(a.SceneObject.IsDestroyed);

        // Leaves only the final frame in the journal: the frame step, the tween stage, then
        // disable and destroy at its end.
        journal.Clear();
        engine.Step(Quarter); // the scaled clock reaches 0.5 in this frame: its steps run, then it goes
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.Equal(["A:frame", "tweens: there", "A:disable", "A:destroy"], journal);
    }

    /// <summary>
    /// Destroy-after-delay is due at the game time of the request plus the delay, and the object is gone
    /// at the end of the first frame whose clock reaches it: asked for from the middle of a running frame
    /// (whose time has already been counted), from between frames, and across a frame in which time is
    /// held. Frames of 1/64 s keep every due time exactly on a frame boundary, so one frame late (or
    /// early) shows.
    /// </summary>
    [Theory]
    [InlineData("in a per-frame step", 10, false)]
    [InlineData("between frames", 10, false)]
    [InlineData("in a per-frame step", 1, false)]
    [InlineData("between frames", 1, false)]
    [InlineData("in a per-frame step", 10, true)]
    [InlineData("between frames", 10, true)]
    public void Destroy_after_a_delay_is_gone_in_the_first_frame_that_reaches_its_due_time(string askedFrom, int delayFrames, bool heldOnce)
    {
        const float frame = 1f / 64f;
        Recorder victim = null!, asker = null!;
        var host = TestHost.Create(scene =>
        {
            victim = scene.CreateObject("Victim").AddComponent<Recorder>();
            asker = scene.CreateObject("Asker").AddComponent<Recorder>();
        });
        var engine = host.Engine;
        for (var i = 0; i < 3; i++) engine.Step(frame);
        double due = 0;
        void Ask()
        {
            due = engine.Time.Now + delayFrames * frame;
            engine.Destroy(victim.SceneObject, delayFrames * frame);
        }
        if (askedFrom == "between frames")
        {
            Ask();
        }
        else
        {
            asker.OnFrameAction = _ =>
            {
                asker.OnFrameAction = null;
                Ask();
            };
            engine.Step(frame);
        }
        var goneAt = -1.0;
        for (var i = 0; i < delayFrames + 5 && goneAt < 0; i++)
        {
            if (heldOnce && i == delayFrames / 2) engine.Time.Holds.Take("test");
            engine.Step(frame);
            if (heldOnce && i == delayFrames / 2) engine.Time.Holds.Release("test");
            if (victim.SceneObject.IsDestroyed) goneAt = engine.Time.Now;
            else Assert.True(engine.Time.Now < due, $"still there at {engine.Time.Now * 64} frames of game time, due at {due * 64}");
        }
        Assert.Equal(due, goneAt);
    }

    private sealed class Probe(Action run) : IFrameStage
    {
        public void Run(GameEngine engine) => run();
    }

    private sealed partial class Caller : Behaviour
    {
        public int Pings { get; private set; }

        public int Pongs { get; private set; }

        public Action? Pinged { get; set; }

        public void Ping()
        {
            Pings++;
            Pinged?.Invoke();
        }

        /// <summary>
        /// Pong is private, so the tests outside this class cannot write nameof(Pong). As a
        /// constant the name can still be used in their InlineData attributes.
        /// </summary>
        public const string PongName = nameof(Pong);

        // Private on purpose: calls by name reach non-public methods too.
        private void Pong() => Pongs++;
    }
}
