namespace Tinsel.UI;

/// <summary>
/// The countdown label, "m:s" with no leading zeros ("1:5" for 65 s). The text is built only when
/// the shown minutes or seconds change, so a running countdown costs no string per frame.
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
        _text = string.Concat(minutes.ToString(System.Globalization.CultureInfo.InvariantCulture), ":", wholeSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    public static string Format(float seconds)
    {
        var (m, s) = Components(seconds);
        return FormattableString.Invariant($"{m}:{s}");
    }

    /// <summary>The minutes (0–59) and seconds (0–59) components of the time, rounded to the millisecond.</summary>
    public static (int Minutes, int Seconds) Components(float seconds)
    {
        if (!float.IsFinite(seconds)) return (0, 0);
        var span = TimeSpan.FromMilliseconds(Math.Round((double)seconds * 1000.0));
        return (span.Minutes, span.Seconds);
    }
}
