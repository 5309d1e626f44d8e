using System.Globalization;

namespace Tinsel.Manager;

/// <summary>
/// How time left on the countdown is rounded and written, the one rule for every place a player
/// reads it: the HUD clock, the win dialog and the level map all show "m:ss", so a win the clock
/// ends on 0:59 reads "0:59 left" on the dialog and on the map.
/// </summary>
public static class TimeLeft
{
    // Made once, so a running countdown allocates no text: a countdown is at most 2:00 (boosters stop
    // there), and ten minutes leave room for a longer level.
    private static readonly string[] ClockTexts = BuildClockTexts(10 * 60);

    /// <summary>
    /// The whole seconds shown: rounded to the millisecond first, so the noise of summed frame
    /// times never shows a second too many, then up, so a started second still counts. Any time
    /// left at all shows at least one second; none, or no number, shows 0.
    /// </summary>
    public static long ShownSeconds(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return 0;
        var milliseconds = Math.Round((double)seconds * 1000.0);
        return Math.Max(1L, (long)Math.Ceiling(milliseconds / 1000.0));
    }

    /// <summary>The minutes and seconds (0–59) of <see cref="ShownSeconds"/>.</summary>
    public static (int Minutes, int Seconds) Clock(float seconds)
    {
        var whole = ShownSeconds(seconds);
        return ((int)Math.Min(whole / 60, int.MaxValue), (int)(whole % 60));
    }

    /// <summary>"1:05" for 65 s, "0:09" for 9 s, "0:00" only when the time is out.</summary>
    public static string Format(float seconds)
    {
        var (minutes, wholeSeconds) = Clock(seconds);
        return Format(minutes, wholeSeconds);
    }

    internal static string Format(int minutes, int seconds)
    {
        var index = (long)minutes * 60 + seconds;
        return index >= 0 && index < ClockTexts.Length ? ClockTexts[index] : Build(minutes, seconds);
    }

    private static string Build(int minutes, int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}");

    private static string[] BuildClockTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = Build(i / 60, i % 60);
        return texts;
    }

    /// <summary>What a result says: "0:59 left".</summary>
    public static string Left(Tinsel.Text.Translation text, float seconds) => text.Get("time-left", ("time", Format(seconds)));

    /// <summary>
    /// A time kept to the tenth of a second (a best time left), rounded up as the clock rounds, so
    /// what is kept always shows as the clock showed it when the level ended.
    /// </summary>
    public static float Tenths(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return 0f;
        var milliseconds = Math.Round((double)seconds * 1000.0);
        return (float)(Math.Max(1.0, Math.Ceiling(milliseconds / 100.0)) / 10.0);
    }
}
