using System.Globalization;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Manager;
using Tinsel.Utils;
using Tinsel.Hosting;
using Tinsel.Text;

namespace Tinsel.UI;

/// <summary>The level is lost, and the dialog says why: Restart plays it again, Menu goes back to the menu.</summary>
public sealed class LoseDialog : Dialog<LoseDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/LoseDialog";

    public UIGamePlay _gamePlay = null!;
    public UILabel? _headline;
    public UILabel? _advice;
    public UIImage? _picture;

    /// <summary>The dialog's keyboard screen: it opens unsettled (set by the template) and settles after <see cref="SettleSeconds"/>.</summary>
    public UIScreen? _screen;

    // As long as the win dialog's first star takes to land: a hand still slicing when the level
    // ended must not restart it or leave it by chance.
    internal const float SettleSeconds = 0.5f;

    private float _clock;

    public static LoseDialog Create() => Create(TemplatePath);

    /// <summary>The dialog has been up long enough to take a press or a key.</summary>
    public bool IsSettled => _screen is null || _screen.Settled;

    /// <summary>The headline now shown under the title.</summary>
    public string Headline => _headline?.Text ?? "";

    /// <summary>Says what ended the level: a headline, a line of advice and its picture.</summary>
    public void Explain(LossCause cause)
    {
        // Each piece of advice is two short phrases, one a line, so no line breaks inside a phrase.
        var (key, picture) = cause switch
        {
            LossCause.Time => ("lose-time", "Images/Booster/Time"),
            LossCause.Hearts => ("lose-hearts", "Images/Booster/Heart"),
            _ => ("lose-bomb", "Images/Barrier/Bomb"),
        };
        var text = this.Session().Text;
        if (_headline is not null) _headline.Text = text[key + "-headline"];
        if (_advice is not null) _advice.Text = text[key + "-advice"];
        if (_picture is not null) _picture.Sprite = Engine.Resources.Load<Sprite>(picture);
    }

    protected override void OnFirstFrame()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Lose, null);
        // Nothing in this class lifts the pause again; both buttons leave by loading a scene.
        _gamePlay.IsPause = true;
    }

    protected override void OnFrame()
    {
        if (_screen is not { Settled: false }) return;
        _clock += Engine.Time.UnscaledDeltaTime;
        if (_clock >= SettleSeconds) _screen.Settled = true;
    }

    public void OnClickRestart()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        var a = _gamePlay.Run.Level;
        Hide();
        SceneRoutes.ToLevel(a).Forget();
    }

    public void OnClickMenu()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
        SceneRoutes.ToMenu().Forget();
    }
}
