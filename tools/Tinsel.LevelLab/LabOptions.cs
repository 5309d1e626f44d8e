using System.Globalization;
using Tinsel.Autoplay;
using Tinsel.Hosting.Lab;

namespace Tinsel.LevelLab;

/// <summary>What the lab plays and where it writes.</summary>
public sealed record LabOptions
{
    /// <summary>
    /// The number of seeds per combination, not the last seed: they run from FirstSeed to FirstSeed
    /// + Seeds - 1, so 1 to 200 by default.
    /// </summary>
    public int Seeds { get; init; } = 200;

    public int FirstSeed { get; init; } = 1;

    /// <summary>Workers; 0 plays in this process, one run after another.</summary>
    public int Jobs { get; init; } = Math.Max(1, Environment.ProcessorCount);

    /// <summary>The workers are threads of this process, each run a session of its own, instead of worker processes.</summary>
    public bool InProcess { get; init; }

    /// <summary>
    /// Stays relative to the current folder, while Parse makes LevelFiles and ReplayDir absolute.
    /// </summary>
    public string OutDir { get; init; } = "lab-out";

    public IReadOnlyList<int> Levels { get; init; } = [.. Enumerable.Range(1, Scenes.GameScenes.LevelCount)];

    /// <summary>
    /// False is normal mode, true is memory mode.
    /// </summary>
    public IReadOnlyList<bool> Modes { get; init; } = [false, true];

    public IReadOnlyList<BotSkill> Skills { get; init; } = [BotSkill.Novice, BotSkill.Casual, BotSkill.Expert];

    /// <summary>
    /// Who plays: the autoplayer (every level, mode, skill and seed: the table) and the presser (every
    /// level, mode and seed, pressing anywhere: only the referee's verdict).
    /// </summary>
    public IReadOnlyList<LabDriver> Drivers { get; init; } = [LabDriver.Bot, LabDriver.Presser];

    /// <summary>A folder of level files to play instead of the shipped ones.</summary>
    public string? LevelFiles { get; init; }

    /// <summary>Where to write a recording of every run that broke a rule (replayed to see it).</summary>
    public string? ReplayDir { get; init; }

    /// <summary>
    /// Play the endless snowstorm's section too (every skill and seed, the autoplayer only): true or false
    /// as asked (--endless, --no-endless); unasked, a lab of every level plays it and one of a few levels does not.
    /// </summary>
    public bool? Endless { get; init; }

    public bool PlaysEndless => !DailyOnly && (Endless ?? (EndlessOnly || Levels.Count == Scenes.GameScenes.LevelCount));

    /// <summary>The levels' table and targets: all but a lab of one section only.</summary>
    public bool PlaysLevels => !EndlessOnly && !DailyOnly;

    /// <summary>Play only the snowstorm's section, no level.</summary>
    public bool EndlessOnly { get; init; }

    /// <summary>Days of the daily challenge to play (every skill and seed, and the presser), from <see cref="FirstDay"/>; 0 plays none.</summary>
    public int Days { get; init; }

    public DateOnly FirstDay { get; init; } = new(2027, 1, 1);

    /// <summary>Play only the daily challenge's section, no level and no snowstorm.</summary>
    public bool DailyOnly { get; init; }

    /// <summary>Leave out the chart (for quick runs).</summary>
    public bool NoChart { get; init; }

    /// <summary>
    /// Parse goes on after setting this, so a bad option later on the line still throws.
    /// </summary>
    public bool ShowHelp { get; init; }

    public const string Usage = """
        Usage: Tinsel.LevelLab [options]

        Plays every level headless with the autoplayer, many seeds per skill and mode, in parallel,
        and prints the table; writes levels.csv and difficulty.png into the output folder.

          --seeds N          seeds per level, mode and skill (default 200)
          --first-seed N     the first seed (default 1)
          --jobs N           workers (default: one per core); 0 plays in this process, one run after another
          --in-process       the workers are threads of this process instead of worker processes
          --out DIR          output folder (default lab-out)
          --levels LIST      levels to play, e.g. 1-11 or 1,4,9 (default all)
          --modes LIST       normal,memory (default both)
          --skills LIST      novice,casual,expert (default all)
          --drivers LIST     bot,presser (default both): the autoplayer plays the table; the presser
                             presses and holds anywhere, letterbox bars included, for the referee
          --level-files DIR  play the level files in DIR instead of the shipped ones
          --replays DIR      record every run that broke a fairness rule into DIR
          --endless          play the endless snowstorm's section (a lab of every level does unasked)
          --no-endless       leave out the endless snowstorm's section
          --endless-only     play only the endless snowstorm's section (every skill and seed)
          --days N           play N days of the daily challenge too (every skill and seed), written to daily.csv
          --from YYYY-MM-DD  the first of those days (default 2027-01-01)
          --daily-only       play only the daily challenge's section (30 days unless --days)
          --no-chart         do not draw the chart
          --help             show this help
        """;

    /// <summary>The days the daily section plays (none unless asked).</summary>
    public IEnumerable<DateOnly> DailyDays => Enumerable.Range(0, DailyOnly && Days == 0 ? 30 : Days).Select(FirstDay.AddDays);

