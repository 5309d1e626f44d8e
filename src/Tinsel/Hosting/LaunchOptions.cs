namespace Tinsel.Hosting;

/// <summary>What the command line (or a test, or the level lab) asks of one run besides the engine's settings.</summary>
public sealed record LaunchOptions
{
    /// <summary>A level (1-based) to start in straight after start-up instead of the menu (--level).</summary>
    public int? LevelToTry { get; init; }

    /// <summary>With <see cref="LevelToTry"/>: play it in memory mode (--mode memory).</summary>
    public bool TryInMemoriMode { get; init; }

    /// <summary>Start in the endless snowstorm straight after start-up (--mode endless).</summary>
    public bool Endless { get; init; }

    /// <summary>Start in the daily challenge straight after start-up (--mode daily).</summary>
    public bool Daily { get; init; }

    /// <summary>The day the daily challenge plays and the history counts as today (--date); null for the player's local date.</summary>
    public DateOnly? DailyDate { get; init; }

    /// <summary>"interstitial", "rewarded" or "banner" to show as soon as the menu is up (--show-ad); null shows nothing.</summary>
    public string? ShowAd { get; init; }

    /// <summary>Record every level run and keep each level's best won one to be watched again (the game does; tests and the lab ask for it).</summary>
    public bool KeepBestRuns { get; init; }

    /// <summary>A kept run to watch straight after start-up instead of the menu (--replay of a best-run recording).</summary>
    public Watch.RunRecording? WatchAtStart { get; init; }

    /// <summary>Log what the pointer and the keys did (--trace-pointer).</summary>
    public bool TracePointer { get; init; }

    /// <summary>Play without hit-stops or shakes whatever the setting says (the level lab: its table measures the levels, not the held time).</summary>
    public bool ReduceMotion { get; init; }
    /// <summary>The language asked for on the command line (--language); null for the stored or the system's.</summary>
    public Tinsel.Text.Language? Language { get; init; }

    /// <summary>The language the player's system asks for (the host reads it); null for English.</summary>
    public Tinsel.Text.Language? SystemLanguage { get; init; }

    /// <summary>Where the .ftl files are; null for the ones shipped next to the executable.</summary>
    public string? TextFolder { get; init; }

    /// <summary>Where this run looks for updates once the menu is up; null for none.</summary>
    public Updates.IUpdateService? Updates { get; init; }

    /// <summary>Take an offered update at once (--take-update), as the player would on the menu.</summary>
    public bool TakeUpdate { get; init; }
}
