/*
 * Exercises the menu's update button from check to restart, with a hand-driven feed in place of a
 * real one. Each test starts a game at its menu, gives or faults the feed's pending task, and then
 * uses Answered to run frames until the outcome reaches the game loop. The results are read from
 * the session's update state, the log, the menu's widgets and the counters the feed keeps. A test
 * has to complete the check before it can expect a button, and press the button before completing
 * the download has a meaning.
 */
using Tinsel.Engine.Input;
using Tinsel.Engine.UI;
using Tinsel.Hosting;
using Tinsel.Hosting.Updates;
using Tinsel.Tests.Screens;

namespace Tinsel.Tests.Screens;

/// <summary>
/// The menu's update line: the check starts once the menu is up, an offered release shows as a
/// keyboard-reachable line, and only the player's word fetches it and ends the run to apply it;
/// a feed that fails is one line in the log and the game goes on.
/// </summary>
public sealed class UpdateLineTests
{
    /// <summary>A feed whose answers the test gives, one at a time.</summary>
    private sealed class FakeFeed : IUpdateService
    {
        /// <summary>
        /// Without asynchronous continuations, SetResult or SetException in a test could run the
        /// awaiting game code inline on the test's own thread. With them the answer arrives from
        /// elsewhere, which is the path Answered waits for.
        /// </summary>
        public readonly TaskCompletionSource<UpdateOffer?> Check = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly TaskCompletionSource Download = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int Checks;
        public int Downloads;
        public IReadOnlyList<string>? RestartedWith;

        public string Feed => "/feeds/tinsel/linux";

        /// <summary>
        /// Hands out the same task on each call, so a repeated check would be answered as well and
        /// change nothing on screen. The counter is what would reveal it; it is incremented
        /// atomically because the call need not come from the test's thread.
        /// </summary>
        public Task<UpdateOffer?> CheckAsync(CancellationToken cancel)
        {
            Interlocked.Increment(ref Checks);
            return Check.Task;
        }

        public Task DownloadAsync(UpdateOffer offer, CancellationToken cancel)
        {
            Interlocked.Increment(ref Downloads);
            return Download.Task;
        }

        public void ApplyAndRestart(UpdateOffer offer, IReadOnlyList<string> arguments) => RestartedWith = arguments;
    }

    private static MenuRig Menu(FakeFeed feed) => MenuRig.AtMenu(launch: new LaunchOptions { Updates = feed });

    /// <summary>Runs frames until the feed's answer has come back to the game loop.</summary>
    private static void Answered(MenuRig rig, Func<bool> done)
    {
        // The condition is tested before each wait, so nothing is waited for once it holds. A pass
        // first waits for work to be posted to the main thread, since a frame run too early would
        // find nothing to drain, and then runs one frame to carry it out. Other posts may come
        // first, hence up to 50 passes.
        for (var i = 0; i < 50 && !done(); i++)
        {
            Assert.True(rig.Engine.MainThread.WaitForPosted(TimeSpan.FromMinutes(1)), "the feed's answer never came back to the game loop");
            rig.Game.Host.RunFrames(1);
        }
        // The loop also ends when its 50 passes are used up, so the condition is checked once more
        // to tell success from exhaustion.
        Assert.True(done(), "the feed's answer did not reach the menu");
    }

    [Fact]
    public void An_offered_release_is_a_line_on_the_menu_the_keyboard_reaches_and_only_Enter_on_it_fetches_and_restarts_into_it()
    {
        var feed = new FakeFeed();
        using var rig = Menu(feed);
        // The feed has not answered yet, so the state stays at Checking and the menu has no button
        // to find.
        Assert.Equal(UpdateState.Checking, rig.Game.Session.Updates.State);
        Assert.Null(rig.Find("UpdateButton"));

        feed.Check.SetResult(new UpdateOffer("9.9.9", new object()));
        Answered(rig, () => rig.Find("UpdateButton") is not null);
        Assert.Equal(1, feed.Checks);
        rig.Game.Host.RunFrames(1);
        Assert.Equal("Update to 9.9.9", rig.Widget("UpdateButton").GetComponentInChildren<UILabel>()!.Text);
        Assert.Contains(rig.Game.Log, l => l.Contains("Updates: Tinsel 9.9.9 is available from /feeds/tinsel/linux.", StringComparison.Ordinal));
        Assert.Equal(0, feed.Downloads); // offered, not taken

        // The line is the topmost button: Shift+Tab from Normal goes round to it.
        Assert.Equal("NormalButton", rig.Engine.UI.Focused!.Name);
        // Shift must be down while Tab is pressed to move the focus backwards, and is let go
        // before Enter so that it does not modify that key.
        rig.Game.Host.Keyboard.Hold(Keys.Shift);
        rig.Press(Keys.Tab);
        rig.Game.Host.Keyboard.Release(Keys.Shift);
        Assert.Equal("UpdateButton", rig.Engine.UI.Focused!.Name);
        rig.Press(Keys.Enter);
        Assert.Equal(UpdateState.Downloading, rig.Game.Session.Updates.State);
        Assert.Equal("Downloading 9.9.9…", rig.Widget("UpdateButton").GetComponentInChildren<UILabel>()!.Text);
        Assert.False(rig.Widget("UpdateButton").GetComponent<UIButton>()!.Interactable); // one download at a time
        Assert.False(rig.Engine.QuitRequested);

        // Finishing the download makes the game ask to quit but does not restart it. The restart
        // is a separate call, made by the test below, which passes the arguments through to the
        // feed unchanged.
        feed.Download.SetResult();
        Answered(rig, () => rig.Engine.QuitRequested);
        Assert.Equal(1, feed.Downloads); // counted on the worker the download runs on, so read once it has answered
        Assert.Equal(UpdateState.ReadyToRestart, rig.Game.Session.Updates.State);
        Assert.True(rig.Game.Session.Updates.ApplyAndRestart(["--data-dir", "x"]));
        Assert.Equal(["--data-dir", "x"], feed.RestartedWith);
    }

