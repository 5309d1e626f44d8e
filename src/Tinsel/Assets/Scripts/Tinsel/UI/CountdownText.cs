namespace Tinsel.UI;

/// <summary>
/// The countdown label, read as a clock: "m:ss" ("1:05" for 65 s, "0:09" for 9 s), by the one rule
/// for time left (<see cref="Manager.TimeLeft"/>): seconds round up, so the last second reads 0:01
/// and 0:00 shows only once the time is out. The text is built
/// only when the shown minutes or seconds change, so a running countdown costs no string per frame.
/// </summary>
public sealed class CountdownText
{
    private int _minutes = int.MinValue;
    private int _seconds = int.MinValue;
    private string _text = "";

    public string Text => _text;

    /// <summary>Formats <paramref name="seconds"/>; true when the text changed.</summary>
    public bool Update(float seconds)
    {
        var (minutes, wholeSeconds) = Components(seconds);
        if (minutes == _minutes && wholeSeconds == _seconds) return false;
        _minutes = minutes;
        _seconds = wholeSeconds;
        _text = Format(minutes, wholeSeconds);
        return true;
    }

    public static string Format(float seconds) => Manager.TimeLeft.Format(seconds);

    /// <summary>The minutes and seconds (0–59) the clock shows: see <see cref="Manager.TimeLeft.ShownSeconds"/>.</summary>
    public static (int Minutes, int Seconds) Components(float seconds) => Manager.TimeLeft.Clock(seconds);

    private static string Format(int minutes, int seconds) => Manager.TimeLeft.Format(minutes, seconds);
}
