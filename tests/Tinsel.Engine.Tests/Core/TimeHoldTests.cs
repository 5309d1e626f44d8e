namespace Tinsel.Engine.Tests.Core;

/// <summary>Holds on game time: what stops the scaled clock, and what lets it run again.</summary>
public sealed class TimeHoldTests
{
    /// <summary>
    /// Each step is "+x" (x takes a hold) or "-x" (x releases); <paramref name="answers"/> says
    /// what each call answered (T: it changed something, F: it changed nothing).
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("+a", "T", true)]
    [InlineData("+a -a", "TT", false)]
    [InlineData("+a -a -a", "TTF", false)] // a double release
    [InlineData("-a", "F", false)] // a release of a hold never taken
    [InlineData("+a -b", "TF", true)] // a stranger's release leaves a holding
    [InlineData("+a +a -a", "TFT", false)] // a holder holds once, however often it takes
    [InlineData("+a +b -a", "TTT", true)] // nested: b still holds
    [InlineData("+a +b -b -b", "TTTF", true)] // b letting go twice cannot undo a
    [InlineData("+a +b -a -b", "TTTT", false)]
    [InlineData("+a +b -b -a +b", "TTTTT", true)]
    public void Time_runs_only_while_no_one_holds_it(string steps, string answers, bool held)
    {
        var host = TestHost.Create();
        var time = host.Engine.Time;
        var start = time.Now;
        var said = "";
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var holder = step[1..];
            var changed = step[0] == '+' ? time.Holds.Take(holder) : time.Holds.Release(holder);
            said += changed ? "T" : "F";
        }
        host.RunFrames(3);

        Assert.Equal(answers, said);
        Assert.Equal(held, time.Holds.IsHeld);
        Assert.Equal(held ? 0f : 1f, time.TimeScale);
        Assert.Equal(held ? 0.0 : 3.0 / 60.0, time.Now - start, 6);
    }

    [Fact]
    public void A_hold_taken_during_a_frame_takes_that_frame_s_game_time_back_for_the_steps_that_follow()
    {
        var readings = new List<(float Delta, double Now)>();
        Recorder taker = null!;
        var host = TestHost.Create(scene =>
        {
            taker = scene.CreateObject("Taker").AddComponent<Recorder>();
            scene.CreateObject("Reader").AddComponent<Recorder>().OnFrameAction = r => readings.Add((r.Engine.Time.DeltaTime, r.Engine.Time.Now));
        });
        host.RunFrames(2);
        var before = host.Engine.Time.Now;
        taker.OnFrameAction = r => r.Engine.Time.Holds.Take(r);
        host.RunFrame();

        Assert.Equal((0f, before), readings[^1]);
        Assert.Equal(before, host.Engine.Time.Now);
    }

    [Fact]
    public void A_hold_taken_between_frames_leaves_the_frame_before_as_it_ran_and_a_release_during_a_frame_lets_time_run_from_the_next()
    {
        var readings = new List<float>();
        Recorder releaser = null!;
        var host = TestHost.Create(scene =>
        {
            releaser = scene.CreateObject("Releaser").AddComponent<Recorder>();
            scene.CreateObject("Reader").AddComponent<Recorder>().OnFrameAction = r => readings.Add(r.Engine.Time.DeltaTime);
        });
        host.RunFrames(2);
        var ran = host.Engine.Time.Now;
        host.Engine.Time.Holds.Take("between frames");
        Assert.Equal(ran, host.Engine.Time.Now);

        releaser.OnFrameAction = r => r.Engine.Time.Holds.Release("between frames");
        host.RunFrame();
        Assert.Equal(0f, readings[^1]);
        releaser.OnFrameAction = null;
        host.RunFrame();
        Assert.Equal(1f / 60f, readings[^1]);
    }
}
