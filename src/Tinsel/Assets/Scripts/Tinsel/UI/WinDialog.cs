using System.Globalization;
using System.Numerics;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Manager;
using Tinsel.Utils;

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

    public UIImage[] _stars = [];
    public UILabel? _bestText;
    public Sprite? _starSprite;

    private Vector2[] _starSizes = [];
    private float _clock;
    private int _shown;

    public static WinDialog Create() => Create(TemplatePath);

    /// <summary>Stars landed so far.</summary>
    public int StarsShown => _shown;

    protected override void OnFirstFrame()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Win, null);
        _gamePlay.IsPause = true;
        _starSizes = [.. _stars.Select(s => s.GetComponent<UIRect>()!.Size)];
        if (_bestText is not null) _bestText.Text = _starWin is { } win ? BestLine(win) : "";
    }

    protected override void OnFrame()
    {
        if (_starWin is not { } win) return;
        _clock += Engine.Time.UnscaledDeltaTime;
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

    /// <summary>The line under the stars: the time left, and what of the best it beat.</summary>
    internal static string BestLine(StarWin win)
    {
        var time = win.TimeLeft.ToString("0.0", CultureInfo.InvariantCulture);
        if (win.Previous is not { } before) return $"{time} s left";
        if (!win.BeatBest) return $"{time} s left, best {win.Best.TimeLeft.ToString("0.0", CultureInfo.InvariantCulture)} s";
        var beaten = win.TimeLeft > before.TimeLeft
            ? $"was {before.TimeLeft.ToString("0.0", CultureInfo.InvariantCulture)} s"
            : $"was {before.Stars.ToString(CultureInfo.InvariantCulture)} {(before.Stars == 1 ? "star" : "stars")}";
        return $"New best! {time} s left ({beaten})";
    }
}
