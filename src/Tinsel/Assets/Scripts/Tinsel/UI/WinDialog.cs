using System.Globalization;
using System.Numerics;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Manager;
using Tinsel.Utils;
using Tinsel.Hosting;
using Tinsel.Text;

namespace Tinsel.UI;

/// <summary>
/// The level is won (and already recorded): the stars of this win land one by one, each with a
/// chime, with a line on the time left and a beaten best; Next goes on to the next level, or to
/// the end of the game.
/// </summary>
public sealed class WinDialog : Dialog<WinDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/WinDialog";

    // The first star lands once the cheer has begun, the others after it, on unscaled time (the level is frozen).
    internal const float FirstStarDelay = 0.5f;
    internal const float StarInterval = 0.45f;
    private const float PopSeconds = 0.22f;

    public UIGamePlay _gamePlay = null!;

    /// <summary>What this win earned; set by the controller between <c>Create()</c> and <c>Show</c> (none: no stars shown).</summary>
    public StarWin? _starWin;

    /// <summary>The dialog's keyboard screen: it opens unsettled (set by the template) and settles once the stars have landed.</summary>
    public UIScreen? _screen;

    /// <summary>The win's score and how it stands against the level's best; set with <see cref="_starWin"/>.</summary>
    public ScoreLine _score;
    public ScoreWin? _scoreWin;

    public UIImage[] _stars = [];
    public UILabel? _bestText;
    public UILabel? _scoreText;
    public UILabel? _scoreBreakdown;
    public UILabel? _scoreBest;
    public Sprite? _starSprite;

    private Vector2[] _starSizes = [];
    private float _clock;
    private int _shown;

    public static WinDialog Create() => Create(TemplatePath);

    /// <summary>Stars landed so far.</summary>
    public int StarsShown => _shown;

    /// <summary>The stars have landed: from now on Next takes a press or a key.</summary>
    public bool IsSettled => _screen is null || _screen.Settled;

    /// <summary>Seconds from opening until the last star of this win has landed and settled to its size.</summary>
    internal float SettleSeconds => _starWin is { Stars: > 0 } win
        ? FirstStarDelay + (Math.Min(win.Stars, Math.Max(1, _stars.Length)) - 1) * StarInterval + PopSeconds
        : FirstStarDelay;

    protected override void OnFirstFrame()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Win, null);
        _gamePlay.IsPause = true;
        _starSizes = [.. _stars.Select(s => s.GetComponent<UIRect>()!.Size)];
        var text = this.Session().Text;
        if (_bestText is not null) _bestText.Text = _starWin is { } win ? BestLine(text, win) : "";
        if (_scoreText is not null) _scoreText.Text = ScoreTexts.Total(text, _score.Total);
        if (_scoreBreakdown is not null) _scoreBreakdown.Text = ScoreTexts.Breakdown(text, _score);
        if (_scoreBest is not null) _scoreBest.Text = _scoreWin is { } scored ? ScoreTexts.Best(text, scored) : "";
    }

    protected override void OnFrame()
    {
        _clock += Engine.Time.UnscaledDeltaTime;
        if (_screen is { Settled: false } && _clock >= SettleSeconds) _screen.Settled = true;
        if (_starWin is not { } win) return;
        while (_shown < win.Stars && _shown < _stars.Length && _clock >= FirstStarDelay + _shown * StarInterval)
        {
            _stars[_shown].Sprite = _starSprite;
            _shown++;
            ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Star, null);
        }
        for (var i = 0; i < _shown && i < _starSizes.Length; i++)
        {
            // Each star lands big and settles to its size.
            var age = _clock - (FirstStarDelay + i * StarInterval);
            var pop = age >= PopSeconds ? 1f : 1.5f - 0.5f * age / PopSeconds;
            _stars[i].GetComponent<UIRect>()!.Size = _starSizes[i] * pop;
        }
    }

    public void OnClickNext()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        // The win was recorded when it happened; the last level has moved on since.
        var level = _gamePlay.Run.Level;
        if (level + 1 < Engine.Scenes.SceneCountInBuild - 2)
        {
            SceneRoutes.ToLevel(level + 1).Forget();
        }
        else
        {
            EndGameDialog.Create().Show(_gamePlay.canvas!, 0);
        }
        Hide();
    }

    /// <summary>
    /// The lines under the stars: the time left, and, when an earlier win was kept, which best this
    /// one beat — the stars, the time, both or neither — each named, so a better star count never
    /// reads as a better time. Times compare as they are shown.
    /// </summary>
    internal static string BestLine(Translation text, StarWin win)
    {
        var left = TimeLeft.Left(text, win.TimeLeft);
        if (win.Previous is not { } before) return left;
        var moreStars = win.Stars > before.Stars;
        var moreTime = TimeLeft.ShownSeconds(win.TimeLeft) > TimeLeft.ShownSeconds(before.TimeLeft);
        var was = TimeLeft.Format(before.TimeLeft);
        return (moreStars, moreTime) switch
        {
            (true, true) => text.Get("best-both", ("stars", StarsText(text, win.Stars)), ("left", left), ("oldStars", StarsText(text, before.Stars)), ("was", was)),
            (true, false) => text.Get("best-stars", ("stars", StarsText(text, win.Stars)), ("oldStars", StarsText(text, before.Stars)), ("left", left), ("best", TimeLeft.Format(win.Best.TimeLeft))),
            (false, true) => text.Get("best-time", ("left", left), ("was", was)),
            _ => text.Get("best-none", ("left", left), ("best", TimeLeft.Format(win.Best.TimeLeft))),
        };
    }

    private static string StarsText(Translation text, int stars) => text.Get("stars", ("count", stars));
}
