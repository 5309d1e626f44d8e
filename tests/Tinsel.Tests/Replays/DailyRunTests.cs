/*
 * Checks that the best try at a daily level is recorded under its date, can be watched again to
 * the same outcome, and gives way only to a better try at the same day. Play runs the autoplayer
 * through a fixed day in one game; the tests then load the file it left and watch it in another
 * game over the same folder. Frame numbers in the log are rebased to the level scene's first
 * frame, because two games may take different numbers of frames to get there. Tests of the storage
 * rules build one-frame recordings and hand them to BestRuns without playing.
 */
using System.Text.RegularExpressions;
using Tinsel.Autoplay;
using Tinsel.Daily;
using Tinsel.Engine.Device;
using Tinsel.Engine.Input;
using Tinsel.Hosting;
using Tinsel.Scenes;
using Tinsel.Sdk;
using Tinsel.Text;
using Tinsel.UI;
using Tinsel.Watch;

namespace Tinsel.Tests.Replays;

/// <summary>A day's best try kept as replays/daily-DATE.json, offered on the day's page and watched again as it was played; a week of them at most.</summary>
public sealed partial class DailyRunTests : IDisposable
{
    /// <summary>
    /// The file name, the log prefix in Outcome and several expected messages spell this date out,
    /// so they have to change with it.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 1, 2);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tinsel-daily-run-tests", Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(_folder, "data");

    private string KeptFile => Path.Combine(Data, BestRuns.FolderName, "daily-2027-01-02.json");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>
    /// The plan's level counts from 1 and the slot's from 0. Both the day and the shipped tuning go
    /// into the choice, so the level is worked out rather than written down.
    /// </summary>
    private static RunSlot SlotOf(DateOnly day) => RunSlot.Daily(day, DailyPlan.For(day, GameHost.ShippedLevels.Daily, GameHost.ShippedLevels.Get).Level - 1);

    /// <summary>
    /// Captures the number in a note such as "(frame 812)", so that Outcome can put another in its
    /// place.
    /// </summary>
    [GeneratedRegex(@"\(frame (\d+)\)")]
    private static partial Regex FrameNote();

    /// <summary>How a try went: its end line without what it counted as, its combos counted from the scene's first frame, and its result.</summary>
    private sealed record Played(string End, string Combos, LevelResult Result);

    /// <summary>
    /// Takes the end line and combos from the log and the result from the screen; sceneFrame must
    /// come from the same game, or the rebased numbers mean nothing.
    /// </summary>
    private static Played Outcome(GameHost game, long sceneFrame)
    {
        var end = game.Log.Last(l => l.StartsWith("Daily 2027-01-02 ", StringComparison.Ordinal) && l.Contains(", score ", StringComparison.Ordinal));
        // With the scene first active at frame 650, a combo logged at "(frame 900)" becomes
        // "(frame 250)", the same in a played and a watched try.
        var combos = string.Join('\n', game.Log.Where(l => l.StartsWith("Combo:", StringComparison.Ordinal))
            .Select(l => FrameNote().Replace(l, m => $"(frame {long.Parse(m.Groups[1].Value) - sceneFrame})")));
        // The last bracket says what the try counted as, which differs between a try and its
        // watch; cutting from the last " (" leaves the part they share.
        return new Played(end[..end.LastIndexOf(" (", StringComparison.Ordinal)], combos, game.Engine.Scenes.FindFirstActive<UIGamePlay>()!.Result!);
    }

    /// <summary>
    /// Must be called before the level scene opens, since it only hears later activations. The
    /// returned function gives -1 until then, and afterwards the frame of the latest level scene.
    /// </summary>
    private static Func<long> TrackSceneStart(GameHost game)
    {
        long frame = -1;
        game.Engine.Scenes.Activated += scene =>
        {
            if (scene.Name.StartsWith("LevelScene", StringComparison.Ordinal)) frame = game.Engine.Time.FrameCount;
        };
        return () => frame;
    }

