using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.UI;

namespace Tinsel.Prefabs;

/// <summary>A won level: a cheer, sparkles and the Next button.</summary>
internal static class WinDialogTemplate
{
    private static readonly Vector2 PanelSize = new(960f, 600f);

    public static void Build(SceneObject root)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<WinDialog>();
        var panel = DialogStyle.Frame(ui, root, "You win!", PanelSize);
        ui.Add(panel, "Headline").At(new Vector2(PanelSize.X / 2f, 210f), new Vector2(860f, 120f))
            .Label("Well sliced!", ui.TitleFont, 96f, DialogStyle.Berry).Shadow(new Color(255, 200, 70, 160), new Vector2(0f, 5f));
        DialogStyle.Text(ui, panel, "Praise", "Every toy on the list is in Santa's sack.", new Vector2(PanelSize.X / 2f, 330f), new Vector2(760f, 100f), 38f);
        (float X, float Y, float Size)[] sparkles = [(90f, 120f, 90f), (PanelSize.X - 90f, 130f, 80f), (150f, 460f, 64f), (PanelSize.X - 150f, 450f, 70f)];
        foreach (var (x, y, size) in sparkles) DialogStyle.Picture(ui, panel, "Images/Effect/Sparkle", new Vector2(x, y), new Vector2(size));
        DialogStyle.Picture(ui, panel, "Images/Booster/Heart", new Vector2(PanelSize.X / 2f, 450f), new Vector2(120f));
        var next = DialogStyle.RoundButton(ui, panel, "Next", new Vector2(PanelSize.X / 2f, PanelSize.Y - 10f), dialog, nameof(WinDialog.OnClickNext));
        DialogStyle.ScreenOf(panel).DefaultButton = next;
    }
}
