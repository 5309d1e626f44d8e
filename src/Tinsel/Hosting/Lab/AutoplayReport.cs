/*
 * Puts a finished lab run, or one fairness breach found in a run, into a single English sentence,
 * with fractions in the invariant culture so that 12.5 keeps its point on every system.
 */
using System.Globalization;

namespace Tinsel.Hosting.Lab;

/// <summary>The lines a lab run is told in, for people.</summary>
public static class AutoplayReport
{
    public static string Describe(LabResult r)
    {
        var job = r.Job;
        // Endless runs return here, told by waves cleared; a "win" or "time" outcome would read
        // "did not end".
        if (job.Endless)
        {
            var over = r.Outcome switch { "hearts" => "out of hearts", "bomb" => "sliced a bomb", _ => "did not end" };
            return string.Create(CultureInfo.InvariantCulture,
                $"Autoplay {job.SkillName}, endless, seed {job.Seed}: {over} after {r.RunSeconds:0.0} s, {r.Waves} waves cleared, score {r.Score} ({r.Frames} frames in {r.RealSeconds:0.00} s).");
        }
        var ending = r.Outcome switch
        {
            "win" => string.Create(CultureInfo.InvariantCulture, $"won with {r.TimeLeft:0.0} s and {r.HeartsLeft} hearts left"),
            "time" => "lost: out of time",
            "hearts" => "lost: out of hearts",
            "bomb" => "lost: sliced a bomb",
            _ => "did not end",
        };
        // A job with a day is named by its date alone, without level or mode.
        var what = job.Day is { } day ? "daily " + Tinsel.Daily.DailySeed.Format(day) : $"level {job.Level} {job.Mode}";
        return string.Create(CultureInfo.InvariantCulture,
            $"Autoplay {job.SkillName}, {what}, seed {job.Seed}: {ending} after {r.PlaySeconds:0.0} s of play, score {r.Score} ({r.Frames} frames in {r.RealSeconds:0.00} s).");
    }

    /// <summary>
    /// The closing full stop is added here, so the breach's detail must come without one.
    /// </summary>
    public static string Describe(LabJob job, FairnessBreach b) => string.Create(CultureInfo.InvariantCulture,
        $"Unfair ({b.Rule}): level {job.Level} {job.Mode}, {job.DriverName}, seed {job.Seed}, frame {b.Frame}: {b.Detail}.");
}
