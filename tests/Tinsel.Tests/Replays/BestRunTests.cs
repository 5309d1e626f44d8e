/*
 * Checks that the best won run of a level is recorded to disk and that a watch of the recording
 * ends as the run did. Play lets the autoplayer finish a level in a game over the test's folder,
 * and the game writes the recording there; Watch starts a second game over the same folder and
 * feeds it that recording. Both reduce the finished game to a Played record through Outcome, so
 * one equality compares the two. Each game is closed before the next opens, which makes the folder
 * the only thing they share. Other tests alter the recording by hand, drive the map's Watch
 * button, or pass the file to the game as a child process.
 */
using System.Text;
using Tinsel.Autoplay;
using Tinsel.Engine.Storage;
using Tinsel.Hosting;
using Tinsel.Scenes;
using Tinsel.Sdk;
using Tinsel.Sdk.Ads;
using Tinsel.UI;
using Tinsel.Watch;

namespace Tinsel.Tests.Replays;

/// <summary>Each level's best won run kept as a recording, replaced by a better one, and watched again exactly as it was played.</summary>
public sealed class BestRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random part gives each case its own
    /// folder, while several games started inside one case see each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tinsel-best-run-tests", Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(_folder, "data");

    private string KeptFile => KeptFileOf(1);

    /// <summary>
    /// The level counts from 1 here, as in the file name, while a recording's Level counts from 0:
    /// level 2 in memory mode is level2-memory.json and loads with Level 1.
    /// </summary>
    private string KeptFileOf(int level, bool memori = false) => Path.Combine(Data, BestRuns.FolderName, $"level{level}-{(memori ? "memory" : "normal")}.json");

    /// <summary>
    /// Cases that only compare scores never create the folder. Deleting it then throws
    /// DirectoryNotFoundException, which is an IOException and ends in the same catch.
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

    /// <summary>The outcome of a level run, and what the game said about it.</summary>
    private sealed record Played(LevelResult Result, string ResultLine, string CountersLeft, string Countdown, bool Kept);

    private static readonly SdkSettings NoAds = new() { AdsFillRate = 0 };

    /// <summary>The autoplayer plays level 1 in the game with best runs kept, to its result.</summary>
    private Played Play(BotSkill skill, int botSeed, int? gameSeed = null, SdkSettings? sdk = null, Action<GameHost>? meanwhile = null, int holdBriefingFrames = 0, bool keep = true, float idleSeconds = 0f, int closeAdAfterFrames = 0, bool calm = false, int level = 1, bool memori = false)
    {
        // The game is disposed when Play returns, so whatever a test needs from it must be taken
        // by Outcome or by the meanwhile callback before that.
        using var game = GameHost.Start(folder: _folder, sdk: sdk ?? NoAds, seed: gameSeed,
            launch: new LaunchOptions { LevelToTry = level, TryInMemoriMode = memori, KeepBestRuns = keep, ReduceMotion = calm });
        if (holdBriefingFrames > 0)
        {
            // The briefing holds the level still: a player who reads it for long only makes the run longer.
            game.RunUntilScene(GameScenes.LevelScene(level - 1));
            // The autoplayer is not connected yet, so nothing presses Play while these frames
            // pass.
            game.Host.RunFrames(holdBriefingFrames);
        }
        // The bot has a seed of its own, apart from the game's: a test that repeats a run passes
        // the same skill and bot seed again.
        var bot = new Autoplayer(game.Engine, skill, memoryMode: memori, botSeed);
        if (closeAdAfterFrames > 0)
        {
            // The offline network answers on the real clock: it moves with the frames here.
            void Frame()
            {
                // Each step moves the real clock by a sixtieth of a second, so the 600 steps
                // allowed below give the ad network ten seconds to answer.
                game.Host.AdvanceRealTime(TimeSpan.FromSeconds(1.0 / 60.0));
                game.Host.RunFrame();
            }
            // Running out of steps does not fail here; a missing ad shows up in the assertion on
            // the full-screen kind further down.
            for (var i = 0; i < 600 && !game.Log.Contains("OnInterstitialAdLoaded"); i++) Frame();
            game.Engine.ConnectPointer(bot);
            // The ad after Play stays up until the player closes it with its cross.
            for (var i = 0; i < 600 && game.Session.Sdks.AdsIfStarted?.Overlay.FullScreen.Kind is null or FullScreenAdKind.None; i++) Frame();
            // Both waits above can end by their step limit, so this tells a covering ad from a
            // wait that gave up. Without it the test could go on with no ad over the run.
            Assert.NotEqual(FullScreenAdKind.None, game.Session.Sdks.AdsIfStarted!.Overlay.FullScreen.Kind);
            // The ad stays up for this many frames at least, which gives the ad test the lower
            // bound of its count of covered frames.
            for (var i = 0; i < closeAdAfterFrames; i++) Frame();
            // ClickAt works through the host's own pointer, so that pointer must be connected in
            // place of the bot's before the cross can be clicked.
            game.Engine.ConnectPointer(game.Host.Pointer);
            game.Host.ClickAt(AdOverlayDisplay.CloseCenter);
            game.Host.RunUntil(() => game.Session.Sdks.AdsIfStarted!.Overlay.FullScreen.Kind == FullScreenAdKind.None, "the ad to close", 120);
        }
        // Also takes the pointer back from the host after an ad was closed by hand.
        game.Engine.ConnectPointer(bot);
        if (idleSeconds > 0f)
        {
            // A player who looks away for a while after Play wins with less time left.
            game.Host.RunUntil(() => GamePlay(game)?.IsPlaying == true, "Play", 600);
            // With the host's still pointer connected the level runs on without any slices from
            // the bot, so time is lost before the bot gets the pointer back.
            game.Engine.ConnectPointer(game.Host.Pointer);
            game.Host.RunSeconds(idleSeconds);
            game.Engine.ConnectPointer(bot);
        }
        // The limit is 14,400 frames, four minutes at 60 frames a second; a bot that gets stuck
        // fails the test here instead of hanging it.
        game.Host.RunUntil(() => GamePlay(game)?.IsEnded == true, "the level's result", 60 * 60 * 4);
        // Called once the result is in and while the game still lives, the last moment at which a
        // test can read its log.
        meanwhile?.Invoke(game);
        // Whether the run was kept is read from the game's log, so a changed wording there makes
        // Kept false without any change in what is written to disk.
        return Outcome(game, kept: game.Log.Any(l => l.Contains($"Best run: level {level} {(memori ? "memory" : "normal")} kept", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Null while no game-play screen is active, which the waiting conditions count as not there
    /// yet.
    /// </summary>
    private static UIGamePlay? GamePlay(GameHost game) => game.Engine.Scenes.FindFirstActive<UIGamePlay>();

    /// <summary>
    /// Needs an ended level: both the game-play screen and its result are taken as present.
    /// </summary>
    private static Played Outcome(GameHost game, bool kept)
    {
        var gamePlay = GamePlay(game)!;
        // Only the mission items in use count, in their own order, so two runs agree only if the
        // same targets have the same amounts left.
        var counters = string.Join(",", gamePlay._missionItem.Where(o => o.ActiveSelf).Select(o => o.GetComponent<Tinsel.GamePlay.MissionItem>()!.Amount));
        // Other lines may start with "Level " too, so the last one that also says won or lost is
        // taken.
        var line = game.Log.Last(l => l.StartsWith("Level ", StringComparison.Ordinal) && (l.Contains(" won", StringComparison.Ordinal) || l.Contains(" lost", StringComparison.Ordinal)));
        return new Played(gamePlay.Result!, line, counters, gamePlay.CountdownLabel, kept);
    }

    /// <summary>Watches the kept run of level 1 from start-up, to its last frame.</summary>
    private Played Watch(RunRecording run, Action<GameHost>? before = null, bool calm = false)
    {
        // Default ad settings and seed 99 differ on purpose from the run's own: if the watch took
        // either from its surroundings, the outcomes would part.
        using var game = GameHost.Start(folder: _folder, sdk: new SdkSettings(), seed: 99, launch: new LaunchOptions { WatchAtStart = run, KeepBestRuns = true, ReduceMotion = calm });
        before?.Invoke(game);
        // 21,600 frames at most, half as many again as Play allows its run after the bot is
        // connected.
        game.Host.RunUntil(() => game.Session.Watching is { IsFinished: true }, "the watched run's last frame", 60 * 60 * 6);
        // The end of the recorded frames is not yet the time to compare; thirty more frames let
        // the result settle on the screen.
        game.Host.RunFrames(30);
        return Outcome(game, kept: false);
    }

    /// <summary>
    /// The rows cover two skills, a calm run watched with motion, the reverse, and memory mode. The
    /// fifth value is the level, counted from 1, and is 1 when left out.
    /// </summary>
    [Theory]
    [InlineData(BotSkill.Expert, 3, false, false)]
    [InlineData(BotSkill.Casual, 11, false, false)]
    [InlineData(BotSkill.Expert, 3, false, true, 4)]
    [InlineData(BotSkill.Expert, 3, true, false, 4)]
    [InlineData(BotSkill.Expert, 3, false, false, 2, true)]
    public void A_won_run_watched_again_ends_as_it_was_played(BotSkill skill, int botSeed, bool playedCalm, bool watchedCalm, int level = 1, bool memori = false)
    {
        // Reduce motion takes the hit-stop away, which holds game time: a watch has it as the run had it.
        var combos = 0;
        // The combos are counted inside the callback because the log goes away with the game that
        // Play disposes.
        var played = Play(skill, botSeed, calm: playedCalm, level: level, memori: memori, meanwhile: game => combos = game.Log.Count(l => l.StartsWith("Combo:", StringComparison.Ordinal)));
        // A combo's hit-stop (unless calm) is what a watch with the other setting would get wrong.
        if (playedCalm != watchedCalm) Assert.True(combos > 0, "the run has no combo to hold time");
        // Only a won run has a recording, so a loss is reported here with its result line rather
        // than as a missing file further on.
        Assert.True(played.Result.Won, $"the bot did not win: {played.ResultLine}");
        Assert.True(played.Kept);
        var run = RunRecording.Load(KeptFileOf(level, memori));
        // Level 4 in the row is Level 3 in the recording, while HashOf below takes the number
        // counted from 1.
        Assert.Equal(level - 1, run.Level);
        Assert.Equal(memori, run.Memori);
        Assert.Equal(CommandLine.Version, run.Version);
        Assert.Equal(GameHost.ShippedLevels.HashOf(level), run.LevelHash);
        Assert.Equal(played.Result.Stars, run.Score.Stars);

        // Another game seed, and ads on: the watch takes neither from its own run.
        var watched = Watch(run, calm: watchedCalm);
        // A watch is never counted as kept, so that flag is levelled first; the result, its log
        // line, the counters and the countdown text must then match.
        Assert.Equal(played with { Kept = false }, watched);
        Assert.Equal(played.Result.Score.Total, run.Score.Score);
    }

    /// <summary>
    /// The frames under the ad are part of the recording, each marked AdCovered, and the watch must
    /// end alike although no player closes an ad in it.
    /// </summary>
    [Fact]
    public void A_run_with_an_ad_over_it_is_watched_with_the_ad_where_it_was()
    {
        var ads = new SdkSettings { InterstitialCloseDelay = TimeSpan.Zero };
        var played = Play(BotSkill.Expert, 3, sdk: ads, meanwhile: null, closeAdAfterFrames: 40);
        Assert.True(played.Result.Won);
        var run = RunRecording.Load(KeptFile);
        var covered = run.Frames.Count(f => f.AdCovered);
        // Forty frames pass before the cross is clicked, so fewer would mean lost marks; the upper
        // bound leaves forty more for the ad to appear and go.
        Assert.InRange(covered, 40, 80);

        var watched = Watch(run);
        Assert.Equal(played with { Kept = false }, watched);
    }

    [Fact]
    public void A_watch_changes_nothing_in_the_preference_file_nor_the_kept_run()
    {
        Assert.True(Play(BotSkill.Expert, 3).Result.Won);
        var prefs = Path.Combine(Data, PreferenceStore.FileName);
        var keptBefore = File.ReadAllBytes(KeptFile);
        // Filled by the callback inside Watch, since the baseline can only be taken from a game
        // that is already running.
        byte[]? prefsBefore = null;
        var watched = Watch(RunRecording.Load(KeptFile), before: game =>
        {
            // Start-up's own writes come first: what is on the disk once the watch's level is up is the baseline.
            game.Host.RunUntil(() => game.Session.Watching is { IsStarted: true }, "the watch to start", 600);
            // Pushes waiting writes to the disk first; otherwise start-up's own changes could land
            // after the baseline and look like the watch's.
            game.Store.Flush();
            prefsBefore = File.ReadAllBytes(prefs);
        });
        Assert.True(watched.Result.Won);
        Assert.Equal(prefsBefore, File.ReadAllBytes(prefs));
        Assert.Equal(keptBefore, File.ReadAllBytes(KeptFile));
    }

    [Fact]
    public void A_better_run_replaces_the_kept_one_and_a_worse_one_does_not()
    {
        // The same bot and seed with twelve idle seconds: it still wins, but with less time left,
        // which makes it the weaker run.
        var worse = Play(BotSkill.Expert, 3, idleSeconds: 12f);
        var better = Play(BotSkill.Expert, 3);
        Assert.True(worse.Result.Won && better.Result.Won);
        // Checks the test's own premise, that the second run is better, before it asks what the
        // game kept.
        Assert.True(RunScore.IsBetter(Score(better), Score(worse)), $"{better.Result} should beat {worse.Result}");
        Assert.True(worse.Kept, "the first win is kept");
        Assert.True(better.Kept, "a better win replaces it");
        Assert.Equal(better.Result.TimeLeft, RunRecording.Load(KeptFile).Score.TimeLeft);
        var kept = File.ReadAllBytes(KeptFile);

        // Played after the better run, so the slower win now meets a stronger recording; the bytes
        // must stay as they were.
        var again = Play(BotSkill.Expert, 3, idleSeconds: 12f);
        Assert.False(again.Kept);
        Assert.Equal(kept, File.ReadAllBytes(KeptFile));
    }

    /// <summary>
    /// 40 seconds against 39.96 is a tie and 40.2 against 40 is not. A tie gives false, so the
    /// earlier recording stays.
    /// </summary>
    [Theory]
    [InlineData(3, 40f, 2, 30f, true)]
    [InlineData(2, 60f, 3, 10f, false)]
    [InlineData(3, 40f, 3, 39.96f, false)]
    [InlineData(3, 40.2f, 3, 40f, true)]
    [InlineData(3, 40f, 3, 40f, false)]
    public void Best_is_the_stars_then_the_time_left_as_the_clock_shows_it(int stars, float time, int keptStars, float keptTime, bool better) =>
        Assert.Equal(better, RunScore.IsBetter(new RunScore(stars, time, 3), new RunScore(keptStars, keptTime, 3)));

    /// <summary>
    /// At three stars 900 points with 10 seconds left beat 800 with 60, but 2,000 points at two
    /// stars lose to 100 at three.
    /// </summary>
    [Theory]
    [InlineData(3, 900, 10f, 3, 800, 60f, true)]
    [InlineData(2, 2000, 60f, 3, 100, 1f, false)]
    [InlineData(3, 800, 60f, 3, 900, 10f, false)]
    public void A_higher_score_counts_after_the_stars_and_before_the_time(int stars, int score, float time, int keptStars, int keptScore, float keptTime, bool better) =>
        Assert.Equal(better, RunScore.IsBetter(new RunScore(stars, time, 3, score), new RunScore(keptStars, keptTime, 3, keptScore)));

    [Theory]
    [InlineData("version")]
    [InlineData("level")]
    public void A_run_recorded_on_another_build_or_level_file_is_not_offered_and_the_command_line_refuses_it(string changed)
    {
        Assert.True(Play(BotSkill.Expert, 3).Result.Won);
        var text = File.ReadAllText(KeptFile);
        var run = RunRecording.Load(KeptFile);
        // The header is the first line of the file; the frames follow, one to a line.
        var header = text[..text.IndexOf('\n')];
        var stale = changed == "version"
            ? header.Replace($"\"version\":\"{run.Version}\"", "\"version\":\"0.0.1\"", StringComparison.Ordinal)
            : header.Replace(run.LevelHash, new string('0', 64), StringComparison.Ordinal);
        // Replace returns its input when it finds nothing, so this makes sure the header really
        // changed.
        Assert.NotEqual(header, stale);
        // Everything from the first line break on is written back as it was: the file stays
        // readable and only its origin is wrong.
        File.WriteAllText(KeptFile, stale + text[text.IndexOf('\n')..]);

        var runs = new BestRuns(Data, new Engine.Logging.EngineLog());
        // BestRuns counts levels from 0 and HashOf from 1, so 0 and 1 name the same level here.
        Assert.False(runs.Offers(0, false, CommandLine.Version, GameHost.ShippedLevels.HashOf(1)));
        Assert.Null(runs.Watchable(0, false, CommandLine.Version, GameHost.ShippedLevels.HashOf(1)));

        // The child gets another data folder, so the recording reaches it only through the path
        // after --replay.
        var result = Window.ChildProcess.RunGame("--headless", "--no-splash", "--data-dir", Path.Combine(_folder, "other"), "--replay", KeptFile);
        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Tinsel: cannot watch {KeptFile}: ", line);
        Assert.Contains(changed == "version" ? "recorded by Tinsel 0.0.1" : "level 1 has changed", line);
        Assert.Equal("", result.StandardOutput);

        // The next win, even an equal one, takes the stale recording's place.
        Assert.True(Play(BotSkill.Expert, 3).Kept);
        // The same BestRuns object refused the stale file above, so its answer has to follow the
        // file on the disk.
        Assert.True(runs.Offers(0, false, CommandLine.Version, GameHost.ShippedLevels.HashOf(1)));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("frame")]
    [InlineData("header")]
    public void A_damaged_recording_given_to_replay_is_one_line_and_exit_code_2(string damage)
    {
        Assert.True(Play(BotSkill.Expert, 3).Result.Won);
        var lines = File.ReadAllLines(KeptFile);
        // The cut loses the later half of the lines, the frame case puts text where the first
        // frame's time should be, and the last case leaves a header with two fields.
        string[] damaged = damage switch
        {
            "cut" => lines[..(lines.Length / 2)],
            "frame" => [lines[0], "{\"dt\":\"soon\"}", .. lines[2..]],
            _ => ["{\"tinsel_best_run\":1,\"level\":1}", .. lines[1..]],
        };
        File.WriteAllLines(KeptFile, damaged);
        var result = Window.ChildProcess.RunGame("--headless", "--no-splash", "--data-dir", Path.Combine(_folder, "other"), "--replay", KeptFile);
        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The path follows the program's name directly, unlike the "cannot watch" line for a
        // readable recording from another build.
        Assert.StartsWith($"Tinsel: {KeptFile}", line);
        // Nor is it offered on the map: the level shows no Watch.
        var runs = new BestRuns(Data, new Engine.Logging.EngineLog());
        Assert.Null(runs.Watchable(0, false, CommandLine.Version, GameHost.ShippedLevels.HashOf(1)));
        Assert.False(runs.Offers(0, false, CommandLine.Version, GameHost.ShippedLevels.HashOf(1)));
    }

    [Fact]
    public void The_command_line_watches_a_kept_run_to_the_same_result()
    {
        var played = Play(BotSkill.Expert, 3);
        var result = Window.ChildProcess.RunGame("--headless", "--no-splash", "--data-dir", Path.Combine(_folder, "other"), "--replay", KeptFile);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains(played.ResultLine, result.StandardOutput);
    }

    [Fact]
    public void A_run_longer_than_the_cap_is_not_kept_and_says_so_once()
    {
        // The bot waits on the briefing past the cap before it plays and wins.
        List<string>? log = null;
        // The briefing alone uses ten frames more than a recording may hold, so the bot's win
        // comes with the cap already passed.
        var played = Play(BotSkill.Expert, 3, holdBriefingFrames: RunRecording.MaxFrames + 10, meanwhile: game => log = [.. game.Log]);
        Assert.True(played.Result.Won);
        Assert.False(played.Kept);
        Assert.False(File.Exists(KeptFile));
        // Single also guards against a notice repeated for each frame beyond the cap.
        Assert.Single(log!, l => l.Contains("Best run: level 1 normal took", StringComparison.Ordinal) && l.EndsWith("not kept.", StringComparison.Ordinal));
    }

    [Fact]
    public void An_old_data_folder_has_no_recordings_yet_and_its_won_levels_offer_no_watch()
    {
        // A win stored by a build that kept no runs: stars, and no "replays" folder.
        Assert.True(Play(BotSkill.Expert, 3, keep: false).Result.Won);
        // Makes sure the folder really looks like an old one before the map opens on it.
        Assert.False(Directory.Exists(Path.Combine(Data, BestRuns.FolderName)));
        using var game = OpenMap();
        var map = game.Engine.Scenes.FindFirstActive<LevelsDialog>()!;
        // The stars come from the preference file, so the win is still known although there is no
        // recording to watch.
        Assert.Equal(3, map._tiles[0].StarCount);
        Assert.All(map._tiles, t => Assert.False(t.Watch.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_map_offers_watch_on_the_won_level_the_keyboard_reaches_it_and_esc_stops_the_watch()
    {
        var played = Play(BotSkill.Expert, 3);
        using var game = OpenMap();
        var map = game.Engine.Scenes.FindFirstActive<LevelsDialog>()!;
        var watch = map._tiles[0].Watch;
        Assert.True(watch.SceneObject.ActiveInHierarchy);
        Assert.All(map._tiles.Skip(1), t => Assert.False(t.Watch.SceneObject.ActiveSelf));
        // The number of Tab presses is bounded, and the assertion after the loop fails if the
        // button was never reached. Each press gets a frame in which to take effect.
        for (var i = 0; i < 30 && !ReferenceEquals(game.Engine.UI.Focused, watch); i++)
        {
            game.Host.PressKey(Engine.Input.Keys.Tab);
            game.Host.RunFrame();
        }
        Assert.Same(watch, game.Engine.UI.Focused);
        game.Host.PressKey(Engine.Input.Keys.Enter);
        game.Host.RunUntil(() => game.Session.Watching is { IsFinished: true }, "the watched run's last frame", 60 * 60 * 6);
        game.Host.RunFrames(30);
        Assert.Equal(played with { Kept = false }, Outcome(game, kept: false));
        Assert.Equal("End of the run - click or press Enter to go back", game.Engine.Scenes.FindFirstActive<WatchOverlay>()!.Hint);

        game.Host.PressKey(Engine.Input.Keys.Escape);
        game.Host.RunUntil(() => game.Engine.Scenes.FindFirstActive<LevelsDialog>() is not null, "the map again", 600);
        Assert.Null(game.Session.Watching);
        // After the watch the engine must take its input from the player again, not from recorded
        // frames.
        Assert.False(game.Engine.IsFed);
    }

    [Fact]
    public void The_watchers_clicks_do_not_reach_the_run_and_its_home_button_stops_it()
    {
        var played = Play(BotSkill.Expert, 3);
        using var game = GameHost.Start(folder: _folder, sdk: NoAds, launch: new LaunchOptions { WatchAtStart = RunRecording.Load(KeptFile), KeepBestRuns = true });
        game.Host.RunUntil(() => game.Session.Watching is { IsStarted: true }, "the watch to start", 600);
        // Moves well into the recorded run, so that the pause button clicked next belongs to a
        // level in play.
        game.Host.RunFrames(200);
        // A click over the level's pause button is the watcher's, not the run's.
        game.Host.ClickAt(Hud.PauseCenter);
        game.Host.RunFrames(5);
        Assert.False(GamePlay(game)!.IsPause);
        Assert.NotNull(game.Session.Watching);

        game.Host.ClickAt(WatchOverlay.HomeCenter);
        game.Host.RunUntil(() => game.Engine.Scenes.FindFirstActive<LevelsDialog>() is not null, "the map", 600);
        Assert.Null(game.Session.Watching);
        Assert.Contains(game.Log, l => l.StartsWith("Watch: stopped after ", StringComparison.Ordinal));
        // The watch was stopped before its end, so the run's result must not have been logged.
        Assert.DoesNotContain(game.Log, l => l == played.ResultLine);
    }

    /// <summary>
    /// Hands over a running game, which the caller must dispose.
    /// </summary>
    private GameHost OpenMap()
    {
        var game = GameHost.Start(folder: _folder, sdk: NoAds, launch: new LaunchOptions { KeepBestRuns = true });
        game.RunUntilScene(GameScenes.Menu);
        game.Host.Invoke(() => game.Engine.Scenes.FindFirstActive<UIMenuScene>()!.OnClickLevels());
        // The dialog can be active before its tiles exist, so the wait asks for at least one tile
        // too.
        game.Host.RunUntil(() => game.Engine.Scenes.FindFirstActive<LevelsDialog>() is { _tiles.Count: > 0 }, "the map", 120);
        game.Host.RunFrames(2);
        return game;
    }

    /// <summary>
    /// Leaves out the points, so both runs compare with the same default score and the stars, then
    /// the time left, decide.
    /// </summary>
    private static RunScore Score(Played p) => new(p.Result.Stars, p.Result.TimeLeft, p.Result.HeartsLeft);
}
