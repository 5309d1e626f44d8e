using System.Globalization;
using Tinsel.Manager;
using Tinsel.Utils;

namespace Tinsel.UI;

/// <summary>The level is won (and already recorded): Next goes on to the next level, or to the end of the game.</summary>
public sealed class WinDialog : Dialog<WinDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/WinDialog";

    public UIGamePlay _gamePlay = null!;

    public static WinDialog Create() => Create(TemplatePath);

    protected override void OnFirstFrame()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Win, null);
        _gamePlay.IsPause = true;
    }

    public void OnClickNext()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        // The controller recorded the win when it happened; the last level has moved on since.
        var level = _gamePlay.WonLevel;
        if (level + 1 < Engine.Scenes.SceneCountInBuild - 2)
        {
            ServiceLocator.Resolve<SceneLoader>().LoadScene<UIGamePlay>(string.Format(CultureInfo.InvariantCulture, "{0}{1}", "LevelScene", level + 2)).Forget();
        }
        else
        {
            EndGameDialog.Create().Show(_gamePlay.canvas!, 0);
        }
        Hide();
    }
}
