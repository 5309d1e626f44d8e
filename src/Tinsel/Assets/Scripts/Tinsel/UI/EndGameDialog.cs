using Tinsel.Manager;
using Tinsel.Utils;

namespace Tinsel.UI;

/// <summary>Shown when every level is done; Ok goes back to the menu.</summary>
public sealed class EndGameDialog : Dialog<EndGameDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/EndGameDialog";

    public static EndGameDialog Create() => Create(TemplatePath);

    public void OnOkPressed()
    {
        SceneRoutes.ToMenu().Forget();
        Hide();
    }
}
