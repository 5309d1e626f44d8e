using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.UI;
using Tinsel.GamePlay;
using Tinsel.UI;

namespace Tinsel.Prefabs;

/// <summary>
/// The briefing: "Level n" on the ribbon, two lines of three mission rows (the second shown only
/// for more than three entries), the sentence naming the whole mission, and Menu and Play buttons.
/// </summary>
internal static class MissionDialogTemplate
{
    public const int RowsPerLine = 3;
    private static readonly Vector2 PanelSize = new(1160f, 760f);

    public static void Build(SceneObject root, IReadOnlyList<InfoConfig> mission)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<MissionDialog>();
        var panel = DialogStyle.Frame(ui, root, "Level", PanelSize);
        dialog._levelText = panel.Transform.Find("Ribbon")!.Find("Title")!.SceneObject.GetComponent<UILabel>();

        var line1 = ui.Add(panel, "Line1").At(new Vector2(PanelSize.X / 2f, 230f), new Vector2(PanelSize.X, 200f)).Object;
        var line2 = ui.Add(panel, "Line2").At(new Vector2(PanelSize.X / 2f, 420f), new Vector2(PanelSize.X, 200f)).Object;
        dialog._line2 = line2;
        for (var i = 0; i < 2 * RowsPerLine; i++)
        {
            // The rows a line shows are centred on the panel.
            var shown = Math.Clamp(mission.Count - (i < RowsPerLine ? 0 : RowsPerLine), 1, RowsPerLine);
            var x = PanelSize.X / 2f + (i % RowsPerLine - (shown - 1) / 2f) * 300f;
            dialog._missionItems.Add(Row(ui, i < RowsPerLine ? line1 : line2, i, x));
        }

        // Room for two lines: a mission of six kinds reads as one long sentence.
        dialog._sentenceText = ui.Add(panel, "Sentence").At(new Vector2(PanelSize.X / 2f, 590f), new Vector2(1000f, 120f))
            .Label("", ui.TextFont, 40f, DialogStyle.Ink).Widget<UILabel>();
        dialog._sentenceText.Wrap = true;

        DialogStyle.RoundButton(ui, panel, "Home", new Vector2(PanelSize.X / 2f - 130f, PanelSize.Y - 10f), dialog.OnClickMenu);
        var play = DialogStyle.RoundButton(ui, panel, "Play", new Vector2(PanelSize.X / 2f + 130f, PanelSize.Y - 10f), dialog.OnClickPlay);
        DialogStyle.ScreenOf(panel).DefaultButton = play;
    }

    private static MissionItem Row(UIBuilder ui, SceneObject line, int index, float x)
    {
        var row = ui.Add(line, "Row" + index).At(new Vector2(x, 100f), new Vector2(240f, 200f)).Object;
        var counter = row.AddComponent<MissionItem>();
        counter.icon = ui.Add(row, "Icon").At(new Vector2(120f, 70f), new Vector2(140f)).Image("Images/Item/Item0").Widget<UIImage>();
        counter.icon.PreserveAspect = true;
        counter.amountText = ui.Add(row, "Amount").At(new Vector2(120f, 170f), new Vector2(200f, 60f)).Label("x0", ui.TextFont, 52f, DialogStyle.Ink).Widget<UILabel>();
        return counter;
    }
}