    /// <param name="endlessLevel">The level the snowstorm flies (0: no snowstorm).</param>
    /// <param name="dailyLevel">The level a day's challenge flies (null: no daily section).</param>
    public IEnumerable<LabJob> AllJobs(int endlessLevel = 0, Func<DateOnly, int>? dailyLevel = null)
    {
        if (dailyLevel is not null)
        {
            foreach (var day in DailyDays)
            {
                var level = dailyLevel(day);
                if (Drivers.Contains(LabDriver.Bot))
                {
                    foreach (var skill in Skills)
                    {
                        for (var s = 0; s < Seeds; s++) yield return new LabJob(level, false, skill, FirstSeed + s) { Day = day };
                    }
                }
                if (Drivers.Contains(LabDriver.Presser))
                {
                    for (var s = 0; s < Seeds; s++) yield return new LabJob(level, false, BotSkill.Casual, FirstSeed + s, LabDriver.Presser) { Day = day };
                }
            }
        }
        if (DailyOnly) yield break;
        if (PlaysEndless && endlessLevel > 0)
        {
            if (Drivers.Contains(LabDriver.Bot))
            {
                foreach (var skill in Skills)
                {
                    for (var s = 0; s < Seeds; s++) yield return new LabJob(endlessLevel, false, skill, FirstSeed + s) { Endless = true };
                }
            }
            // The presser's runs answer only to the referee, as in the levels.
            if (Drivers.Contains(LabDriver.Presser))
            {
                for (var s = 0; s < Seeds; s++) yield return new LabJob(endlessLevel, false, BotSkill.Casual, FirstSeed + s, LabDriver.Presser) { Endless = true };
            }
        }
        if (EndlessOnly) yield break;
        foreach (var level in Levels)
        {
            foreach (var memory in Modes)
            {
                if (Drivers.Contains(LabDriver.Bot))
                {
                    foreach (var skill in Skills)
                    {
                        for (var s = 0; s < Seeds; s++) yield return new LabJob(level, memory, skill, FirstSeed + s);
                    }
                }
                if (Drivers.Contains(LabDriver.Presser))
                {
                    // The skill only reads the briefing; the presser plays.
                    for (var s = 0; s < Seeds; s++) yield return new LabJob(level, memory, BotSkill.Casual, FirstSeed + s, LabDriver.Presser);
                }
            }
        }
    }

    public static LabOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LabOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            o = arg switch
            {
                "--help" or "-h" => o with { ShowHelp = true },
                "--seeds" => o with { Seeds = Int(Value(args, ref i), arg, 1) },
                "--first-seed" => o with { FirstSeed = Int(Value(args, ref i), arg, 0) },
                "--jobs" => o with { Jobs = Int(Value(args, ref i), arg, 0) },
                "--out" => o with { OutDir = Value(args, ref i) },
                "--levels" => o with { Levels = LevelList(Value(args, ref i)) },
                "--modes" => o with { Modes = [.. Value(args, ref i).Split(',').Select(Wrap(LabJob.ParseMode))] },
                "--skills" => o with { Skills = [.. Value(args, ref i).Split(',').Select(Wrap(LabJob.ParseSkill))] },
                "--drivers" => o with { Drivers = [.. Value(args, ref i).Split(',').Select(Wrap(ParseDriver))] },
                "--level-files" => o with { LevelFiles = Path.GetFullPath(Value(args, ref i)) },
                "--replays" => o with { ReplayDir = Path.GetFullPath(Value(args, ref i)) },
                "--no-chart" => o with { NoChart = true },
                "--days" => o with { Days = Int(Value(args, ref i), arg, 1) },
                "--from" => o with { FirstDay = Tinsel.Daily.DailySeed.TryParse(Value(args, ref i), out var day) ? day : throw new ArgumentException("option '--from' wants a day as YYYY-MM-DD.") },
                "--daily-only" => o with { DailyOnly = true },
                "--no-endless" => o with { Endless = false },
                "--endless" => o with { Endless = true },
                "--endless-only" => o with { EndlessOnly = true, Endless = true },
                "--in-process" => o with { InProcess = true },
                _ => throw new ArgumentException($"unknown option '{arg}'."),
            };
        }
        return o;
    }

    private static LabDriver ParseDriver(string text) => text switch
    {
        "bot" => LabDriver.Bot,
        LabJob.PresserName => LabDriver.Presser,
        _ => throw new FormatException($"A driver is 'bot' or 'presser', not '{text}'."),
    };

    /// <summary>
    /// Turns a parser's FormatException into an ArgumentException with the same message, so that a
    /// bad list entry fails with the same type as the other option errors.
    /// </summary>
    private static Func<string, T> Wrap<T>(Func<string, T> parse) => text =>
    {
        try
        {
            return parse(text);
        }
        catch (FormatException e)
        {
            throw new ArgumentException(e.Message);
        }
    };

    /// <summary>
    /// Throws when the option is the last argument; otherwise steps i forward and returns what it
    /// now points at.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"option '{args[i]}' needs a value.");
        return args[++i];
    }

    /// <summary>
    /// A number too large for an int fails TryParse, so it gets the same message as text that is no
    /// number.
    /// </summary>
    private static int Int(string text, string option, int min) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min
            ? v
            : throw new ArgumentException($"option '{option}' wants a whole number of at least {min}, not '{text}'.");

    private static List<int> LevelList(string text)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(','))
        {
            // A part with a dash is an inclusive range: "1-3,7" gives 1, 2, 3 and 7. A dash in
            // first place makes no range, so "-3" goes to Level whole and is refused.
            var dash = part.IndexOf('-');
            var (from, to) = dash > 0 ? (Level(part[..dash]), Level(part[(dash + 1)..])) : (Level(part), Level(part));
            for (var l = from; l <= to; l++) levels.Add(l);
        }
        return levels;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so signs and spaces are refused: "1, 4" fails on " 4".
    /// </summary>
    private static int Level(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var l) && l >= 1 && l <= Scenes.GameScenes.LevelCount
            ? l
            : throw new ArgumentException($"a level is 1 to {Scenes.GameScenes.LevelCount}, not '{text}'.");
}
