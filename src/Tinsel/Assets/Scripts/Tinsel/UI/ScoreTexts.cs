using System.Globalization;
using Tinsel.Manager;

namespace Tinsel.UI;

/// <summary>
/// Every text of the score, the combos and the reduce-motion switch that a player reads, in one
/// place until they go through the translation files. Texts shown as a level runs are made once
/// per value and kept, so a running level allocates no text a frame.
/// </summary>
public static class ScoreTexts
{
    /// <summary>"3× combo!"</summary>
    public static string Callout(int size) => string.Create(CultureInfo.InvariantCulture, $"{size}\u00D7 combo!");

    /// <summary>The HUD's running score: "Score 1200".</summary>
    public static string Hud(int points) => string.Create(CultureInfo.InvariantCulture, $"Score {points}");

    /// <summary>The win dialog's line: "Score 2410".</summary>
    public static string Total(int points) => string.Create(CultureInfo.InvariantCulture, $"Score {points}");

    /// <summary>What the score is made of: "8 toys 800 · 2 combos 200 · time 410 · hearts 750".</summary>
    public static string Breakdown(ScoreLine s) => string.Create(CultureInfo.InvariantCulture,
        $"{s.Toys} {(s.Toys == 1 ? "toy" : "toys")} {s.ToyPoints} \u00B7 {s.Combos} {(s.Combos == 1 ? "combo" : "combos")} {s.ComboPoints} \u00B7 time {s.TimeBonus} \u00B7 hearts {s.HeartsBonus}");

    /// <summary>How the win's score stands against the best kept before it.</summary>
    public static string Best(ScoreWin win) => win.Previous switch
    {
        null => "",
        { } before when win.Score > before => string.Create(CultureInfo.InvariantCulture, $"New best score! (was {before})"),
        _ => string.Create(CultureInfo.InvariantCulture, $"Best score {win.Best}"),
    };

    /// <summary>The level map's best score beside a level's stars.</summary>
    public static string MapBest(int score) => score.ToString(CultureInfo.InvariantCulture);

    public const string ReduceMotion = "Reduce motion";
    public const string On = "On";
    public const string Off = "Off";
}

/// <summary>A number's text, made again only when the number changes (the HUD's running score).</summary>
internal sealed class CachedNumberText(Func<int, string> format)
{
    private int _value = int.MinValue;

    public string Text { get; private set; } = "";

    /// <summary>Returns true when the text changed.</summary>
    public bool Update(int value)
    {
        if (value == _value) return false;
        _value = value;
        Text = format(value);
        return true;
    }
}
