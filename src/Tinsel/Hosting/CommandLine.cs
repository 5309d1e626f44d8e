using System.Globalization;

namespace Tinsel.Hosting;

/// <summary>The game's command-line options.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Parsing records only the flag. The 300-frame default named in the help is not filled in
    /// here, so Frames stays null when --headless is given alone.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>
    /// --windowed and --fullscreen write this same property, so the later of the two on the command
    /// line wins.
    /// </summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// Changes only together with Height, through --size, which accepts widths from 320 to 16384.
    /// </summary>
    public int Width { get; init; } = 1280;

    /// <summary>
    /// A height given with --size lies between 180 and 16384.
    /// </summary>
    public int Height { get; init; } = 720;

    /// <summary>True when --size set the window's size; otherwise the window fits itself to the screen.</summary>
    public bool SizeGiven { get; init; }

    public bool NoSplash { get; init; }

    /// <summary>
    /// Null means no seed was given, which stays distinct from a seed of 0. Negative seeds are
    /// accepted.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>Quit after this many frames (exit code 0); null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Null when the option is absent; a given name is never blank, because Parse refuses that. The
    /// TINSEL_DATA_DIR variable named in the help is not read here.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>Quit (exit code 0) once the menu's first frame is drawn (--quit-at-menu), to time start-up.</summary>
    public bool QuitAtMenu { get; init; }

    /// <summary>With --frames, save a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Parse does not stop at --help, so a bad argument after it still throws and no record with
    /// this flag comes back.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>Print "Tinsel &lt;version&gt;" and quit (--version).</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Show every log line on the console, not only notices, warnings and errors (--verbose).</summary>
    public bool Verbose { get; init; }

    /// <summary>Share of ad loads the simulated network fills, 0..1 (--ads-fill).</summary>
    public double AdsFill { get; init; } = 1.0;

    /// <summary>False with --cloud unavailable: the cloud suite's dependency check fails.</summary>
    public bool CloudAvailable { get; init; } = true;

    /// <summary>How long a remote-configuration fetch takes, in milliseconds (--config-latency); null for the SDK's default.</summary>
    public int? ConfigLatencyMs { get; init; }

    /// <summary>An ad to show once the menu is up (--show-ad): "interstitial", "rewarded" or "banner".</summary>
    public string? ShowAd { get; init; }

    /// <summary>Log every pointer edge and held frame in design space (--trace-pointer), for scripted mouse checks.</summary>
    public bool TracePointer { get; init; }

    /// <summary>Play this run without hit-stops or shakes, whatever the setting (--reduce-motion); the stored setting is left alone.</summary>
    public bool ReduceMotion { get; init; }
    /// <summary>Start straight in this level, 1 to 11 (--level); null for the menu.</summary>
    public int? Level { get; init; }

    /// <summary>With --level: play it in memory mode (--mode memory).</summary>
    public bool MemoriMode { get; init; }

    /// <summary>Start straight in the endless snowstorm (--mode endless).</summary>
    public bool Endless { get; init; }

    /// <summary>Start straight in the daily challenge (--mode daily).</summary>
    public bool Daily { get; init; }

    /// <summary>The day the daily challenge plays and counts as today (--date YYYY-MM-DD); null for the local date.</summary>
    public DateOnly? Date { get; init; }

    /// <summary>Write the run's pointer and keys to this file (--record).</summary>
    public string? RecordPath { get; init; }

    /// <summary>Drive the run from this recording (--replay).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Let the autoplayer play the level (--autoplay).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The autoplayer's skill (--skill).</summary>
    public Tinsel.Autoplay.BotSkill Skill { get; init; } = Tinsel.Autoplay.BotSkill.Casual;

    /// <summary>At the end of a windowed run, log the frames a second and the main thread's time a frame (--frame-stats).</summary>
    public bool FrameStats { get; init; }

    /// <summary>Play this run in this language (--language CODE); null for the stored or the system's.</summary>
    public Tinsel.Text.Language? Language { get; init; }

    /// <summary>The update feed to check instead of the one built in (--update-feed); null for the built-in one.</summary>
    public string? UpdateFeed { get; init; }

    /// <summary>Take an offered update at once, as if the player chose it on the menu (--take-update), for scripted checks.</summary>
    public bool TakeUpdate { get; init; }

    public const string Usage = """
        Usage: Tinsel [options]

          --windowed         run in a window (the default)
          --fullscreen       run full screen (F11 or Alt+Enter toggles)
          --size WxH         window size in pixels, e.g. 1600x900 (default 1280x720)
          --no-splash        skip the start-up splash
          --seed N           seed the random generator, for a repeatable run
          --headless         run without a window or sound (with --frames; default 300 frames)
          --frames N         quit after N frames with exit code 0
          --quit-at-menu     quit with exit code 0 once the menu's first frame is drawn (to time start-up)
          --data-dir DIR     keep progress and the log in DIR (also TINSEL_DATA_DIR)
          --screenshot FILE  with --frames, save the last frame as a PNG (needs the window)
          --verbose          show every log line on the console, not only warnings and errors
          --ads-fill R       share of ad requests the offline ad network fills, 0 to 1 (default 1)
          --cloud unavailable  make the offline cloud services fail their check, to try the offline paths
          --config-latency MS  how long a remote-configuration fetch takes, in milliseconds (default 0: at once)
          --show-ad KIND     show an interstitial, rewarded or banner ad once the menu is up
          --trace-pointer    log what the mouse does, in design space, and the keys pressed (for scripted checks)
          --reduce-motion    no hit-stop and no shake in this run (as the setting does; the level lab plays so)
          --level N          start straight in level N (1 to 11), to try it; pair it with --data-dir
          --mode MODE        with --level: normal (the default) or memory; endless starts the
                             endless snowstorm and daily today's daily challenge (without --level)
          --date YYYY-MM-DD  the day the daily challenge plays and its history counts as today
          --record FILE      write the pointer and keys of this run to FILE (JSON lines)
          --replay FILE      play a recording back instead of the mouse and keyboard
          --autoplay         let the autoplayer play the level (level 1 unless --level), in the
                             window or with --headless, where it prints how the level ended
          --skill SKILL      the autoplayer's skill: novice, casual (the default) or expert
          --frame-stats      at the end, log frames a second and the main thread's update, draw and
                             wait time a frame (needs the window)
          --language CODE    play in this language: en de fr es pt-BR pl ru zh-Hans (the default
                             is the one picked in the settings, else the system's)
          --update-feed FEED the folder or URL the installed build and the AppImage look for updates
                             in (default: the one they were built with; the zip and tar.gz never update)
          --take-update      take an offered update at once, as the menu's update line does (for scripted checks)
          --version          print the version and quit
          --help             show this help

        Keys: Tab or the arrows move between buttons, Enter or Space press the highlighted one,
        Esc pauses or closes the top dialog, F11 or Alt+Enter toggles full screen, M mutes.
        """;

    /// <summary>The version every project of the solution is built with (Directory.Build.props, or the package script's).</summary>
    public static string Version => BuildInfo.Version;

    /// <summary>The update feed this build was made with (scripts/package.sh); empty for none.</summary>
    public static string BuiltInUpdateFeed => BuildInfo.UpdateFeed;

    /// <summary>Parses the arguments; a bad argument throws <see cref="CommandLineException"/> with a message for the player.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    result = result with { ShowHelp = true };
                    break;
                case "--version":
                    result = result with { ShowVersion = true };
                    break;
                case "--windowed":
                    result = result with { Fullscreen = false };
                    break;
                case "--fullscreen":
                    result = result with { Fullscreen = true };
                    break;
                case "--no-splash":
                    result = result with { NoSplash = true };
                    break;
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--verbose":
                    result = result with { Verbose = true };
                    break;
                case "--size":
                    var (w, h) = ParseSize(Value(args, ref i, arg));
                    result = result with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--seed":
                    result = result with { Seed = ParseInt(Value(args, ref i, arg), arg, int.MinValue) };
                    break;
                case "--frames":
                    result = result with { Frames = ParseInt(Value(args, ref i, arg), arg, 0) };
                    break;
                case "--quit-at-menu":
                    result = result with { QuitAtMenu = true };
                    break;
                case "--data-dir":
                    // An empty folder name would quietly fall back to the player's real data folder.
                    var folder = Value(args, ref i, arg);
                    if (string.IsNullOrWhiteSpace(folder)) throw new CommandLineException("option '--data-dir' wants a folder, not an empty name.");
                    result = result with { DataDir = folder };
                    break;
                case "--screenshot":
                    var shot = Value(args, ref i, arg);
                    if (string.IsNullOrWhiteSpace(shot)) throw new CommandLineException("option '--screenshot' wants a file, not an empty name.");
                    result = result with { ScreenshotPath = shot };
                    break;
                case "--ads-fill":
                    result = result with { AdsFill = ParseFraction(Value(args, ref i, arg), arg) };
                    break;
                case "--cloud":
                    result = result with { CloudAvailable = ParseCloud(Value(args, ref i, arg)) };
                    break;
                case "--show-ad":
                    result = result with { ShowAd = ParseAdKind(Value(args, ref i, arg)) };
                    break;
                case "--trace-pointer":
                    result = result with { TracePointer = true };
                    break;
                case "--reduce-motion":
                    result = result with { ReduceMotion = true };
                    break;
                case "--level":
                    result = result with { Level = ParseLevel(Value(args, ref i, arg)) };
                    break;
                case "--mode":
                    var mode = Value(args, ref i, arg);
                    result = mode switch
                    {
                        "endless" => result with { Endless = true, Daily = false, MemoriMode = false },
                        "daily" => result with { Daily = true, Endless = false, MemoriMode = false },
                        _ => result with { Endless = false, Daily = false, MemoriMode = ParseMode(mode) },
                    };
                    break;
                case "--date":
                    var date = Value(args, ref i, arg);
                    result = result with
                    {
                        Date = Tinsel.Daily.DailySeed.TryParse(date, out var day) ? day
                            : throw new CommandLineException($"option '--date' wants a day as YYYY-MM-DD (for example 2027-01-02), not '{date}'."),
                    };
                    break;
                case "--config-latency":
                    result = result with { ConfigLatencyMs = ParseInt(Value(args, ref i, arg), arg, 0) };
                    break;
                case "--record":
                    result = result with { RecordPath = Value(args, ref i, arg) };
                    break;
                case "--replay":
                    result = result with { ReplayPath = Value(args, ref i, arg) };
                    break;
                case "--autoplay":
                    result = result with { Autoplay = true };
                    break;
                case "--skill":
                    result = result with { Skill = ParseSkill(Value(args, ref i, arg)) };
                    break;
                case "--frame-stats":
                    result = result with { FrameStats = true };
                    break;
                case "--update-feed":
                    var feed = Value(args, ref i, arg);
                    if (string.IsNullOrWhiteSpace(feed)) throw new CommandLineException("option '--update-feed' wants a folder or a URL, not an empty name.");
                    result = result with { UpdateFeed = feed };
                    break;
                case "--take-update":
                    result = result with { TakeUpdate = true };
                    break;
                case "--language":
                    result = result with { Language = ParseLanguage(Value(args, ref i, arg)) };
                    break;
                default:
                    throw new CommandLineException($"unknown option '{arg}'.");
            }
        }
        if (result.Endless && result.Level is not null) throw new CommandLineException("option '--mode endless' plays the snowstorm, not a level: leave out '--level'.");
        if (result.Daily && result.Level is not null) throw new CommandLineException("option '--mode daily' plays the day's challenge, not a level: leave out '--level'.");
        return result;
    }

    private static Tinsel.Text.Language ParseLanguage(string text) =>
        Tinsel.Text.Language.Find(text) ?? throw new CommandLineException($"option '--language' wants one of {Tinsel.Text.Language.Codes}, not '{text}'.");

    /// <summary>
    /// Returns the argument after the option and leaves i on it, so the loop's own i++ goes on to
    /// the next option. For "--seed 42 --verbose", i moves from 0 to 1 here and the loop then reads
    /// index 2.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // Text that begins with "--" counts as a missing value, so "--data-dir --headless" is an
        // error and not a folder called "--headless". A single dash passes, which negative numbers
        // need.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"option '{option}' needs a value.");
        }
        // The index moves only after the check above, so it stays inside the list, and a failed
        // call leaves it on the option.
        return args[++i];
    }

    /// <summary>
    /// Accepts an optional sign and surrounding spaces but no decimal point or group separators, in
    /// the same way on every system language. The minimum itself is allowed. Text too large for an
    /// int, such as 3000000000, makes TryParse return false and gets the same error as a word.
    /// </summary>
    private static int ParseInt(string text, string option, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min)
        {
            throw new CommandLineException($"option '{option}' wants a whole number, not '{text}'.");
        }
        return value;
    }

    private static double ParseFraction(string text, string option)
    {
        // The range test is written as a negated match so that NaN, which TryParse accepts, is
        // refused: it fails both comparisons. The invariant culture wants a point, so "0.5" parses
        // and "0,5" does not.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value is >= 0 and <= 1))
        {
            throw new CommandLineException($"option '{option}' wants a number from 0 to 1, not '{text}'.");
        }
        return value;
    }

    /// <summary>
    /// Takes digits only, so "+3" and " 3" are refused, as are 0 and anything above LevelCount.
    /// LevelCount must stay a constant, since a pattern cannot compare with anything else. The
    /// number stays 1-based, as the player typed it.
    /// </summary>
    private static int ParseLevel(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level is >= 1 and <= Scenes.GameScenes.LevelCount
            ? level
            : throw new CommandLineException($"option '--level' wants a level from 1 to {Scenes.GameScenes.LevelCount}, not '{text}'.");

    private static bool ParseMode(string text) => text switch
    {
        "normal" => false,
        "memory" => true,
        _ => throw new CommandLineException($"option '--mode' wants 'normal', 'memory', 'endless' or 'daily', not '{text}'."),
    };

    /// <summary>
    /// A new skill needs an arm here as well as its name in the error message and in Usage; until
    /// then its word is refused.
    /// </summary>
    private static Tinsel.Autoplay.BotSkill ParseSkill(string text) => text switch
    {
        "novice" => Tinsel.Autoplay.BotSkill.Novice,
        "casual" => Tinsel.Autoplay.BotSkill.Casual,
        "expert" => Tinsel.Autoplay.BotSkill.Expert,
        _ => throw new CommandLineException($"option '--skill' wants 'novice', 'casual' or 'expert', not '{text}'."),
    };

    /// <summary>
    /// Hands the word back unchanged, so ShowAd holds null or exactly one of these three lower-case
    /// words.
    /// </summary>
    private static string ParseAdKind(string text) => text is "interstitial" or "rewarded" or "banner"
        ? text
        : throw new CommandLineException($"option '--show-ad' wants 'interstitial', 'rewarded' or 'banner', not '{text}'.");

    /// <summary>
    /// "available" only restates the default, though it can undo an earlier "unavailable".
    /// </summary>
    private static bool ParseCloud(string text) => text switch
    {
        "available" => true,
        "unavailable" => false,
        _ => throw new CommandLineException($"option '--cloud' wants 'available' or 'unavailable', not '{text}'."),
    };

    /// <summary>
    /// Returns width and height as a pair, so that Parse sets both in one copy and a bad height
    /// never leaves a new width behind.
    /// </summary>
    private static (int, int) ParseSize(string text)
    {
        // Either case of the separator works: "1600x900" and "1600X900" both give "1600" and
        // "900".
        var parts = text.Split('x', 'X');
        // The length test must come first, since it guards the reads of parts[0] and parts[1]:
        // "1600" gives one part and "1600x900x2" three. Each part must be bare digits, so "x900",
        // with an empty first part, and "-1600x900" fail as well. The bounds are inclusive, so
        // 320x180 passes and 319x180 does not.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 16384 && h is >= 180 and <= 16384)
        {
            return (w, h);
        }
        // Wrong shape, non-digits and a size outside either bound all end in this one message.
        throw new CommandLineException($"option '--size' wants WIDTHxHEIGHT (at least 320x180), not '{text}'.");
    }
}

/// <summary>
/// A type of its own lets a caller tell a mistake in the arguments from any other failure and show
/// its message to the player.
/// </summary>
public sealed class CommandLineException(string message) : Exception(message);
