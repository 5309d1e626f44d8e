/*
 * Builds the lose dialog under a given root: a framed panel with headline, advice line, picture
 * and two round buttons. Build adds the LoseDialog component first, because the buttons take its
 * methods as handlers and its fields receive the widgets. Headline and advice start with general
 * texts, which the dialog can replace through those fields.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.UI;
using Tinsel.UI;
using Tinsel.Text;

namespace Tinsel.Prefabs;

/// <summary>A lost level: why it was lost and a kind word (set by the dialog), Menu and Restart.</summary>
internal static class LoseDialogTemplate
{
    private static readonly Vector2 PanelSize = new(960f, 600f);

    public static void Build(SceneObject root)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<LoseDialog>();
        var panel = DialogStyle.Frame(ui, root, Tr.T("lose-title"), PanelSize);
        dialog._headline = ui.Add(panel, "Headline").At(new Vector2(PanelSize.X / 2f, 210f), new Vector2(860f, 120f))
            .Label(Tr.T("lose-headline"), ui.TitleFont, 96f, DialogStyle.Berry).Widget<UILabel>();
        dialog._advice = DialogStyle.Text(ui, panel, "Advice", Tr.T("lose-advice"), new Vector2(PanelSize.X / 2f, 340f), new Vector2(880f, 124f), 34f);
        dialog._picture = DialogStyle.Picture(ui, panel, "Images/Barrier/Bomb", new Vector2(PanelSize.X / 2f, 470f), new Vector2(110f));
        // With a 960 by 600 panel the centres are (350, 590) and (610, 590), so both buttons
        // straddle the lower edge.
        DialogStyle.RoundButton(ui, panel, "Home", new Vector2(PanelSize.X / 2f - 130f, PanelSize.Y - 10f), dialog.OnClickMenu);
        var restart = DialogStyle.RoundButton(ui, panel, "Restart", new Vector2(PanelSize.X / 2f + 130f, PanelSize.Y - 10f), dialog.OnClickRestart);
        dialog._screen = DialogStyle.ScreenOf(panel);
        dialog._screen.DefaultButton = restart;
        dialog._screen.Settled = false; // until the dialog has been seen a moment
    }
}
