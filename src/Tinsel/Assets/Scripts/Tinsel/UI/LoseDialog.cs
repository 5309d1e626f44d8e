using System.Globalization;
using Tinsel.Manager;
using Tinsel.Utils;

namespace Tinsel.UI;

/// <summary>The level is lost: Restart plays it again, Menu goes back to the menu.</summary>
public sealed class LoseDialog : Dialog<LoseDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/LoseDialog";

    public UIGamePlay _gamePlay = null!;

    public static LoseDialog Create() => Create(TemplatePath);

    protected override void OnFirstFrame()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Lose, null);
        _gamePlay.IsPause = true;
    }

    public void OnClickRestart()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        var a = ServiceLocator.Resolve<LevelManager>().GetLastLevel();
        Hide();
        ServiceLocator.Resolve<SceneLoader>().LoadScene<UIGamePlay>(string.Format(CultureInfo.InvariantCulture, "{0}{1}", "LevelScene", a + 1)).Forget();
    }

    public void OnClickMenu()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
        ServiceLocator.Resolve<SceneLoader>().LoadScene<UIMenuScene>("MenuScene").Forget();
    }
}
