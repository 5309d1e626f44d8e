/*
 * Summarises daily-challenge runs per bot skill and judges them against targets. Table turns raw
 * results into rows, which Print lays out for the console and ToCsv for a file. PrintTargets takes
 * those rows for the win rates, but goes back to the results for fairness breaches. Lab.Run calls
 * them in that order and gives Table the bot's runs only.
 */
using System.Globalization;
using Tinsel.Autoplay;
using Tinsel.Hosting.Lab;

namespace Tinsel.LevelLab;

/// <summary>
/// One line of the daily challenge's section: how a skill fares over the days played, and its
/// hardest day (the one it won least, the earliest of a tie).
/// </summary>
public sealed record DailyRow(BotSkill Skill, int Days, int Runs, double WinRate, double MedianScore, int LostTime, int LostHearts, int LostBomb,
    int Unfinished, DateOnly HardestDay, double HardestWinRate)
{
    /// <summary>
    /// The column order must match the values ToCsv writes, as nothing ties the two together.
    /// </summary>
    public const string CsvHeader = "skill,days,runs,win_rate,median_score,lost_time,lost_hearts,lost_bomb,unfinished,hardest_day,hardest_win_rate";

    public string SkillName => Skill.ToString().ToLowerInvariant();

    /// <summary>
    /// Groups are never empty, so the divisions and first-item lookups below hold; no results give
    /// no rows. Each job must carry a day, because Day is read without a check.
    /// </summary>
    public static List<DailyRow> Table(IEnumerable<LabResult> results) =>
        [.. results.GroupBy(r => r.Job.Skill).OrderBy(g => g.Key).Select(g =>
        {
            var runs = g.ToList();
            // Sorted by win rate, then date, so the first entry is the hardest day: rates of 0.75,
            // 0.25 and 0.25 put the earlier 0.25 day first.
            var days = runs.GroupBy(r => r.Job.Day!.Value).Select(d => (Day: d.Key, Rate: (double)d.Count(r => r.Won) / d.Count())).OrderBy(d => d.Rate).ThenBy(d => d.Day).ToList();
            // Sorting lets the middle item serve as the median. With an even count it is the upper
            // of the two: four scores give index 2.
            var scores = runs.Select(r => (double)r.Score).Order().ToList();
            // The win rate pools the runs instead of averaging the days: 4 of 4 on one day and 0
            // of 1 on another give 0.8, not 0.5.
            return new DailyRow(g.Key, days.Count, runs.Count, (double)runs.Count(r => r.Won) / runs.Count, scores[scores.Count / 2],
                runs.Count(r => r.Outcome == "time"), runs.Count(r => r.Outcome == "hearts"), runs.Count(r => r.Outcome == "bomb"),
                runs.Count(r => r.Outcome == "none"), days[0].Day, days[0].Rate);
        })];

    /// <summary>
    /// The invariant culture keeps a decimal comma from splitting a rate into two columns.
    /// </summary>
    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{SkillName},{Days},{Runs},{WinRate:0.###},{MedianScore:0},{LostTime},{LostHearts},{LostBomb},{Unfinished},{Tinsel.Daily.DailySeed.Format(HardestDay)},{HardestWinRate:0.###}");

    public static void Print(List<DailyRow> rows, TextWriter output)
    {
        output.WriteLine("daily  skill   days   runs   win   score   lost: time hearts bomb   unfinished   hardest day (win)");
        foreach (var r in rows)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"       {r.SkillName,-6}  {r.Days,4}  {r.Runs,5}  {r.WinRate * 100,4:0}%  {r.MedianScore,6:0}   {r.LostTime,10} {r.LostHearts,6} {r.LostBomb,4}   {r.Unfinished,10}   {Tinsel.Daily.DailySeed.Format(r.HardestDay)} ({r.HardestWinRate * 100:0}%)"));
        }
        output.WriteLine();
    }

    /// <summary>
    /// The daily challenge's targets: a day is a mid-game level, so casual play wins most days and
    /// an expert nearly all; no day is out of an expert's reach; the referee finds nothing.
    /// </summary>
    public static void PrintTargets(List<DailyRow> rows, IEnumerable<LabResult> results, TextWriter output)
    {
        // A skill that was not played has no row, and its checks are left out instead of failing.
        var lines = new List<string>();
        if (rows.FirstOrDefault(r => r.Skill == BotSkill.Casual) is { } casual)
        {
            lines.Add(Lab.Check(casual.WinRate is >= 0.5 and <= 0.95, string.Create(CultureInfo.InvariantCulture, $"casual wins {casual.WinRate:P0} of the days' runs (50 % to 95 %)")));
        }
        if (rows.FirstOrDefault(r => r.Skill == BotSkill.Expert) is { } expert)
        {
            lines.Add(Lab.Check(expert.WinRate >= 0.85, string.Create(CultureInfo.InvariantCulture, $"expert wins {expert.WinRate:P0} of the days' runs (at least 85 %)")));
            // The hardest day has the lowest rate, so a rate above zero there proves a win on
            // every day played.
            lines.Add(Lab.Check(expert.HardestWinRate > 0, string.Create(CultureInfo.InvariantCulture,
                $"expert's hardest day, {Tinsel.Daily.DailySeed.Format(expert.HardestDay)}, is won {expert.HardestWinRate:P0} of the time (some wins on every day)")));
        }
        var unfinished = rows.Sum(r => r.Unfinished);
        if (unfinished > 0) lines.Add(Lab.Check(false, $"runs that did not end within the guard: {unfinished}"));
        // Counted from the results, not the rows, so breaches by drivers other than the bot count
        // too.
        var breaches = results.Sum(r => r.Breaches.Count);
        lines.Add(Lab.Check(breaches == 0, $"fairness breaches in the daily challenge: {breaches}"));
        output.WriteLine("Daily targets:");
        foreach (var l in lines) output.WriteLine("  " + l);
        output.WriteLine();
    }
}