    private Played Play(BotSkill skill, int botSeed)
    {
        using var game = GameHost.Start(folder: _folder, sdk: new SdkSettings { AdsFillRate = 0 }, launch: new LaunchOptions { Daily = true, DailyDate = Day, KeepBestRuns = true });
        var opened = TrackSceneStart(game);
        game.Engine.ConnectPointer(new Autoplayer(game.Engine, skill, memoryMode: false, botSeed));
        game.Host.RunUntil(() => game.Engine.Scenes.FindFirstActive<UIGamePlay>()?.IsEnded == true, "the day's end", 20000);
        // Takes the pointer from the bot, so it presses nothing on the end page during the frames
        // that follow.
        game.Engine.ConnectPointer(game.Host.Pointer);
        game.Host.RunFrames(2);
        return Outcome(game, opened());
    }

    [Fact]
    public void A_day_s_try_is_kept_and_watched_again_to_the_same_slices_and_score_and_the_watch_keeps_nothing()
    {
        var played = Play(BotSkill.Expert, 4);
        // Play has closed its game by now, so the recording is read from the disk as a later start
        // would find it.
        var run = RunRecording.Load(KeptFile);
        Assert.Equal(SlotOf(Day), run.Slot);
        Assert.Equal(SlotOf(Day).OriginIn(GameHost.ShippedLevels, CommandLine.Version), run.Origin);
        Assert.Equal(played.Result.Score.Total, run.Score.Score);
        // The preference file after the try is the baseline; a watch that counted as another try
        // would change it.
        var history = File.ReadAllText(Path.Combine(Data, "preferences.json"));

        // Watched in another language, with ads on and another seed: the day's own numbers and the run's input decide.
        using (var game = GameHost.Start(folder: _folder, sdk: new SdkSettings(), seed: 99,
            launch: new LaunchOptions { WatchAtStart = run, KeepBestRuns = true, Language = Language.Find("ru") }))
        {
            // Hooked up before any frame is run, so the watched scene's opening is not missed.
            var opened = TrackSceneStart(game);
            game.Host.RunUntil(() => game.Session.Watching is { IsFinished: true }, "the watched try's last frame", 20000);
            game.Host.RunFrames(30);
            Assert.Equal(played, Outcome(game, opened()));
            // The same end line as the try's, marked as watched: the part cut off in Outcome is
            // checked here by itself.
            Assert.Contains(game.Log, l => l == played.End + " (watched)");
            var page = game.Engine.Scenes.FindFirstActive<DailyDialog>()!;
            Assert.False(page._restart!.SceneObject.ActiveSelf); // the run's own buttons stay under the watch strip
            Assert.False(page._watch!.SceneObject.ActiveSelf);
            // Forces out anything the watch may have left waiting, so that the comparison after
            // this block would see it.
            game.Store.Flush();
        }
        Assert.Equal(history, File.ReadAllText(Path.Combine(Data, "preferences.json")));
    }

    [Fact]
    public void The_day_s_page_offers_its_kept_try_from_the_keyboard_and_a_watch_comes_back_to_the_page()
    {
        Play(BotSkill.Expert, 4);
        using var game = GameHost.Start(folder: _folder, sdk: new SdkSettings { AdsFillRate = 0 }, launch: new LaunchOptions { DailyDate = Day, KeepBestRuns = true });
        game.RunUntilScene(GameScenes.Menu);
        game.Host.Invoke(() => game.Engine.Scenes.FindFirstActive<UIMenuScene>()!.OnClickDaily());
        game.Host.RunFrames(2);
        var page = game.Engine.Scenes.FindFirstActive<DailyDialog>()!;
        Assert.True(page._watch!.SceneObject.ActiveSelf);
        // At most six presses; if the button lies further along or cannot take focus, the next
        // assertion fails.
        for (var i = 0; i < 6 && !ReferenceEquals(game.Engine.UI.Focused, page._watch); i++) game.Host.PressKey(Keys.Tab);
        Assert.Same(page._watch, game.Engine.UI.Focused);
        game.Host.PressKey(Keys.Enter);
        game.Host.RunUntil(() => game.Session.Watching is { IsStarted: true }, "the watch", 600);
        // The button must have started this day's recording, not just any watch.
        Assert.Equal(SlotOf(Day), game.Session.Watching!.Run.Slot);
        game.Host.PressKey(Keys.Escape);
        game.RunUntilScene(GameScenes.Menu);
        game.Host.RunFrames(2);
        Assert.NotNull(game.Engine.Scenes.FindFirstActive<DailyDialog>()); // back where it was offered
    }

