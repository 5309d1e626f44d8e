/*
 * Walks the headless game through its screens in one language at a time and inspects the text
 * commands it draws. Each walker (MenuAndDialogs, Briefings, PauseWinAndLose, DailyScreens, Ads)
 * starts its own games, brings up a screen, runs frames and then calls the callback it was given
 * with the screen's name. AssertFits passes Check as that callback to measure boxes, and Shown
 * passes a collector to look for leftover English. The callback reads the draw list of the last
 * frame, so a walker must run a frame between a change and the call. A screen added to a walker is
 * measured at once, but is searched for English only if Shown calls that walker.
 */
using System.Numerics;
using Tinsel.Engine.Raylib;
using Tinsel.Engine.Rendering;
using Tinsel.GamePlay;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Tests.Manager;
using Tinsel.Text;
using Tinsel.UI;

namespace Tinsel.Tests.Text;

/// <summary>
/// Every text on every screen fits its box in every language, measured with the real fonts at the
/// size it is drawn: a line may not be wider than its box, and a wrapped text may not need more
/// lines than its box is tall. The screens are those a player meets (the menu and its dialogs, the
/// briefings of every level, pause, win with each kind of best, lose by each cause, the end of the
/// game, the ads), built by the game itself on the headless host; the draw list holds each text with
/// its box. The pseudo-language, 40 % longer, shows the boxes with too little room to spare.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>
    /// All and not Shown, so that the pseudo-language is measured too. The codes are plain strings,
    /// which lets the test runner list each language as a case of its own.
    /// </summary>
    public static TheoryData<string> AllLanguages => [.. Language.All.Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_text_of_the_menu_and_its_dialogs_fits_its_box(string code) => AssertFits(code, MenuAndDialogs);

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_briefing_fits_its_box(string code) => AssertFits(code, Briefings);

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Pause_win_and_lose_fit_their_boxes(string code) => AssertFits(code, PauseWinAndLose);

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_ads_fit_their_boxes(string code) => AssertFits(code, Ads);

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_daily_challenge_fits_its_boxes(string code) => AssertFits(code, DailyScreens);

    /// <summary>
    /// English is left out, as comparing it with itself would tell nothing.
    /// </summary>
    public static TheoryData<string> Translated => [.. Language.All.Where(l => l != Language.English).Select(l => l.Code)];

    /// <summary>
    /// No text is left in English: whatever a screen shows in English and also shows, word for
    /// word, in another language must be a text that language writes the same ("Normal", "Pause").
    /// </summary>
    [Theory]
    [MemberData(nameof(Translated))]
    public void Nothing_on_screen_is_left_in_English(string code)
    {
        // Texts that may look English on a translated screen, because the translation really is
        // the same there.
        var same = new HashSet<string>(StringComparer.Ordinal);
        var english = Tinsel.Tests.Text.Texts.English;
        var translated = Translation.Load(Language.Find(code)!, Translation.ShippedFolder);
        foreach (var key in TranslationTests.Keys(File.ReadAllText(Path.Combine(Translation.ShippedFolder, "en.ftl"))))
        {
            // A key the language lacks is answered in English and would look like an equal
            // translation. Skipping it keeps the missing text out of the excused set, so it is
            // still reported when a screen shows it.
            if (!translated.HasOwn(key)) continue;
            // Texts are compared with their values filled in, as the screen shows them, so an
            // equal text that holds a level number is excused only for the levels tried here. One
            // set of arguments serves all keys; a text uses those it names.
            foreach (var level in new[] { 1, 9, 11 })
            {
                (string, object)[] args = [("level", level), ("count", 3), ("time", "0:59"), ("seconds", 5), ("stars", 3), ("total", 33)];
                if (translated.Get(key, args) == english.Get(key, args)) same.Add(english.Get(key, args));
            }
        }
        // The picker names each language in itself, and a counter reads "x3" everywhere.
        foreach (var language in Language.All) same.Add(language.NativeName);
        var shownInEnglish = Shown(Language.English.Code);
        // A text is reported only if the English run shows it word for word, no translation
        // excuses it, and it has a letter and is no counter. "0:59" drops out for want of a
        // letter, "x3" as a counter.
        var left = Shown(code).Where(t => shownInEnglish.Contains(t) && !same.Contains(t) && t.Any(char.IsLetter) && !IsCounter(t)).ToList();
        Assert.True(left.Count == 0, $"{code} shows in English: " + string.Join(" | ", left));
    }

    /// <summary>
    /// "x3" and "x12" are counters; a lone "x" is too short, and "xylophone" fails on the digits.
    /// </summary>
    private static bool IsCounter(string text) => text.Length > 1 && text[0] == 'x' && text[1..].All(char.IsAsciiDigit);

    /// <summary>
    /// Gathers the distinct texts of the walkers' screens in one language. Briefings is not called:
    /// level 9's briefing, added at the end, is the only one visited here besides those of the
    /// daily challenge.
    /// </summary>
    private static HashSet<string> Shown(string code)
    {
        var texts = new HashSet<string>(StringComparer.Ordinal);
        // The screen's name is ignored, since only the words are compared and a set keeps no
        // place.
        Action<GameHost, string> visit = (game, _) =>
        {
            foreach (var command in Drawn(game)) texts.Add(command.Text!);
        };
        MenuAndDialogs(code, visit);
        PauseWinAndLose(code, visit);
        Ads(code, visit);
        DailyScreens(code, visit);
        using var game = Start(code, new LaunchOptions { LevelToTry = 9 });
        game.RunUntilScene("LevelScene9");
        game.Host.RunUntil(() => game.Engine.Scenes.FindFirstActive<MissionDialog>() is not null, "the briefing");
        game.Host.RunFrames(2);
        visit(game, "briefing");
        return texts;
    }

    /// <summary>
    /// Problems are gathered over the whole walk and asserted once, so one failing run lists each
    /// text that is too big and not just the first.
    /// </summary>
    private static void AssertFits(string code, Action<string, Action<GameHost, string>> screens)
    {
        var problems = new List<string>();
        screens(code, (game, screen) => Check(game, screen, problems));
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    private static void MenuAndDialogs(string code, Action<GameHost, string> check)
    {
        using var game = Start(code);
        game.RunUntilScene(GameScenes.Menu);
        game.Host.RunFrames(2);
        check(game, "menu");
        var menu = game.Engine.Scenes.FindFirstActive<UIMenuScene>()!;
        // A win is kept before the dialogs open, so that those which show results have stars and a
        // time to draw.
        game.Host.Invoke(() => game.Session.Stars.RecordWin(false, 0, 3, 59f));
        Open(game, "settings", SettingDialog.Create, menu, check);
        Open(game, "guide", GuideDialog.Create, menu, check);
        Open(game, "level map", LevelsDialog.Create, menu, check);
        Open(game, "end of the game", EndGameDialog.Create, menu, check);
        // The snowstorm's table with a run in it and its best run kept, so that Watch shows too.
        game.Host.Invoke(() =>
        {
            var session = game.Session;
            // The table's entry and the recording below carry the same score and time, 49700 and
            // 162.7, as they stand for one run.
            session.EndlessScores.Record(new EndlessEntry(49700, new DateOnly(2027, 1, 2), 162.7f));
            var slot = Tinsel.Watch.RunSlot.Endless;
            var frame = new Tinsel.Watch.RecordedFrame(1f / 60f, new Vector2(960f, 540f), false, default, true, false);
            var run = new Tinsel.Watch.RunRecording(slot, slot.LevelIn(session.Levels), session.OriginOf(slot), new Engine.Device.RandomCheckpoint(1, 0),
                Tinsel.Watch.RunScore.Snowstorm(49700, 162.7f, 27), [frame]);
            // If the offer were turned down there would be no kept run, Watch would stay hidden
            // and its label would go unmeasured without a sign.
            Assert.True(session.BestRuns.Offer(run, session.OriginOf(slot)));
        });
        // The table is filled inside the create function, which Open calls before it shows the
        // dialog, so the first frame drawn already has the rows and the Watch button.
        Open(game, "snowstorm table", () =>
        {
            var table = EndlessDialog.Create();
            table.ShowTable(GameSession.Current.EndlessScores.Entries, -1, null);
            Assert.True(table._watch!.SceneObject.ActiveSelf);
            return table;
        }, menu, check);
    }

    private static void Briefings(string code, Action<GameHost, string> check)
    {
        for (var level = 1; level <= GameScenes.LevelCount; level++)
        {
            // Level 1 is briefed twice, without and with the memory mode; the other levels only
            // without.
            foreach (var memory in level == 1 ? new[] { false, true } : [false])
            {
                // Each briefing gets a game of its own, because the level to try is fixed at
                // launch.
                using var game = Start(code, new LaunchOptions { LevelToTry = level, TryInMemoriMode = memory });
                game.RunUntilScene("LevelScene" + level);
                game.Host.RunUntil(() => game.Engine.Scenes.FindFirstActive<MissionDialog>() is not null, "the briefing");
                game.Host.RunFrames(2);
                check(game, $"briefing of level {level}{(memory ? " (memory)" : "")}");
            }
        }
    }

    /// <summary>
    /// Two games are needed, as each is played to one end: the first gives pause and win, the
    /// second the losses.
    /// </summary>
    private static void PauseWinAndLose(string code, Action<GameHost, string> check)
    {
        using (var game = Start(code, new LaunchOptions { LevelToTry = 1 }))
        {
            Play(game);
            game.Host.PressKey(Engine.Input.Keys.Escape);
            game.Host.RunUntil(() => game.Engine.Scenes.FindFirstActive<PauseDialog>() is not null, "the pause dialog");
            game.Host.RunFrames(2);
            check(game, "pause");
            // The pause dialog is closed before the level is ended, so that its texts are not
            // measured again with those of the win dialog.
            game.Host.Invoke(() => game.Engine.Scenes.FindFirstActive<PauseDialog>()!.OnClickResume());
            game.Host.RunFrames(2);
            End(game, win: true);
            var win = game.Engine.Scenes.FindFirstActive<WinDialog>()!;
            game.Host.RunFrames(2);
            check(game, "win");
            // Each kind of best the line under the stars may name.
            var text = game.Session.Text;
            // Each row is the kept result and then the new one, as stars and time. The larger time
            // is the better: from 30 to 75 is a new best, from 90 to 75 is not. So (1, 90) then
            // (3, 75) improves the stars alone, and (3, 100) then (2, 10) improves neither.
            foreach (var (what, before, after) in new[]
            {
                ("stars and time", (1, 30f), (3, 75f)),
                ("stars", (1, 90f), (3, 75f)),
                ("time", (3, 30f), (3, 100f)),
                ("neither", (3, 100f), (2, 10f)),
            })
            {
                // A new store in memory for each row, so that a best from an earlier row cannot
                // spoil the next comparison and the game's own stars stay as they are.
                var kept = new LevelStars(new MemoryDataManager(), new Engine.Logging.EngineLog());
                kept.RecordWin(false, 0, before.Item1, before.Item2);
                // The second RecordWin reports what it improved over the first, and BestLine puts
                // that into words.
                var line = WinDialog.BestLine(text, kept.RecordWin(false, 0, after.Item1, after.Item2));
                // The line is put straight into the open win dialog, so its real box and font are
                // measured without playing four more games.
                game.Host.Invoke(() => win._bestText!.Text = line);
                game.Host.RunFrame();
                check(game, "win, a new best of " + what);
            }
        }
        using (var game = Start(code, new LaunchOptions { LevelToTry = 1 }))
        {
            Play(game);
            End(game, win: false);
            var lose = game.Engine.Scenes.FindFirstActive<LoseDialog>()!;
            game.Host.RunFrames(2);
            check(game, "lose");
            // End can only lose by the hearts, so the open dialog is told each cause in turn.
            foreach (var cause in new[] { LossCause.Time, LossCause.Hearts, LossCause.Bomb })
            {
                game.Host.Invoke(() => lose.Explain(cause));
                game.Host.RunFrame();
                check(game, "lose by " + cause);
            }
        }
    }

    /// <summary>
    /// The day's page from the menu (waiting, then played with a long streak and wide scores), the
    /// day's briefing, its end by each cause, and a practice try's briefing, HUD and end.
    /// </summary>
    private static void DailyScreens(string code, Action<GameHost, string> check)
    {
        // A fixed date gives the same plan, level and date text on each run, whatever the day of
        // the test.
        var day = new DateOnly(2027, 1, 2);
        using var game = Start(code, new LaunchOptions { Daily = true, DailyDate = day });
        // LevelScene is given one less than the plan's Level.
        game.RunUntilScene(GameScenes.LevelScene(game.Session.DailyPlanOf(day).Level - 1));
        game.Host.RunUntil(() => game.Engine.Scenes.FindFirstActive<MissionDialog>() is not null, "the day's briefing");
        game.Host.RunFrames(2);
        check(game, "the day's briefing");
        game.Host.Invoke(() => game.Engine.Scenes.FindFirstActive<MissionDialog>()!.OnClickPlay());
        game.Host.RunFrames(2);
        game.Host.Invoke(() =>
        {
            // Records the 23 days before this one, without a gap, to make the streak long. It has
            // to happen before End, because the day's page is built there and shows the history.
            for (var i = 1; i <= 23; i++) game.Session.DailyScores.Record(day.AddDays(-i), 88888, i % 2 == 0);
        });
        End(game, win: false);
        var page = game.Engine.Scenes.FindFirstActive<Tinsel.Daily.DailyDialog>()!;
        game.Host.RunFrames(2);
        check(game, "the day's end");
        var history = game.Session.DailyScores;
        foreach (var cause in new[] { LossCause.Time, LossCause.Hearts, LossCause.Bomb })
        {
            // ShowDay is fed made-up results so that each cause is seen without another try. The
            // counts and scores are wide on purpose. The day's own entry must exist by now, which
            // the End above took care of; otherwise reading its Value would throw.
            game.Host.Invoke(() => page.ShowDay(day, day, history, new LevelResult(false, cause, 0, 0f, 0, new ScoreLine(99, 9, 99999, 0, 0, 0)), new Tinsel.Daily.DailyTry(false, history.Of(day)!.Value)));
            game.Host.RunFrame();
            check(game, "the day's end by " + cause);
        }
        // The kept entry is copied with a five-digit score, so the width does not depend on what
        // the short try above earned.
        game.Host.Invoke(() => page.ShowDay(day, day, history, new LevelResult(true, LossCause.Time, 3, 20f, 2, new ScoreLine(99, 9, 99999, 0, 0, 0)), new Tinsel.Daily.DailyTry(true, history.Of(day)!.Value with { Score = 88888 })));
        game.Host.RunFrame();
        check(game, "a practice's end");
        // With neither a result nor a try the page stands as when it is opened later, for a day
        // already in the history.
        game.Host.Invoke(() => page.ShowDay(day, day, history, null, null));
        game.Host.RunFrame();
        check(game, "the day's page, played");
        // The next day with an empty history is a day still to be played; the game's own history,
        // with its streak, would show a different page.
        game.Host.Invoke(() => page.ShowDay(day.AddDays(1), day.AddDays(1), new Tinsel.Daily.DailyScores(new MemoryDataManager(), new Engine.Logging.EngineLog()), null, null));
        game.Host.RunFrame();
        check(game, "the day's page, waiting");
        // Comes last, because a restart leaves the page for the level, and the page held above is
        // then no longer on screen.
        game.Host.Invoke(() => page.OnClickRestart());
        // Both conditions are needed: while the old page is still active its texts would be
        // measured as part of the briefing.
        game.Host.RunUntil(() => game.Engine.Scenes.FindFirstActive<MissionDialog>() is not null && game.Engine.Scenes.FindFirstActive<Tinsel.Daily.DailyDialog>() is null, "the practice briefing");
        game.Host.RunFrames(2);
        check(game, "the practice briefing and its HUD");
    }

    private static void Ads(string code, Action<GameHost, string> check)
    {
        foreach (var kind in new[] { "interstitial", "rewarded", "banner" })
        {
            using var game = Start(code, new LaunchOptions { ShowAd = kind });
            game.RunUntilScene(GameScenes.Menu);
            // Waits for text on the overlay layer, as the menu beneath has texts of its own from
            // the start.
            game.Host.RunUntil(() => Drawn(game).Any(c => c.Layer == DrawLayer.Overlay), "the " + kind + " ad", 1200);
            game.Host.RunFrames(2);
            check(game, "the " + kind + " ad");
            // The banner has no closing words to wait for, so its first look is enough.
            if (kind == "banner") continue;
            // The countdown's last words, once the ad can be closed or the gift is earned.
            game.Host.RunSeconds(31);
            check(game, "the " + kind + " ad at its end");
        }
    }

    /// <summary>
    /// Starts a game in the given language and keeps the other launch options. Ads are filled only
    /// when the options ask for one: with a rate of 0 no ad can mix its texts into another screen,
    /// and with 1 the requested ad does not fail to come.
    /// </summary>
    private static GameHost Start(string code, LaunchOptions? launch = null) =>
        GameHost.Start(sdk: new Tinsel.Sdk.SdkSettings { AdsFillRate = launch?.ShowAd is null ? 0 : 1 }, launch: (launch ?? new LaunchOptions()) with { Language = Language.Find(code) });

    /// <summary>
    /// Goes from launch to a running level 1 by way of its briefing. The options must ask for level
    /// 1, since it waits for that scene by name.
    /// </summary>
    private static void Play(GameHost game)
    {
        game.RunUntilScene("LevelScene1");
        game.Host.RunUntil(() => game.Engine.Scenes.FindFirstActive<MissionDialog>() is not null, "the briefing");
        game.Host.RunFrames(2);
        game.Host.Invoke(() => game.Engine.Scenes.FindFirstActive<MissionDialog>()!.OnClickPlay());
        game.Host.RunFrames(2);
    }

    /// <summary>
    /// Ends the level without playing it: sets what the end check looks at, no toys left to slice
    /// for a win or no hearts for a loss, and calls the check. It is done in one Invoke, so no
    /// frame of play comes in between. The frames afterwards let the result dialog appear, which
    /// callers then look up.
    /// </summary>
    private static void End(GameHost game, bool win)
    {
        game.Host.Invoke(() =>
        {
            var play = game.Engine.Scenes.FindFirstActive<UIGamePlay>()!;
            if (win)
            {
                // Each counter is emptied, as one toy still wanted would leave the mission
                // unfinished.
                foreach (var counter in play._missionItem) counter.GetComponent<MissionItem>()!.Amount = 0;
            }
            else
            {
                play.countHeart = 0;
            }
            play.CheckEndGame();
        });
        game.Host.RunFrames(3);
    }

    /// <summary>
    /// Creates a dialog, shows it on the menu's canvas, runs the callback on it and hides it again.
    /// The menu must be on screen and no other dialog open.
    /// </summary>
    private static void Open<T>(GameHost game, string screen, Func<T> create, UIMenuScene menu, Action<GameHost, string> check) where T : Dialog<T>
    {
        T? dialog = null;
        game.Host.Invoke(() =>
        {
            dialog = create();
            dialog.Show(menu.canvas, 0);
        });
        game.Host.RunFrames(2);
        check(game, screen);
        // Closed again, so the next dialog is measured on its own.
        game.Host.Invoke(() => dialog!.Hide());
        game.Host.RunFrames(2);
    }

    /// <summary>
    /// Keeps only commands with a text of at least one character, which is why callers may use Text
    /// without a null check.
    /// </summary>
    private static List<DrawCommand> Drawn(GameHost game)
    {
        var list = new List<DrawCommand>();
        foreach (var command in game.Engine.DrawList.Commands)
        {
            if (command.Kind == DrawKind.Text && command.Text is { Length: > 0 }) list.Add(command);
        }
        return list;
    }

    /// <summary>Measures each text drawn in the last frame against its box, as the window's renderer would lay it out.</summary>
    private static void Check(GameHost game, string screen, List<string> problems)
    {
        var language = game.Session.Text.Language.Code;
        foreach (var command in Drawn(game))
        {
            var font = command.Font?.ResourcePath ?? FontFaces.Default;
            var size = command.FontSize;
            var text = command.Text!;
            // A text is broken only if it has a wrap width or a line break of its own; any other
            // is measured as a single line, just as long as it is.
            var lines = command.WrapWidth > 0 || text.Contains('\n')
                ? TextWrapper.Break(text, command.WrapWidth, line => FontFaces.Width(font, size, line))
                : [text];
            var widest = lines.Max(line => FontFaces.Width(font, size, line));
            // A line takes 1.15 times the font size: two lines at size 20 need 46, which is too
            // much for a box 45 high even with the half pixel of slack, but fits one of 46.
            var height = lines.Length * size * 1.15f;
            // Half a pixel of slack for the renderer's rounding.
            if (widest > command.Size.X + 0.5f)
            {
                problems.Add($"{language}, {screen}: \"{text}\" is {widest:0} wide in a box {command.Size.X:0} wide ({font} {size:0})");
            }
            else if (lines.Length > 1 && height > command.Size.Y + 0.5f)
            {
                problems.Add($"{language}, {screen}: \"{text}\" needs {lines.Length} lines, {height:0} high, in a box {command.Size.Y:0} high ({font} {size:0})");
            }
        }
    }
}
