using System.Globalization;
using Tinsel.Autoplay;
using Tinsel.Hosting.Lab;

namespace Tinsel.LevelLab;

/// <summary>
/// One line of the table: how a level went in one mode at one skill over its seeds. Time and
/// hearts left are medians over the won runs and the stars their mean (NaN when none was won); losses are counts of seeds;
/// the score and the combos are means over every run, won or lost.
/// </summary>
public sealed record LabRow(
    int Level,
    bool Memory,
    BotSkill Skill,
    int Seeds,
    double WinRate,
    double MedianTimeLeft,
    double MedianHeartsLeft,
    int LostTime,
    int LostHearts,
    int LostBomb,
    double MeanStars = double.NaN,
    double MeanScore = double.NaN,
    double MeanCombos = double.NaN)
{
    public const string CsvHeader = "level,mode,skill,seeds,win_rate,median_time_left,median_hearts_left,lost_time,lost_hearts,lost_bomb,mean_stars,mean_score,mean_combos";

    public string Mode => Memory ? "memory" : "normal";

    public string SkillName => Skill.ToString().ToLowerInvariant();

    public string ToCsv() => string.Join(',',
        Level.ToString(CultureInfo.InvariantCulture), Mode, SkillName, Seeds.ToString(CultureInfo.InvariantCulture),
        WinRate.ToString("0.###", CultureInfo.InvariantCulture), Number(MedianTimeLeft, "0.0"), Number(MedianHeartsLeft, "0.#"),
        LostTime.ToString(CultureInfo.InvariantCulture), LostHearts.ToString(CultureInfo.InvariantCulture), LostBomb.ToString(CultureInfo.InvariantCulture), Number(MeanStars, "0.00"),
        Number(MeanScore, "0"), Number(MeanCombos, "0.00"));

    /// <summary>The rows of the results, in level, mode, skill order.</summary>
    public static List<LabRow> Table(IEnumerable<LabResult> results) =>
        [.. results
            .GroupBy(r => (r.Job.Level, r.Job.Memory, r.Job.Skill))
            .OrderBy(g => g.Key.Level).ThenBy(g => g.Key.Memory).ThenBy(g => g.Key.Skill)
            .Select(g =>
            {
                var runs = g.ToList();
                var won = runs.Where(r => r.Won).ToList();
                return new LabRow(g.Key.Level, g.Key.Memory, g.Key.Skill, runs.Count,
                    (double)won.Count / runs.Count,
                    Median(won.Select(r => (double)r.TimeLeft)),
                    Median(won.Select(r => (double)r.HeartsLeft)),
                    runs.Count(r => r.Outcome == "time"),
                    runs.Count(r => r.Outcome == "hearts"),
                    runs.Count(r => r.Outcome == "bomb"),
                    won.Count == 0 ? double.NaN : won.Average(r => (double)r.Stars),
                    runs.Average(r => (double)r.Score),
                    runs.Average(r => (double)r.Combos));
            })];

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    private static string Number(double v, string format) => double.IsNaN(v) ? "" : v.ToString(format, CultureInfo.InvariantCulture);
}
