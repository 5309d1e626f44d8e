namespace Tinsel.UI;

/// <summary>
/// The countdown label, read as a clock: "m:ss" ("1:05" for 65 s, "0:09" for 9 s). Seconds round
/// up, so the last second reads 0:01 and 0:00 shows only once the time is out. The texts of the
/// first ten minutes are made once, so a running countdown allocates nothing.
/// </summary>
public sealed class CountdownText
{
    // A countdown is at most 2:00 (boosters stop there); ten minutes leave room for a longer level.
    private static readonly string[] Texts = BuildTexts(10 * 60);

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

    public static string Format(float seconds)
    {
        var (m, s) = Components(seconds);
        return Format(m, s);
    }

    /// <summary>
    /// The minutes and seconds (0–59) the clock shows for the time left: whole seconds rounded up,
    /// after rounding to the millisecond so the noise of summed frame times never shows a second
    /// too many. Any time left at all shows at least one second; none, or no number, shows 0:00.
    /// </summary>
    public static (int Minutes, int Seconds) Components(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return (0, 0);
        var milliseconds = Math.Round((double)seconds * 1000.0);
        var whole = Math.Max(1L, (long)Math.Ceiling(milliseconds / 1000.0));
        return ((int)Math.Min(whole / 60, int.MaxValue), (int)(whole % 60));
    }

    private static string Format(int minutes, int seconds)
    {
        var index = (long)minutes * 60 + seconds;
        return index < Texts.Length ? Texts[index] : Build(minutes, seconds);
    }

    private static string Build(int minutes, int seconds) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}");

    private static string[] BuildTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = Build(i / 60, i % 60);
        return texts;
    }
}