    [Fact]
    public void A_day_recorded_on_another_daily_tuning_is_not_offered_and_the_command_line_refuses_it()
    {
        // A full copy of the shipped level files, so the catalog built from it differs only in the
        // file touched below.
        var levels = Path.Combine(_folder, "levels");
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(LevelDataFile.DefaultFolder, "*.json")) File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        // The same tuning in other bytes: the day is the same, its file is not.
        File.AppendAllText(Path.Combine(levels, DailyDataFile.FileName), "\n");
        var catalog = new LevelCatalog(levels);
        var slot = RunSlot.Daily(Day, DailyPlan.For(Day, catalog.Daily, catalog.Get).Level - 1);
        var run = new RunRecording(slot, slot.Level, slot.OriginIn(catalog, CommandLine.Version), new RandomCheckpoint(3, 0), new RunScore(0, 10f, 2, 1500),
            [new RecordedFrame(1f / 60f, new System.Numerics.Vector2(960f, 540f), false, Keys.None, true, false)]);
        var runs = new BestRuns(Data, new Engine.Logging.EngineLog());
        // Offer writes the recording, which is stored here with the origin of the changed catalog.
        Assert.True(runs.Offer(run, run.Origin));
        Assert.True(runs.Offers(slot, run.Origin));
        // The same slot and file, but the origin of the shipped files: the hash differs, so the
        // recording is not offered.
        Assert.False(runs.Offers(slot, slot.OriginIn(GameHost.ShippedLevels, CommandLine.Version)));

        // The child plays on the shipped files, which is why it sees the day as changed.
        var result = Window.ChildProcess.RunGame("--headless", "--no-splash", "--data-dir", Path.Combine(_folder, "other"), "--replay", KeptFile);
        Assert.Equal(2, result.ExitCode);
        Assert.Equal($"Tinsel: cannot watch {KeptFile}: the daily run of 2027-01-02 has changed since it was recorded.",
            Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void The_folder_keeps_a_week_of_days_and_a_day_s_better_try_replaces_its_own()
    {
        var log = new TestSupport.TestLog();
        var runs = new BestRuns(Data, log.Log);
        RunRecording Try(DateOnly day, int score)
        {
            var slot = SlotOf(day);
            return new RunRecording(slot, slot.Level, slot.OriginIn(GameHost.ShippedLevels, CommandLine.Version), new RandomCheckpoint(DailySeed.Of(day), 0),
                new RunScore(0, 10f, 2, score), [new RecordedFrame(1f / 60f, new System.Numerics.Vector2(960f, 540f), false, Keys.None, true, false)]);
        }
        // Ten days go in, oldest first, from 2026-12-24 to 2027-01-02, so the folder passes its
        // limit while the loop runs.
        for (var i = 9; i >= 0; i--) Assert.True(runs.Offer(Try(Day.AddDays(-i), 1000), Try(Day, 0).Origin));
        var kept = Directory.GetFiles(Path.Combine(Data, BestRuns.FolderName)).Select(Path.GetFileName).Order().ToList();
        // The expected names run from KeptDays - 1 days before Day up to Day itself. Dates written
        // year first sort by name in the order of time.
        Assert.Equal(Enumerable.Range(0, BestRuns.KeptDays).Select(i => $"daily-{DailySeed.Format(Day.AddDays(i - BestRuns.KeptDays + 1))}.json"), kept);
        Assert.Contains(log.Entries, e => e.Message == "Best run: the daily run of 2026-12-24 is older than a week; removed.");

        // Day already holds 1,000 points with equal stars and time, so 900 is refused and 1,100
        // takes its place.
        Assert.False(runs.Offer(Try(Day, 900), Try(Day, 0).Origin));
        Assert.True(runs.Offer(Try(Day, 1100), Try(Day, 0).Origin));
        Assert.Equal(1100, RunRecording.Load(KeptFile).Score.Score);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Best run: daily 2027-01-02 kept (score 1100, 1 frames)", StringComparison.Ordinal));
    }
}
