using System.Globalization;
using Tinsel.Manager;
using Tinsel.Text;

namespace Tinsel.UI;

/// <summary>
/// The texts of the score, the combos and the reduce-motion switch, from the run's translation
/// (their keys are in the .ftl files). Texts shown as a level runs are made once per value and
/// kept, so a running level allocates no text a frame.
/// </summary>
public static class ScoreTexts
{
    /// <summary>"3× combo!" (drawn in the title font, so its key is a headline's).</summary>
    public static string Callout(Translation text, int size) => text.Get("combo-headline", ("count", size));

    /// <summary>The HUD's running score: "Score 1200".</summary>
    public static string Hud(Translation text, int points) => text.Get("score-hud", ("score", points));

    /// <summary>
    /// The HUD's running score as a function of the points: the translation is asked once, with a
    /// mark in place of the number, and each score is the text around the mark with its digits between,
    /// so a slice costs one short string rather than a formatting of the whole message.
    /// </summary>
    public static Func<int, string> HudFormat(Translation text)
    {
        const string Mark = "\u0001";
        var template = text.Get("score-hud", ("score", Mark));
        var at = template.IndexOf(Mark, StringComparison.Ordinal);
        if (at < 0) return points => Hud(text, points);
        var before = template[..at];
        var after = template[(at + Mark.Length)..];
        return points => string.Concat(before, points.ToString(CultureInfo.InvariantCulture), after);
    }

    /// <summary>The win dialog's line: "Score 2410" (in the title font).</summary>
    public static string Total(Translation text, int points) => text.Get("win-score-headline", ("score", points));

    /// <summary>What the score is made of: "8 toys 800 · 2 combos 100 · time 410 · hearts 750".</summary>
    public static string Breakdown(Translation text, ScoreLine s) => text.Get("score-parts",
        ("toys", s.Toys), ("toyPoints", s.ToyPoints), ("combos", s.Combos), ("comboPoints", s.ComboPoints),
        ("timeBonus", s.TimeBonus), ("heartsBonus", s.HeartsBonus));

    /// <summary>How the win's score stands against the best kept before it (nothing on a first win).</summary>
    public static string Best(Translation text, ScoreWin win) => win.Previous switch
    {
        null => "",
        { } before when win.Score > before => text.Get("score-new-best", ("was", before)),
        _ => text.Get("score-best", ("best", win.Best)),
    };

    /// <summary>The level map's best score beside a level's stars.</summary>
    public static string MapBest(Translation text, int score) => text.Get("score-map", ("score", score));

    /// <summary>The reduce-motion switch's plate.</summary>
    public static string Motion(Translation text, bool reduced) => text.Get(reduced ? "motion-on" : "motion-off");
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
