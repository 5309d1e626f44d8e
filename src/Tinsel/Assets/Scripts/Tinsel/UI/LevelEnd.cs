using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Watch;

namespace Tinsel.UI;

/// <summary>
/// The end of a level, once it is decided: the one place a result is recorded, then the line
/// that announces it, then the win or lose dialog.
/// </summary>
internal static class LevelEnd
{
    /// <summary>Records <paramref name="result"/> of <paramref name="run"/> and shows it; what the win earned, or null for a loss.</summary>
    public static StarWin? Finish(UIGamePlay gamePlay, LevelRun run, LevelResult result, out ScoreWin? scoreWin)
    {
        var session = gamePlay.Session();
        var starWin = session.Watching is null ? Record(session, run, result, out scoreWin) : WhatItWouldEarn(session, run, result, out scoreWin);
        KeepIfBest(session, RunSlot.OfLevel(run.Level, run.Memori),
            result.Won ? new RunScore(result.Stars, result.TimeLeft, result.HeartsLeft, result.Score.Total) : null);
        gamePlay.Engine.Log.Notice(result.Won
            ? FormattableString.Invariant($"Level {run.Number} won")
            : FormattableString.Invariant($"Level {run.Number} lost: {Reason(result.Loss)}"));
        if (result.Won)
        {
            var dialog = WinDialog.Create();
            dialog._gamePlay = gamePlay;
            dialog._starWin = starWin;
            dialog._score = result.Score;
            dialog._scoreWin = scoreWin;
            dialog.Show(gamePlay.canvas!, 0);
        }
        else
        {
            var dialog = LoseDialog.Create();
            dialog._gamePlay = gamePlay;
            dialog.Explain(result.Loss);
            dialog.Show(gamePlay.canvas!, 0);
        }
        return starWin;
    }

    /// <summary>A win moves the progress on and keeps its stars, time and score, in the run's own level and mode.</summary>
    private static StarWin? Record(GameSession session, LevelRun run, LevelResult result, out ScoreWin? scoreWin)
    {
        scoreWin = null;
        if (!result.Won) return null;
        // Quitting or a crash on the win dialog keeps the win, its stars and its score, and never one without the others.
        var (win, score) = InOneWrite(() =>
        {
            ServiceLocator.Resolve<LevelManager>().FinishLevel(run.Level, 0);
            return (session.Stars.RecordWin(run.Memori, run.Level, result.Stars, result.TimeLeft),
                session.Scores.RecordWin(run.Memori, run.Level, result.Score.Total));
        });
        scoreWin = score;
        return win;
    }

    /// <summary>What <paramref name="record"/> stores goes in one write, on the disk before the line that announces the result.</summary>
    private static T InOneWrite<T>(Func<T> record)
    {
        var data = ServiceLocator.Resolve<DataManager>();
        T recorded;
        using (data.BeginBatch())
        {
            recorded = record();
        }
        data.Flush();
        return recorded;
    }

    /// <summary>
    /// Records an ended snowstorm run in the top ten, in one write on the disk before its line, keeps
    /// it as the best snowstorm when it is, and shows the table with the run in it. Returns the run's
    /// place (from 0), or −1 outside the ten. A watched run changes neither the table nor the best.
    /// </summary>
    public static int FinishEndless(UIGamePlay gamePlay, EndlessWaves waves, LevelResult result)
    {
        var session = gamePlay.Session();
        int place;
        if (session.Watching is null)
        {
            var date = DateOnly.FromDateTime(gamePlay.Engine.RealTime.GetLocalNow().DateTime);
            place = InOneWrite(() => session.EndlessScores.Record(new EndlessEntry(result.Score.Total, date, result.TimeLeft)));
        }
        else
        {
            // A watched run changes nothing: it is shown on its own row when the table has it.
            place = session.EndlessScores.PlaceOf(result.Score.Total, result.TimeLeft);
        }
        KeepIfBest(session, RunSlot.Endless, RunScore.Snowstorm(result.Score.Total, result.TimeLeft, waves.Cleared));
        gamePlay.Engine.Log.Notice(FormattableString.Invariant(
            $"Endless over: {Reason(result.Loss)}, {waves.Cleared} waves cleared, score {result.Score.Total}, {result.TimeLeft:0.0} s"));
        var dialog = EndlessDialog.Create();
        dialog._gamePlay = gamePlay;
        dialog.ShowTable(session.EndlessScores.Entries, place, result);
        dialog.Show(gamePlay.canvas!, 0);
        return place;
    }

    /// <summary>
    /// Records a finished daily try in the history, in one write on the disk before its line: the
    /// day's score when it is the day's first, else practice. Shows the day's dialog with the try in it.
    /// A watched try stores nothing and returns null.
    /// </summary>
    public static Tinsel.Daily.DailyTry? FinishDaily(UIGamePlay gamePlay, Tinsel.Daily.DailyPlan plan, LevelResult result)
    {
        var session = gamePlay.Session();
        Tinsel.Daily.DailyTry? entry = session.Watching is null
            ? InOneWrite(() => session.DailyScores.Record(plan.Day, result.Score.Total, result.Won))
            : null;
        // A day keeps its best try to watch, won or lost: a lost day is still the day's run.
        KeepIfBest(session, RunSlot.Daily(plan.Day, plan.Level - 1), new RunScore(0, result.TimeLeft, result.HeartsLeft, result.Score.Total));
        var ending = result.Won ? "won" : "lost: " + Reason(result.Loss);
        var counts = session.Watching is not null ? "watched" : entry is { Practice: true } ? "practice" : "the day's score";
        gamePlay.Engine.Log.Notice(FormattableString.Invariant(
            $"Daily {Tinsel.Daily.DailySeed.Format(plan.Day)} {ending}, score {result.Score.Total} ({counts})"));
        var dialog = Tinsel.Daily.DailyDialog.Create();
        dialog._gamePlay = gamePlay;
        dialog.ShowDay(plan.Day, session.Today, session.DailyScores, result, entry);
        dialog.Show(gamePlay.canvas!, 0);
        return entry;
    }

    /// <summary>A watched run's win, as its dialog shows it, with nothing stored.</summary>
    private static StarWin? WhatItWouldEarn(GameSession session, LevelRun run, LevelResult result, out ScoreWin? scoreWin)
    {
        scoreWin = null;
        if (!result.Won) return null;
        var bestScore = session.Scores.Best(run.Memori, run.Level);
        scoreWin = new ScoreWin(result.Score.Total, Math.Max(bestScore ?? 0, result.Score.Total), bestScore);
        var best = session.Stars.Best(run.Memori, run.Level);
        var time = TimeLeft.Tenths(result.TimeLeft);
        return new StarWin(result.Stars, time, best ?? new LevelBest(result.Stars, time), best);
    }

    /// <summary>
    /// The run recorded is offered as the best of <paramref name="played"/> with its <paramref name="score"/>;
    /// a run with nothing to keep (a lost level) or of another slot ends here.
    /// </summary>
    private static void KeepIfBest(GameSession session, RunSlot played, RunScore? score)
    {
        if (session.Recording is not { } recorder) return;
        session.Recording = null;
        if (score is not { } kept || recorder.Slot != played)
        {
            recorder.Stop();
            return;
        }
        session.BestRuns.Offer(recorder.Finish(kept), recorder.Origin);
    }

    private static string Reason(LossCause loss) => loss switch
    {
        LossCause.Time => "time",
        LossCause.Hearts => "hearts",
        _ => "bomb",
    };
}