    [Fact]
    public void The_newest_release_shows_no_line_and_the_check_runs_once_per_run()
    {
        var feed = new FakeFeed();
        using var rig = Menu(feed);
        // A null offer is a successful answer meaning there is nothing newer, so the test waits
        // for Settled and not for a button.
        feed.Check.SetResult(null);
        Answered(rig, () => rig.Game.Session.Updates.Settled);
        // A second menu is built in the same run. The count of 1 below shows that it reuses the
        // settled result and does not ask the feed again.
        rig.ReloadMenu();
        Assert.Null(rig.Find("UpdateButton"));
        Assert.Equal(1, feed.Checks);
        Assert.Contains(rig.Game.Log, l => l.Contains("is the newest release in /feeds/tinsel/linux", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row names the step that fails, the exception the feed gives and the text the log must
    /// hold. The text is matched as a part of a log line, so the download rows can stop at "goes on
    /// with " and leave the rest of that line unchecked.
    /// </summary>
    public static TheoryData<string, Exception, string> Failures => new()
    {
        { "check", new DirectoryNotFoundException("there is no folder /feeds/tinsel/linux"), "Updates: the update feed /feeds/tinsel/linux cannot be read (there is no folder /feeds/tinsel/linux); the game goes on without updates." },
        { "check", new System.Text.Json.JsonException("'}' is invalid after a value"), "Updates: the update feed /feeds/tinsel/linux cannot be read ('}' is invalid after a value); the game goes on without updates." },
        { "download", new UnauthorizedAccessException("Access to the path '/opt/tinsel/packages' is denied."), "Updates: Tinsel 9.9.9 could not be downloaded from /feeds/tinsel/linux (Access to the path '/opt/tinsel/packages' is denied.); the game goes on with " },
        { "download", new InvalidDataException("checksum mismatch"), "Updates: Tinsel 9.9.9 could not be downloaded from /feeds/tinsel/linux (checksum mismatch); the game goes on with " },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_missing_damaged_or_unwritable_feed_is_one_line_and_the_game_goes_on(string step, Exception fault, string line)
    {
        var feed = new FakeFeed();
        using var rig = Menu(feed);
        // A failed check needs no more setup. A download can fail only after an offer was made and
        // its button clicked, so that branch first waits for the button to exist.
        if (step == "check") feed.Check.SetException(fault);
        else
        {
            feed.Check.SetResult(new UpdateOffer("9.9.9", new object()));
            Answered(rig, () => rig.Find("UpdateButton") is not null);
            rig.Click("UpdateButton");
            feed.Download.SetException(fault);
        }
        Answered(rig, () => rig.Game.Session.Updates.State == UpdateState.Failed);
        rig.Game.Host.RunFrames(2);

        // The single | binds tighter than &&, so this reads as "Updates:" and either of the two
        // failure texts. Single then proves that the failure was logged once, even after the two
        // extra frames.
        Assert.Single(rig.Game.Log, l => l.Contains("Updates:", StringComparison.Ordinal) && l.Contains("could not be downloaded", StringComparison.Ordinal) | l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Contains(rig.Game.Log, l => l.Contains(line, StringComparison.Ordinal));
        Assert.Null(rig.Find("UpdateButton"));
        Assert.False(rig.Engine.QuitRequested);
        // Nothing was downloaded, so the call refuses with false; in the first test, with the
        // state at ReadyToRestart, the same call gives true.
        Assert.False(rig.Game.Session.Updates.ApplyAndRestart([]));
        rig.Click("NormalButton"); // and the game goes on
        rig.Game.RunUntilScene(Tinsel.Scenes.GameScenes.LevelScene(0));
    }

    [Fact]
    public void A_copy_without_an_updater_says_so_as_information_and_shows_no_line()
    {
        var feed = new FakeFeed();
        using var rig = Menu(feed);
        // This exception type is told apart from the faults above: the state ends at None and not
        // at Failed, and the log line speaks of no check instead of an unreadable feed. Settled
        // covers this ending as well as the one with no newer release.
        feed.Check.SetException(new UpdatesUnavailableException("this copy has no updater"));
        Answered(rig, () => rig.Game.Session.Updates.Settled);
        Assert.Contains(rig.Game.Log, l => l.Contains("Updates: none checked: this copy has no updater.", StringComparison.Ordinal));
        Assert.Equal(UpdateState.None, rig.Game.Session.Updates.State);
        Assert.Null(rig.Find("UpdateButton"));
    }
}
