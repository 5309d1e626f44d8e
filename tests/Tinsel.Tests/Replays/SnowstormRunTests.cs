/*
 * Checks that the best run of the endless snowstorm is recorded in a single file, replaced only by
 * a better one, and watched again to the same waves, combos and end. Play and Watch each start a
 * game over the test's folder and sum it up in a Played record, with frame numbers counted from
 * the level scene's first frame so the two can be compared. Further tests go through the score
 * table that offers the watch, and through the command line in a child process. The last ones skip
 * the game and build recordings by hand, to test the size limits, damaged files and the text
 * format shared with level and daily runs.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Tinsel.Autoplay;
using Tinsel.Engine.Device;
using Tinsel.Engine.Input;
using Tinsel.Engine.Storage;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Sdk;
using Tinsel.Text;
using Tinsel.UI;
using Tinsel.Watch;

namespace Tinsel.Tests.Replays;

/// <summary>The snowstorm's best run kept as replays/endless.json, replaced only by a better one, offered by its table and watched again exactly as it was played.</summary>
public sealed partial class SnowstormRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tinsel-snowstorm-run-tests", Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(_folder, "data");

    /// <summary>
    /// The name carries neither level nor date: the snowstorm has one place for a recording, and a
    /// better run overwrites it.
    /// </summary>
    private string KeptFile => Path.Combine(Data, BestRuns.FolderName, "endless.json");

    private static readonly SdkSettings NoAds = new() { AdsFillRate = 0 };

    /// <summary>
    /// The tests that only compare scores or bytes make no folder; the exception for a missing one
    /// is an IOException and is passed over too.
    /// </summary>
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
    /// How a snowstorm went: its result, its last line, and each wave and combo as the log gave them,
    /// counted in frames from the scene's first (start-up may take other frames in another run).
    /// </summary>
    private sealed record Played(LevelResult Result, string EndLine, string Transcript, int Mistakes, bool Kept);

    /// <summary>The autoplayer plays the snowstorm in the game with best runs kept, to its end.</summary>
    private Played Play(BotSkill skill, int botSeed, LevelCatalog? levels = null, Action<GameHost>? meanwhile = null)
    {
        // A null catalog leaves the game on its usual level files; one test passes a changed copy
        // to get a recording with another origin.
        using var game = GameHost.Start(folder: _folder, sdk: NoAds, levels: levels, launch: new LaunchOptions { Endless = true, KeepBestRuns = true });
        // Has to come before the first frames run, or the scene's activation would be missed and
        // sceneFrame would stay -1.
        var opened = TrackSceneStart(game);
        game.Engine.ConnectPointer(new Autoplayer(game.Engine, skill, memoryMode: false, botSeed));
        // Waits no longer than a recording may last, because a run beyond that would not be kept
        // anyway.
        game.Host.RunUntil(() => GamePlay(game)?.IsEnded == true, "the snowstorm's end", RunSlot.SnowstormMaxFrames);
        // The bot lets go of the pointer at the end, so it cannot press a button on the table
        // while meanwhile runs.
        game.Engine.ConnectPointer(game.Host.Pointer);
        meanwhile?.Invoke(game);
        // Kept is read from the log line, so it tells what the game reported; the tests check the
        // file separately.
        return Outcome(game, opened(), kept: game.Log.Any(l => l.StartsWith("Best run: endless kept (", StringComparison.Ordinal)));
    }

    /// <summary>Watches <paramref name="run"/> from start-up in <paramref name="language"/>, with ads on and another seed, to its last frame.</summary>
    private Played Watch(RunRecording run, string language)
    {
        using var game = GameHost.Start(folder: _folder, sdk: new SdkSettings(), seed: 99,
            launch: new LaunchOptions { WatchAtStart = run, KeepBestRuns = true, Language = Language.Find(language) });
        var opened = TrackSceneStart(game);
        // Confirms that the game really runs in the asked language; with a silent fall-back to
        // English the test would prove nothing about layout.
        Assert.Equal(language, game.Session.Text.Language.Code);
        game.Host.RunUntil(() => game.Session.Watching is { IsFinished: true }, "the watched run's last frame", RunSlot.SnowstormMaxFrames);
        // Gives the end of the run time to reach the log and the screen after the last recorded
        // frame.
        game.Host.RunFrames(30);
        return Outcome(game, opened(), kept: false);
    }

    /// <summary>
    /// The returned function is read after the run: it gives the frame of the latest level scene,
    /// or -1 if none has opened.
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

    private static UIGamePlay? GamePlay(GameHost game) => game.Engine.Scenes.FindFirstActive<UIGamePlay>();

    [GeneratedRegex(@"\(frame (\d+)\)")]
    private static partial Regex FrameNote();

    /// <summary>
    /// Call it only after the end, since the result and the end line are taken as present.
    /// </summary>
    private static Played Outcome(GameHost game, long sceneFrame, bool kept)
    {
        var gamePlay = GamePlay(game)!;
        // A wave logged at "(frame 700)" in a scene opened at frame 640 is listed as "(frame 60)".
        // The lines keep their order, so a wave and a combo that change places count as a
        // difference too.
        var transcript = string.Join('\n', game.Log
            .Where(l => l.StartsWith("Endless: wave", StringComparison.Ordinal) || l.StartsWith("Combo:", StringComparison.Ordinal))
            .Select(l => FrameNote().Replace(l, m => $"(frame {long.Parse(m.Groups[1].Value) - sceneFrame})")));
        // The end line is compared word for word, without rebasing.
        var end = game.Log.Last(l => l.StartsWith("Endless over:", StringComparison.Ordinal));
        return new Played(gamePlay.Result!, end, transcript, gamePlay.Mistakes, kept);
    }

    [Theory]
    [InlineData(BotSkill.Novice, 5, "en")]
    [InlineData(BotSkill.Casual, 3, "ru")]
    [InlineData(BotSkill.Novice, 8, "zh-Hans")]
    [InlineData(BotSkill.Novice, 5, "qps")]
    public void A_snowstorm_is_kept_and_watched_again_in_any_language_to_the_same_waves_slices_score_and_end(BotSkill skill, int botSeed, string watchedIn)
    {
        // Played in English; the watch's texts are another language's, longer or in other letters:
        // nothing of the layout a press can hit depends on them.
        var played = Play(skill, botSeed);
        Assert.True(played.Kept, "the first snowstorm is kept");
        // Two empty transcripts would be equal as well, so this shows that the log lines were
        // really found.
        Assert.Contains("Endless: wave 1 ", played.Transcript);
        var run = RunRecording.Load(KeptFile);
        Assert.Equal(RunSlot.Endless, run.Slot);
        // The tuning names its level counted from 1, the recording from 0.
        Assert.Equal(GameHost.ShippedLevels.Endless.Level - 1, run.Level);
        Assert.Equal(RunSlot.Endless.OriginIn(GameHost.ShippedLevels, CommandLine.Version), run.Origin);
        Assert.Equal(played.Result.Score.Total, run.Score.Score);
        // For a snowstorm TimeLeft holds how long the run lasted, which the recording keeps as
        // Seconds.
        Assert.Equal(played.Result.TimeLeft, run.Score.Seconds);

        var watched = Watch(run, watchedIn);
        Assert.Equal(played with { Kept = false }, watched);
    }

    [Fact]
    public void A_better_snowstorm_replaces_the_kept_one_and_a_worse_one_does_not()
    {
        var worse = Play(BotSkill.Novice, 5);
        var better = Play(BotSkill.Casual, 3);
        // The bots' skills alone do not prove which run is better, so the premise is checked
        // before the kept file.
        Assert.True(RunScore.IsBetterSnowstorm(Score(better), Score(worse)), $"{better.EndLine} should beat {worse.EndLine}");
        Assert.True(worse.Kept, "the first run is kept");
        Assert.True(better.Kept, "a better run replaces it");
        Assert.Equal(better.Result.Score.Total, RunRecording.Load(KeptFile).Score.Score);
        var kept = File.ReadAllBytes(KeptFile);

        // The first bot plays its run again, now against the better recording, which must keep its
        // exact bytes.
        var again = Play(BotSkill.Novice, 5);
        Assert.False(again.Kept);
        Assert.Equal(kept, File.ReadAllBytes(KeptFile));
    }

    /// <summary>
    /// 120.12 and 120.08 seconds both round to 120.1 and tie, while 120.3 beats 120.1. The last
    /// argument, 3 against 9, favours the kept run in each row and still decides nothing.
    /// </summary>
    [Theory]
    [InlineData(900, 100f, 800, 300f, true)] // the score first
    [InlineData(800, 300f, 900, 100f, false)]
    [InlineData(900, 120.3f, 900, 120.1f, true)] // then the longer run
    [InlineData(900, 120.12f, 900, 120.08f, false)] // to the tenth the table keeps: a tie
    [InlineData(900, 120f, 900, 120f, false)] // a tie keeps the earlier run
    public void The_best_snowstorm_is_the_higher_score_then_the_longer_run_and_a_tie_keeps_the_earlier(int score, float seconds, int keptScore, float keptSeconds, bool better) =>
        Assert.Equal(better, RunScore.IsBetter(RunKind.Endless, RunScore.Snowstorm(score, seconds, 3), RunScore.Snowstorm(keptScore, keptSeconds, 9)));

    [Fact]
    public void The_table_offers_watch_at_the_end_of_a_run_and_on_the_menu_and_a_watch_changes_neither_the_table_nor_the_kept_run()
    {
        // One game serves the whole test, so the run, its watch and the menu afterwards share one
        // log and one preference store.
        using var game = GameHost.Start(folder: _folder, sdk: NoAds, launch: new LaunchOptions { Endless = true, KeepBestRuns = true });
        game.Engine.ConnectPointer(new Autoplayer(game.Engine, BotSkill.Novice, memoryMode: false, 5));
        // Waits for the table to settle, not only to appear, before its buttons are checked and
        // used.
        game.Host.RunUntil(() => game.Engine.Scenes.FindFirstActive<EndlessDialog>() is { _screen.Settled: true }, "the run's table to settle", RunSlot.SnowstormMaxFrames);
        game.Engine.ConnectPointer(game.Host.Pointer);
        // Taken now because the watch opens the level again, and GamePlay would then find the
        // watched run's screen.
        var played = GamePlay(game)!.Result!;
        var end = game.Engine.Scenes.FindFirstActive<EndlessDialog>()!;
        var watch = end._watch!;
        Assert.True(watch.SceneObject.ActiveInHierarchy);
        Assert.Equal(new[] { "HomeButton", "RestartButton", "WatchButton" }, ButtonsLeftToRight(end));
        // Flushed before the table and the recording are read, so both baselines include the run
        // just played.
        game.Store.Flush();
        var table = game.Store.GetString(EndlessScores.Key, "");
        var kept = File.ReadAllBytes(KeptFile);

        // The keyboard reaches it as the other buttons; Enter starts the watch.
        TabTo(game, watch);
        game.Host.PressKey(Keys.Enter);
        game.Host.RunUntil(() => game.Session.Watching is { IsFinished: true }, "the watched run's last frame", RunSlot.SnowstormMaxFrames);
        game.Host.RunFrames(30);
        // Looked up again: the dialog found earlier belonged to the played run's scene.
        var shown = game.Engine.Scenes.FindFirstActive<EndlessDialog>()!;
        Assert.Equal(played, GamePlay(game)!.Result);
        // The player's table as it stands, the watched run on its own row, and no button of the run's.
        Assert.Equal(0, shown.Highlighted);
        // The row is highlighted but not marked as new, since the watched run was already in the
        // table.
        Assert.False(shown._rows[0].New!.SceneObject.ActiveSelf);
        Assert.Empty(ButtonsLeftToRight(shown));
        Assert.Equal("End of the run - click or press Enter to go back", game.Engine.Scenes.FindFirstActive<WatchOverlay>()!.Hint);

        // Back on the menu, the table the watch came from, Watch in it.
        game.Host.PressKey(Keys.Enter);
        // The watched level shows an EndlessDialog of its own, so finding one is not enough; the
        // active scene must be the menu as well.
        game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == GameScenes.Menu && game.Engine.Scenes.FindFirstActive<EndlessDialog>() is not null, "the menu's table", 600);
        game.Host.RunFrames(2);
        Assert.Null(game.Session.Watching);
        Assert.False(game.Engine.IsFed);
        var menuTable = game.Engine.Scenes.FindFirstActive<EndlessDialog>()!;
        Assert.Equal("Best runs", menuTable.Headline);
        Assert.Equal(new[] { "OkButton", "WatchButton" }, ButtonsLeftToRight(menuTable));
        game.Store.Flush();
        // A watch counted as a run would have added a second entry to this stored text.
        Assert.Equal(table, game.Store.GetString(EndlessScores.Key, ""));
        Assert.Equal(kept, File.ReadAllBytes(KeptFile));
        Assert.Single(menuTable.RowTexts);
        // The watch ends as the run did, and says so as the run did.
        var endLine = game.Log.First(l => l.StartsWith("Endless over:", StringComparison.Ordinal));
        // Once from the run and once from its watch; a different ending would leave the first
        // line's count at one.
        Assert.Equal(2, game.Log.Count(l => l == endLine));
    }

    /// <summary>
    /// Sorts by place on the screen, so the expected names also check the layout. The four buttons
    /// must exist in the dialog even where they are hidden.
    /// </summary>
    private static string[] ButtonsLeftToRight(EndlessDialog dialog) =>
        [.. new[] { dialog._home, dialog._restart, dialog._ok, dialog._watch }
            .Where(b => b!.SceneObject.ActiveInHierarchy)
            .OrderBy(b => b!.GetComponent<Engine.UI.UIRect>()!.ScreenCenter.X)
            .Select(b => b!.SceneObject.Name)];

    /// <summary>
    /// Reaches the button as a keyboard player would. The limit of ten presses turns an unreachable
    /// button into a failed assertion instead of an endless loop.
    /// </summary>
    private static void TabTo(GameHost game, Engine.UI.UIButton button)
    {
        for (var i = 0; i < 10 && !ReferenceEquals(game.Engine.UI.Focused, button); i++)
        {
            game.Host.PressKey(Keys.Tab);
            game.Host.RunFrame();
        }
        Assert.Same(button, game.Engine.UI.Focused);
    }

    [Theory]
    [InlineData(EndlessDataFile.FileName)]
    [InlineData("level")]
    [InlineData("version")]
    public void A_snowstorm_recorded_on_another_tuning_level_file_or_build_is_not_offered_and_the_command_line_refuses_it(string changed)
    {
        // Recorded on files whose bytes differ from the shipped ones (the tuning is the same, so the run is too).
        var levels = Path.Combine(_folder, "levels");
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(LevelDataFile.DefaultFolder, "*.json")) File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        // The file of the level the snowstorm is flown on; a changed byte in another level's file
        // would not test this rule.
        var flown = LevelDataFile.FileName(GameHost.ShippedLevels.Endless.Level);
        // A line break at the end changes a file's hash but not its values. The version case
        // leaves the copies alone and alters the recording afterwards.
        if (changed != "version") File.AppendAllText(Path.Combine(levels, changed == "level" ? flown : EndlessDataFile.FileName), "\n");
        Assert.True(Play(BotSkill.Novice, 5, levels: new LevelCatalog(levels)).Kept);
        if (changed == "version")
        {
            var text = File.ReadAllText(KeptFile);
            // The version is rewritten inside the file, since a game started here can only record
            // its own.
            File.WriteAllText(KeptFile, text.Replace($"\"version\":\"{CommandLine.Version}\"", "\"version\":\"0.0.1\"", StringComparison.Ordinal));
        }

        // The shipped files are what this build plays now: neither the table nor the command line offers the run.
        var runs = new BestRuns(Data, new Engine.Logging.EngineLog());
        Assert.False(runs.Offers(RunSlot.Endless, RunSlot.Endless.OriginIn(GameHost.ShippedLevels, CommandLine.Version)));
        // The table is opened in a game on the shipped files, and that game is closed before the
        // child process starts.
        using (var game = GameHost.Start(folder: _folder, sdk: NoAds, launch: new LaunchOptions { KeepBestRuns = true }))
        {
            game.RunUntilScene(GameScenes.Menu);
            game.Host.Invoke(() => game.Engine.Scenes.FindFirstActive<UIMenuScene>()!.OnClickEndlessScores());
            game.Host.RunFrames(2);
            var table = game.Engine.Scenes.FindFirstActive<EndlessDialog>()!;
            // The score row stays when the recording no longer fits: only Watch depends on the
            // origin.
            Assert.Single(table.RowTexts);
            Assert.False(table._watch!.SceneObject.ActiveSelf);
        }

        var result = Window.ChildProcess.RunGame("--headless", "--no-splash", "--data-dir", Path.Combine(_folder, "other"), "--replay", KeptFile);
        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // A changed level file and a changed tuning file give the same message, as both count as
        // the snowstorm having changed.
        Assert.Equal(changed == "version"
            ? $"Tinsel: cannot watch {KeptFile}: it was recorded by Tinsel 0.0.1, and this is {CommandLine.Version}."
            : $"Tinsel: cannot watch {KeptFile}: the snowstorm has changed since it was recorded.", line);
        Assert.Equal("", result.StandardOutput);
    }

    [Fact]
    public void The_command_line_watches_a_kept_snowstorm_to_the_same_end()
    {
        var played = Play(BotSkill.Novice, 5);
        var result = Window.ChildProcess.RunGame("--headless", "--no-splash", "--data-dir", Path.Combine(_folder, "other"), "--replay", KeptFile);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains(played.EndLine, result.StandardOutput);
        // Looks in the child's own data folder, where a watch wrongly taken for a run would have
        // left its recording.
        Assert.False(File.Exists(Path.Combine(_folder, "other", BestRuns.FolderName, "endless.json")), "a watch keeps nothing");
    }

    /// <summary>A pointer that moves, a frame time that changes and the button's state in every frame: the most a frame can cost.</summary>
    private static RunRecording Restless(int frames)
    {
        var list = new List<RecordedFrame>(frames);
        for (var i = 0; i < frames; i++)
        {
            // The frame time walks through 13 slightly different values and the pointer swings 700
            // across and 400 down around its centre, so neighbouring frames hardly repeat. Button,
            // keys, focus, ad and calm change at periods of 40, 997, 5,000, 3,000 and 2 frames.
            list.Add(new RecordedFrame(1f / 60f + (i % 13) * 1.3e-6f, new Vector2(960.123f + 700f * MathF.Sin(i * 0.013f), 540.321f + 400f * MathF.Cos(i * 0.021f)),
                i % 40 < 3, i % 997 == 0 ? Keys.Shift | Keys.Tab : Keys.None, i % 5000 != 1, i % 3000 < 100, i % 2 == 0));
        }
        return new RunRecording(RunSlot.Endless, 6, RunSlot.Endless.OriginIn(GameHost.ShippedLevels, CommandLine.Version), new RandomCheckpoint(5, 17),
            RunScore.Snowstorm(49700, frames / 60f, 27), list);
    }

    /// <summary>
    /// The limit itself is still kept and one frame more is not, which fixes the edge as inclusive.
    /// </summary>
    [Theory]
    [InlineData(RunSlot.SnowstormMaxFrames, true)]
    [InlineData(RunSlot.SnowstormMaxFrames + 1, false)]
    public void Half_an_hour_of_a_restless_pointer_fits_the_byte_cap_and_a_longer_run_is_one_line_and_not_kept(int frames, bool kept)
    {
        var log = new TestSupport.TestLog();
        var runs = new BestRuns(Data, log.Log);
        var run = Restless(frames);
        Assert.Equal(kept, runs.Offer(run, run.Origin));
        Assert.Equal(kept, File.Exists(KeptFile));
        if (!kept)
        {
            // Single shows that the refusal is logged once and that nothing else is said about the
            // run.
            Assert.Equal($"Best run: endless took {frames} frames, more than the {RunSlot.SnowstormMaxFrames} a recording keeps; not kept.", Assert.Single(log.Entries).Message);
            return;
        }
        // The frame limit and the byte limit must fit together: the longest run allowed has to
        // stay within MaxBytes even with frames as costly as these.
        Assert.InRange(new FileInfo(KeptFile).Length, 1, RunRecording.MaxBytes);
        var back = RunRecording.Load(KeptFile);
        Assert.Equal(run.Frames, back.Frames);
        // The frames were compared item by item above and are emptied here, because a record
        // compares a list member by its own equality, not by its items. The header's frame count
        // is set only by reading, so it is cleared too.
        Assert.Equal(run with { Frames = [] }, back with { Frames = [], FrameCountInHeader = 0 });
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("frame")]
    [InlineData("header")]
    public void A_damaged_snowstorm_recording_is_not_offered_and_replay_names_its_line(string damage)
    {
        // Long enough to leave frame lines after the header for each kind of damage.
        var run = Restless(2000);
        var runs = new BestRuns(Data, new Engine.Logging.EngineLog());
        Assert.True(runs.Offer(run, run.Origin));
        Assert.True(runs.Offers(RunSlot.Endless, run.Origin));
        var lines = File.ReadAllLines(KeptFile);
        // The frame case swaps the last eight characters of the first line after the header for
        // four exclamation marks; the header case names a mode that does not exist.
        string[] damaged = damage switch
        {
            "cut" => lines[..(lines.Length / 2)],
            "frame" => [lines[0], lines[1][..^8] + "!!!!", .. lines[2..]],
            _ => [lines[0].Replace("\"mode\":\"endless\"", "\"mode\":\"stormy\"", StringComparison.Ordinal), .. lines[1..]],
        };
        // Catches a header replacement that matched nothing, which would leave the file whole.
        Assert.NotEqual(lines, damaged);
        File.WriteAllLines(KeptFile, damaged);
        // A new BestRuns, so the answer comes from the damaged file and not from the object that
        // stored the good one.
        Assert.False(new BestRuns(Data, new Engine.Logging.EngineLog()).Offers(RunSlot.Endless, run.Origin));

        var result = Window.ChildProcess.RunGame("--headless", "--no-splash", "--data-dir", Path.Combine(_folder, "other"), "--replay", KeptFile);
        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Tinsel: {KeptFile}", line);
        Assert.Contains(damage switch { "cut" => "cut short", "frame" => "line 2: damaged", _ => "line 1: unknown mode \"stormy\"" }, line);
    }

    [Fact]
    public void An_old_data_folder_has_no_kept_snowstorm_and_its_table_offers_no_watch()
    {
        // A data folder written by 1.0.0: levels won, no snowstorm, no "replays" folder.
        var fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "data-1.0.0");
        Directory.CreateDirectory(Data);
        // Copied into the test's own folder, because the game may write to its data folder and the
        // fixture has to stay as it is.
        foreach (var file in Directory.GetFiles(fixture)) File.Copy(file, Path.Combine(Data, Path.GetFileName(file)));
        using var game = GameHost.Start(folder: _folder, sdk: NoAds, launch: new LaunchOptions { KeepBestRuns = true });
        game.RunUntilScene(GameScenes.Menu);
        game.Host.Invoke(() => game.Engine.Scenes.FindFirstActive<UIMenuScene>()!.OnClickEndlessScores());
        game.Host.RunFrames(2);
        var table = game.Engine.Scenes.FindFirstActive<EndlessDialog>()!;
        Assert.Empty(table.RowTexts);
        Assert.False(table._watch!.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "OkButton" }, ButtonsLeftToRight(table));
        // Opening the table must not create the folder: it is looked for, not made.
        Assert.False(Directory.Exists(Path.Combine(Data, BestRuns.FolderName)));
        Assert.DoesNotContain(game.Log, l => l.StartsWith("Best run:", StringComparison.Ordinal));
    }

    /// <summary>Three frames of every kind a recording holds.</summary>
    private static readonly RecordedFrame[] Sample =
    [
        new(1f / 60f, new Vector2(960.5f, 540.25f), false, Keys.None, true, false),
        new(0.0171234f, new Vector2(961f, 538f), true, Keys.Tab | Keys.Shift, false, true, true),
        new(0.0171234f, new Vector2(961f, 538f), true, Keys.Escape, true, false),
    ];

    /// <summary>
    /// Each row gives a slot, then its file name, mode, log name and the words used in messages.
    /// Slots count levels from 0 and the texts from 1, so OfLevel(10, true) is level11-memory.json.
    /// </summary>
    public static TheoryData<RunSlot, string, string, string, string> Slots => new()
    {
        { RunSlot.OfLevel(2, false), "level3-normal.json", "normal", "level 3 normal", "level 3" },
        { RunSlot.OfLevel(10, true), "level11-memory.json", "memory", "level 11 memory", "level 11" },
        { RunSlot.Endless, "endless.json", "endless", "endless", "the snowstorm" },
        { RunSlot.Daily(new DateOnly(2027, 1, 2), 4), "daily-2027-01-02.json", "daily", "daily 2027-01-02", "the daily run of 2027-01-02" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_slot_names_its_file_mode_and_log_words_and_its_recording_reads_back_whole(RunSlot slot, string file, string mode, string name, string subject)
    {
        Assert.Equal(file, slot.FileName);
        Assert.Equal(mode, slot.ModeName);
        Assert.Equal(name, slot.Name);
        Assert.Equal(subject, slot.Subject);
        // A level run depends on its level file alone, so its second hash is null; the other kinds
        // carry one for their tuning file too.
        var origin = new RunOrigin(CommandLine.Version, new string('a', 64), slot.Kind == RunKind.Level ? null : new string('b', 64));
        var score = slot.Kind == RunKind.Endless ? RunScore.Snowstorm(49700, 162.7f, 27) : new RunScore(2, 40.5f, 3, 1970);
        // The endless slot has no level to lend, so one is given here; the other kinds take the
        // slot's.
        var run = new RunRecording(slot, slot.Kind == RunKind.Endless ? 6 : slot.Level, origin, new RandomCheckpoint(3, 41), score, Sample);
        var back = RunRecording.Parse(file, run.ToBytes());
        Assert.Equal(run.Frames, back.Frames);
        Assert.Equal(run with { Frames = [] }, back with { Frames = [], FrameCountInHeader = 0 });
        // Null means that the recording fits the origin it is compared with.
        Assert.Null(BestRuns.Mismatch(back, origin));
        // Changing the level hash alone is enough for a mismatch, and the message starts with the
        // slot's subject.
        Assert.Equal($"{subject} has changed since it was recorded", BestRuns.Mismatch(back, origin with { LevelHash = new string('c', 64) }));
    }

    [Fact]
    public void A_level_recording_keeps_its_first_format_field_for_field()
    {
        // Files kept by the builds before the snowstorm's read as they did, and are written the same way.
        var run = new RunRecording(RunSlot.OfLevel(2, false), 2, new RunOrigin("1.0.0", new string('a', 64)), new RandomCheckpoint(3, 41), new RunScore(2, 40.5f, 3, 1970), Sample);
        // The whole file is compared as text, so a renamed, added or reordered field fails here
        // even if reading still works.
        var text = System.Text.Encoding.UTF8.GetString(run.ToBytes());
        // Level 2 is written as 3. Keys, blur, ad and calm appear only when they differ from the
        // usual state, and blur is the reverse of the stored focus flag. The line endings are
        // normalised because the source file may be checked out with others, and the blank last
        // line stands for the final line break.
        Assert.Equal($$"""
            {"tinsel_best_run":1,"version":"1.0.0","level":3,"mode":"normal","level_hash":"{{new string('a', 64)}}","seed":3,"draws":41,"frames":3,"stars":2,"score":1970,"time_left":40.5,"hearts_left":3}
            {"dt":0.016666668,"x":960.5,"y":540.25,"down":false}
            {"dt":0.0171234,"x":961,"y":538,"down":true,"keys":"Tab+Shift","blur":true,"ad":true,"calm":true}
            {"dt":0.0171234,"x":961,"y":538,"down":true,"keys":"Escape"}

            """.ReplaceLineEndings("\n"), text);
        // The same bytes must also read back to the run they came from, not only look right.
        Assert.Equal(run with { Frames = [] }, RunRecording.Parse("level3-normal.json", run.ToBytes()) with { Frames = [], FrameCountInHeader = 0 });
    }

    /// <summary>
    /// The number of waves is not in the result, so it is worked back from the wave bonus divided
    /// by the points for one wave.
    /// </summary>
    private static RunScore Score(Played p) => RunScore.Snowstorm(p.Result.Score.Total, p.Result.TimeLeft, p.Result.Score.WaveBonus / ScoreRule.PointsPerWave);
}
