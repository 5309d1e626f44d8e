/*
 * Plays a batch of lab jobs and reports on them. Run builds the job list, plays it directly or
 * through a worker pool, and collects the results through one callback. It then sorts them and
 * splits them into levels, endless and daily sections, each with its own table, CSV file and
 * targets. Fairness breaches and speed are worked out over all the results together. Only breaches
 * change the exit code; a missed target is just printed.
 */
using System.Diagnostics;
using System.Globalization;
using Tinsel.Autoplay;
using Tinsel.Hosting.Lab;
using Tinsel.Manager;
using Tinsel.Scenes;

namespace Tinsel.LevelLab;

/// <summary>Plays the jobs, then prints and writes the table, the chart, the breaches and the speed.</summary>
public static class Lab
{
    /// <summary>
    /// Returned when at least one run broke a fairness rule, so a calling script can tell that from
    /// success, which is 0.
    /// </summary>
    public const int BreachExitCode = 3;

    /// <summary>
    /// The returned rows cover only the bot's level runs, while the returned results hold all runs,
    /// sorted. Progress goes to its own writer, apart from the report.
    /// </summary>
    public static (int ExitCode, List<LabRow> Rows, List<LabResult> Results) Run(LabOptions o, TextWriter output, TextWriter progress)
    {
        var levels = new LevelCatalog(o.LevelFiles);
        // The return value is dropped: the call is made so that a level Get cannot supply fails
        // here, before any job is played.
        foreach (var level in o.Levels) levels.Get(level);
        var endlessLevel = o.PlaysEndless ? levels.Endless.Level : 0;

        // Null also marks that no daily section was asked for, and is tested again before the
        // daily table.
        Func<DateOnly, int>? dailyLevel = o.DailyDays.Any() ? day => Tinsel.Daily.DailyPlan.For(day, levels.Daily, levels.Get).Level : null;
        var jobs = o.AllJobs(endlessLevel, dailyLevel).ToList();
        var results = new List<LabResult>(jobs.Count);
        var wall = Stopwatch.StartNew();
        var nextReport = 0.1;
        // Adds to a plain list without a lock, so calls must come one at a time.
        void Done(LabResult r)
        {
            results.Add(r);
            // Reports about every tenth of the work: with 200 jobs, first at 20 results. A result
            // prints at most one line, so a batch of fewer than ten jobs skips some tenths.
            if (results.Count >= nextReport * jobs.Count)
            {
                progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {results.Count} of {jobs.Count} runs, {wall.Elapsed.TotalSeconds:0} s"));
                nextReport += 0.1;
            }
        }
        // Zero jobs means no pool: the runs are played one after another on the calling thread.
        if (o.Jobs == 0)
        {
            foreach (var job in jobs) Done(LabRunner.Run(job, levels));
        }
        else
        {
            // Workers in this process share the loaded catalog; the others are given the level
            // files instead.
            if (o.InProcess) WorkerPool.RunInProcess(jobs, o.Jobs, levels, Done);
            else WorkerPool.Run(jobs, o.Jobs, o.LevelFiles, Done);
        }
        // Stopped before the reports and replay recordings, so their time stays out of the speed
        // figures.
        wall.Stop();
        // Workers may finish in any order; sorting by job makes the breach list and the choice of
        // recorded runs independent of that.
        results.Sort((a, b) => Key(a.Job).CompareTo(Key(b.Job)));

        // The table is the autoplayer's; the presser's runs count only for the referee.
        var rows = LabRow.Table(results.Where(r => r.Job.Driver == LabDriver.Bot && IsLevel(r.Job)));
        // Must come before the writes below, which do not create a missing folder.
        Directory.CreateDirectory(o.OutDir);
        // A lab of one section only leaves the levels' table and chart as they were.
        if (o.PlaysLevels)
        {
            PrintTable(rows, output);
            var csv = Path.Combine(o.OutDir, "levels.csv");
            File.WriteAllLines(csv, [LabRow.CsvHeader, .. rows.Select(r => r.ToCsv())]);
            output.WriteLine($"Wrote {csv}");
        }
        if (!o.NoChart && o.PlaysLevels)
        {
            var png = Path.Combine(o.OutDir, "difficulty.png");
            // The font is looked up beside the program, not in the current folder, so the lab can
            // be started from anywhere.
            DifficultyChart.Write(rows, png, Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Fonts", "Comfortaa-Bold.ttf"));
            output.WriteLine($"Wrote {png}");
        }
        if (o.PlaysEndless)
        {
            var endless = EndlessRow.Table(results.Where(r => r.Job.Endless && r.Job.Driver == LabDriver.Bot));
            EndlessRow.Print(endless, output);
            var endlessCsv = Path.Combine(o.OutDir, "endless.csv");
            File.WriteAllLines(endlessCsv, [EndlessRow.CsvHeader, .. endless.Select(r => r.ToCsv())]);
            output.WriteLine($"Wrote {endlessCsv}");
            // The rows hold the bot's runs only, but the breach check gets those of all drivers.
            EndlessRow.PrintTargets(endless, results.Where(r => r.Job.Endless), output);
        }
        if (dailyLevel is not null)
        {
            var daily = DailyRow.Table(results.Where(r => r.Job.Day is not null && r.Job.Driver == LabDriver.Bot));
            DailyRow.Print(daily, output);
            var dailyCsv = Path.Combine(o.OutDir, "daily.csv");
            File.WriteAllLines(dailyCsv, [DailyRow.CsvHeader, .. daily.Select(r => r.ToCsv())]);
            output.WriteLine($"Wrote {dailyCsv}");
            DailyRow.PrintTargets(daily, results.Where(r => r.Job.Day is not null), output);
        }
        if (o.PlaysLevels)
        {
            PrintTargets(rows, output);
            PrintStarTargets(rows, [.. results.Where(r => IsLevel(r.Job))], output);
        }
        // Takes the unfiltered results, so a breach in any section or by any driver sets the exit
        // code.
        var breached = PrintBreaches(results, o, levels, output);
        PrintSpeed(results, wall.Elapsed, o, output);
        return (breached ? BreachExitCode : 0, rows, results);
    }

    /// <summary>
    /// A job belongs to the levels section when it is neither endless nor tied to a day.
    /// </summary>
    private static bool IsLevel(LabJob j) => !j.Endless && j.Day is null;

    /// <summary>
    /// False sorts before true and a missing day becomes the earliest date, so level runs come
    /// first, then daily ones, then endless ones.
    /// </summary>
    private static (bool, DateOnly, int, bool, LabDriver, BotSkill, int) Key(LabJob j) => (j.Endless, j.Day ?? DateOnly.MinValue, j.Level, j.Memory, j.Driver, j.Skill, j.Seed);

    private static void PrintTable(List<LabRow> rows, TextWriter output)
    {
        output.WriteLine();
        output.WriteLine("level  mode    skill   seeds   win   time left  hearts left   lost: time hearts bomb   stars   score  combos");
        foreach (var r in rows)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,5}  {r.Mode,-6}  {r.SkillName,-6}  {r.Seeds,5}  {r.WinRate * 100,4:0}%  {Show(r.MedianTimeLeft, "0.0"),9}  {Show(r.MedianHeartsLeft, "0"),11}   {r.LostTime,10} {r.LostHearts,6} {r.LostBomb,4}   {Show(r.MeanStars, "0.00"),5}   {Show(r.MeanScore, "0"),5}  {Show(r.MeanCombos, "0.00"),6}"));
        }
        output.WriteLine();
    }

    /// <summary>
    /// NaN marks a figure that has no value, and a dash keeps it from looking like a real zero.
    /// </summary>
    private static string Show(double v, string format) => double.IsNaN(v) ? "-" : v.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>The last levels, on which the clock must be a threat.</summary>
    private const int LateLevels = 4;

    /// <summary>How the levels stand against their targets (informative; tuning is done in the level files).</summary>
    internal static void PrintTargets(List<LabRow> rows, TextWriter output)
    {
        // Allowance for chance when two win rates are compared: after 0.60, a rate of 0.64 passes
        // and 0.66 is reported.
        const double Noise = 0.05;
        // Gives null when that combination was not played, and the checks that use it are then
        // skipped.
        LabRow? Row(int level, bool memory, BotSkill skill) => rows.FirstOrDefault(r => r.Level == level && r.Memory == memory && r.Skill == skill);
        var lines = new List<string>();
        if (Row(1, false, BotSkill.Casual) is { } first) lines.Add(Check(first.WinRate >= 0.95, $"casual wins level 1 {first.WinRate:P0} of the time (at least 95 %)"));
        var lastLevel = GameScenes.LevelCount;
        if (Row(lastLevel, false, BotSkill.Casual) is { } last) lines.Add(Check(last.WinRate is >= 0.3 and <= 0.7, $"casual wins level {lastLevel} {last.WinRate:P0} of the time (30 % to 70 %)"));
        // On the last four levels the clock must be a threat, not only the hearts.
        var late = rows.Where(r => r.Skill == BotSkill.Casual && r.Level > lastLevel - LateLevels).ToList();
        // With no casual losses there is no share to judge, so the clock check is left out.
        var lateLosses = late.Sum(r => r.LostTime + r.LostHearts + r.LostBomb);
        if (lateLosses > 0)
        {
            var byTime = late.Sum(r => r.LostTime);
            // Multiplying keeps the test in whole numbers: 3 of 30 passes, while 2 of 21 misses
            // because 20 is less than 21.
            lines.Add(Check(byTime * 10 >= lateLosses, $"casual losses on levels {lastLevel - LateLevels + 1} to {lastLevel}: {byTime} of {lateLosses} by time (at least a tenth)"));
        }
        foreach (var skill in new[] { BotSkill.Novice, BotSkill.Casual, BotSkill.Expert })
        {
            foreach (var memory in new[] { false, true })
            {
                // Neighbours in this list are the levels actually played, so with only levels 3
                // and 7 in the lab, 7 is compared with 3.
                var line = rows.Where(r => r.Skill == skill && r.Memory == memory).OrderBy(r => r.Level).ToList();
                for (var i = 1; i < line.Count; i++)
                {
                    if (line[i].WinRate > line[i - 1].WinRate + Noise)
                    {
                        // Only an exception adds a line, so a difficulty curve that never eases
                        // beyond the allowance prints nothing here.
                        lines.Add(Check(false, $"{skill.ToString().ToLowerInvariant()} {(memory ? "memory" : "normal")}: level {line[i].Level} ({line[i].WinRate:P0}) is easier than level {line[i - 1].Level} ({line[i - 1].WinRate:P0})"));
                    }
                }
            }
        }
        foreach (var normal in rows.Where(r => !r.Memory))
        {
            // Compares the two modes only where the same level and skill were played in both.
            if (Row(normal.Level, true, normal.Skill) is not { } memory) continue;
            if (memory.WinRate > normal.WinRate + Noise) lines.Add(Check(false, $"level {normal.Level} {normal.SkillName}: memory mode ({memory.WinRate:P0}) is easier than normal ({normal.WinRate:P0})"));
            if (normal.Skill == BotSkill.Expert && memory.WinRate == 0) lines.Add(Check(false, $"level {normal.Level}: no expert wins in memory mode"));
        }
        if (lines.Count == 0) return;
        output.WriteLine("Targets:");
        foreach (var l in lines) output.WriteLine("  " + l);
        output.WriteLine();
    }

    /// <summary>The star rule's targets: casual play about two stars on the first levels, three within an expert's reach everywhere.</summary>
    private static void PrintStarTargets(List<LabRow> rows, List<LabResult> results, TextWriter output)
    {
        var lines = new List<string>();
        foreach (var memory in new[] { false, true })
        {
            var mode = memory ? "memory" : "normal";
            // Levels whose mean is NaN are left out, since one NaN would turn the whole average
            // into NaN.
            var early = rows.Where(r => r.Skill == BotSkill.Casual && r.Memory == memory && r.Level <= 4 && !double.IsNaN(r.MeanStars)).ToList();
            if (early.Count > 0)
            {
                // Averages the level means, so a level counts the same however many seeds it was
                // played with.
                var mean = early.Average(r => r.MeanStars);
                // The upper bound is exclusive: 2.49 still rounds to 2, but 2.5 misses.
                lines.Add(Check(mean is >= 1.5 and < 2.5, string.Create(CultureInfo.InvariantCulture, $"casual {mode}: {mean:0.00} stars a win on levels 1 to {early.Max(r => r.Level)} (about 2: it rounds to 2)")));
            }
            var expert = results.Where(r => r.Job.Skill == BotSkill.Expert && r.Job.Memory == memory).GroupBy(r => r.Job.Level).OrderBy(g => g.Key).ToList();
            if (expert.Count == 0) continue;
            // Lists the levels where no run both won and earned full stars; one such run is enough
            // to clear a level.
            var without = expert.Where(g => !g.Any(r => r.Won && r.Stars == StarRule.MaxStars)).Select(g => g.Key).ToList();
            // The share is taken over all the runs, lost ones included: 10 full-star runs out of
            // 40 give 25 %.
            var share = expert.Select(g => (double)g.Count(r => r.Stars == StarRule.MaxStars) / g.Count()).ToList();
            lines.Add(Check(without.Count == 0, string.Create(CultureInfo.InvariantCulture,
                $"expert {mode}: three stars on every level ({share.Min():P0} to {share.Max():P0} of the runs){(without.Count == 0 ? "" : ", none on level " + string.Join(", ", without))}")));
        }
        if (lines.Count == 0) return;
        output.WriteLine("Stars:");
        foreach (var l in lines) output.WriteLine("  " + l);
        output.WriteLine();
    }

    /// <summary>
    /// Only builds the line of text, and the daily and endless targets use it too. The caller
    /// prints it, and a miss has no further effect.
    /// </summary>
    internal static string Check(bool ok, string what) => (ok ? "ok    " : "MISSED ") + what;

    /// <summary>
    /// Returns whether there was any breach, which Run turns into the exit code.
    /// </summary>
    private static bool PrintBreaches(List<LabResult> results, LabOptions o, LevelCatalog levels, TextWriter output)
    {
        var breached = results.Where(r => r.Breaches.Count > 0).ToList();
        if (breached.Count == 0)
        {
            output.WriteLine("Fairness: no rule was broken in any run.");
            return false;
        }
        var count = breached.Sum(r => r.Breaches.Count);
        output.WriteLine($"Fairness: {count} breaches in {breached.Count} runs.");
        // Pairs each breach with its job before grouping by rule, so the figures count breaches,
        // not runs: one run breaking a rule three times adds 3.
        foreach (var group in breached.SelectMany(r => r.Breaches.Select(b => (r.Job, b))).GroupBy(x => x.b.Rule))
        {
            output.WriteLine($"  {group.Key}: {group.Count()}");
            // At most 20 examples per rule are printed, and the next line tells how many were left
            // out.
            foreach (var (job, b) in group.Take(20)) output.WriteLine("    " + AutoplayReport.Describe(job, b));
            if (group.Count() > 20) output.WriteLine($"    … and {group.Count() - 20} more");
        }
        output.WriteLine("  To see one: ./run.sh --autoplay --headless --reduce-motion --level N --mode M --skill K --seed S --record run.jsonl");
        output.WriteLine("  (a presser's run: --replays DIR records it),");
        output.WriteLine("  then ./run.sh --level N --mode M --seed S --ads-fill 0 --no-splash --reduce-motion --data-dir $(mktemp -d) --replay run.jsonl");
        if (o.ReplayDir is { } dir)
        {
            Directory.CreateDirectory(dir);
            // Only the first 50 breached runs in sorted order are recorded, which bounds the extra
            // play.
            foreach (var r in breached.Take(50))
            {
                var file = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"level{r.Job.Level}-{r.Job.Mode}-{r.Job.DriverName}-seed{r.Job.Seed}.jsonl"));
                // Plays the job again, this time with a file to record into. The new result is
                // dropped, so the counts and speed stay those of the first pass.
                LabRunner.Run(r.Job, levels, file);
                output.WriteLine($"  recorded {file}");
            }
        }
        output.WriteLine();
        return true;
    }

    private static void PrintSpeed(List<LabResult> results, TimeSpan wall, LabOptions o, TextWriter output)
    {
        // Frames are counted at 60 per second, so 3600 frames make one simulated minute.
        var simulated = results.Sum(r => r.Frames) / 60.0;
        // Adds up the time spent inside the runs, which can exceed the wall time when workers
        // overlap. With 6000 simulated s, 40 s busy and 10 s of wall time, the speed is 150× per
        // core and 600× overall.
        var busy = results.Sum(r => r.RealSeconds);
        // Zero jobs still means one thread at work, so it is shown as one worker.
        var workers = Math.Max(1, o.Jobs);
        var pressed = results.Count(r => r.Job.Driver == LabDriver.Presser);
        var pressers = pressed > 0 ? string.Create(CultureInfo.InvariantCulture, $" and {pressed} presser runs") : "";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Speed: {results.Count - pressed} runs{pressers}, {simulated:0} simulated s in {wall.TotalSeconds:0.0} s on {workers} worker(s): {simulated / Math.Max(busy, 1e-9):0}× real time per core, {simulated / Math.Max(wall.TotalSeconds, 1e-9):0}× overall."));
    }
}
