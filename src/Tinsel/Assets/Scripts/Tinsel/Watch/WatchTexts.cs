namespace Tinsel.Watch;

/// <summary>The keys of every text a player sees of the best-run recordings (in the translation files, "## Watching your best run again").</summary>
public static class WatchTexts
{
    public const string Watch = "watch-button";
    public const string Watching = "watch-title";
    public const string StopHint = "watch-stop";
    public const string Ended = "watch-ended";
}
