namespace Tinsel.Watch;

/// <summary>Every text a player sees of the best-run recordings, in one place for translation.</summary>
public static class WatchTexts
{
    public const string Watch = "Watch";
    public const string Watching = "Your best run";
    public const string StopHint = "Esc or Home to stop watching";
    public const string Ended = "End of the run - click or press Enter to go back";
}
