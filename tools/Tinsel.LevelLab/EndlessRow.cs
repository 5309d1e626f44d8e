/*
 * Summarises endless runs per bot skill by how long they last, how many waves they reach and how
 * they end. Table sorts the durations and waves so that Quantile can read medians and tails from
 * them. Print and ToCsv format the finished rows, and PrintTargets compares casual with expert
 * play and looks for early ends. Lab.Run builds the rows from the bot's runs, but passes
 * PrintTargets the endless results of all drivers.
 */
using System.Globalization;
using Tinsel.Autoplay;
using Tinsel.Hosting.Lab;

namespace Tinsel.LevelLab;

/// <summary>One line of the endless snowstorm's section: how long a skill's runs last, how far they get, and how they end.</summary>
public sealed record EndlessRow(BotSkill Skill, int Seeds, double MedianSeconds, double P10Seconds, double P90Seconds, double MedianWaves,
    double MeanScore, int LostHearts, int LostBomb, int Unfinished, int EarlyWithoutMistake, double ShortestSeconds)
{
    /// <summary>A run may not end this early unless the player made a mistake (a wrong toy or a bomb).</summary>
    public const double EarlyEnd = 30;

    /// <summary>
    /// Keep this in step with ToCsv, which writes its values in the same order.
    /// </summary>
    public const string CsvHeader = "skill,seeds,median_seconds,p10_seconds,p90_seconds,median_waves,mean_score,lost_hearts,lost_bomb,unfinished,early_without_mistake,shortest_seconds";

    public string SkillName => Skill.ToString().ToLowerInvariant();

    /// <summary>
    /// One row per skill, in enum order. A group holds at least one run, so the average and the
    /// shortest time exist.
    /// </summary>
    public static List<EndlessRow> Table(IEnumerable<LabResult> results) =>
        [.. results.GroupBy(r => r.Job.Skill).OrderBy(g => g.Key).Select(g =>
        {
            var runs = g.ToList();
            // Ascending order is what Quantile requires, and it makes the first item the shortest
            // run.
            var seconds = runs.Select(r => (double)r.RunSeconds).Order().ToList();
            var waves = runs.Select(r => (double)r.Waves).Order().ToList();
            // An early end needs three things: the run finished, it took strictly less than
            // EarlyEnd, and it had no mistakes. A clean loss at exactly 30 s does not count.
            return new EndlessRow(g.Key, runs.Count, Quantile(seconds, 0.5), Quantile(seconds, 0.1), Quantile(seconds, 0.9), Quantile(waves, 0.5),
                runs.Average(r => r.Score), runs.Count(r => r.Outcome == "hearts"), runs.Count(r => r.Outcome == "bomb"),
                runs.Count(r => r.Outcome == "none"), runs.Count(r => r.Outcome != "none" && r.RunSeconds < EarlyEnd && r.Mistakes == 0), seconds[0]);
        })];

    /// <summary>
    /// Interpolates linearly between the two nearest items. For 10, 20, 40, 80 and q = 0.5, the
    /// position is 1.5, so the result is 20 + 20 × 0.5 = 30. The list must be sorted ascending and
    /// q must lie from 0 to 1.
    /// </summary>
    private static double Quantile(List<double> sorted, double q)
    {
        if (sorted.Count == 0) return double.NaN;
        var at = q * (sorted.Count - 1);
        var low = (int)Math.Floor(at);
        // Stays on the last item when there is no next one, as with a single run or q = 1.
        var high = Math.Min(sorted.Count - 1, low + 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }

    /// <summary>
    /// Waves keep one decimal because the median of an even count can fall between two whole
    /// numbers.
    /// </summary>
    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{SkillName},{Seeds},{MedianSeconds:0.0},{P10Seconds:0.0},{P90Seconds:0.0},{MedianWaves:0.#},{MeanScore:0},{LostHearts},{LostBomb},{Unfinished},{EarlyWithoutMistake},{ShortestSeconds:0.0}");

    public static void Print(List<EndlessRow> rows, TextWriter output)
    {
        // The "<30 s clean" title is plain text, so a change to EarlyEnd must be repeated here.
        output.WriteLine("endless  skill   seeds   median s   10% s   90% s   waves   score   lost: hearts bomb   unfinished   <30 s clean   shortest s");
        foreach (var r in rows)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"         {r.SkillName,-6}  {r.Seeds,5}   {r.MedianSeconds,8:0.0}  {r.P10Seconds,6:0.0}  {r.P90Seconds,6:0.0}   {r.MedianWaves,5:0.#}   {r.MeanScore,5:0}   {r.LostHearts,12} {r.LostBomb,4}   {r.Unfinished,10}   {r.EarlyWithoutMistake,11}   {r.ShortestSeconds,10:0.0}"));
        }
        output.WriteLine();
    }

    /// <summary>The snowstorm's targets: a casual run of 2 to 4 minutes, an expert's twice as long, no early end without a mistake, and a fair referee.</summary>
    public static void PrintTargets(List<EndlessRow> rows, IEnumerable<LabResult> results, TextWriter output)
    {
        var lines = new List<string>();
        var casual = rows.FirstOrDefault(r => r.Skill == BotSkill.Casual);
        var expert = rows.FirstOrDefault(r => r.Skill == BotSkill.Expert);
        if (casual is not null)
        {
            lines.Add(Lab.Check(casual.MedianSeconds is >= 120 and <= 240, string.Create(CultureInfo.InvariantCulture, $"casual's median run lasts {casual.MedianSeconds:0} s (120 to 240 s)")));
        }
        // This target is a ratio, so it needs both skills: a casual median of 150 s asks for at
        // least 300 s from the expert.
        if (casual is not null && expert is not null)
        {
            lines.Add(Lab.Check(expert.MedianSeconds >= 2 * casual.MedianSeconds, string.Create(CultureInfo.InvariantCulture,
                $"expert's median run lasts {expert.MedianSeconds:0} s, {expert.MedianSeconds / casual.MedianSeconds:0.0}× casual's (at least 2×)")));
        }
        // Summed over all the skills in the table, so a single early clean loss misses the target.
        var early = rows.Sum(r => r.EarlyWithoutMistake);
        lines.Add(Lab.Check(early == 0, $"runs that ended in their first {EndlessRow.EarlyEnd:0} s without a mistake: {early}"));
        var unfinished = rows.Sum(r => r.Unfinished);
        // Shown only on failure; no line means that all the bot's runs ended.
        if (unfinished > 0) lines.Add(Lab.Check(false, $"runs that did not end within the guard: {unfinished}"));
        var breaches = results.Sum(r => r.Breaches.Count);
        lines.Add(Lab.Check(breaches == 0, $"fairness breaches in the snowstorm: {breaches}"));
        output.WriteLine("Endless targets:");
        foreach (var l in lines) output.WriteLine("  " + l);
        output.WriteLine();
    }
}
