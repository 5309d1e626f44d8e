using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Manager;
using Tinsel.Text;
using Tinsel.UI;

namespace Tinsel.Prefabs;

/// <summary>The snowstorm's top ten: a headline, the run's line, ten rows (place, score, date, length), Home and Restart or Ok, and Watch when a best run is kept.</summary>
internal static class EndlessDialogTemplate
{
    private static readonly Vector2 PanelSize = new(1200f, 900f);
    private const float FirstRow = 360f;
    private const float RowStep = 46f;
    private static readonly float[] Columns = [190f, 420f, 670f, 880f];

    /// <summary>As tall as the menu's Levels and Quit plates, a little longer.</summary>

    /// <summary>The centre of the row of buttons across the panel's foot (panel pixels), and the gap between them.</summary>
    internal static readonly Vector2 ButtonRow = new(PanelSize.X / 2f, PanelSize.Y - 10f);

    public static void Build(SceneObject root)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<EndlessDialog>();
        var panel = DialogStyle.Frame(ui, root, Tr.T("endless-title"), PanelSize, new Vector2(960f, 560f));
        dialog._headline = ui.Add(panel, "Headline").At(new Vector2(PanelSize.X / 2f, 165f), new Vector2(960f, 100f))
            .Label(Tr.T("endless-best-headline"), ui.TitleFont, 80f, DialogStyle.Berry).Widget<UILabel>();
        dialog._summary = DialogStyle.Text(ui, panel, "Summary", "", new Vector2(PanelSize.X / 2f, 240f), new Vector2(960f, 50f), 36f);
        string[] heads = ["#", Tr.T("endless-column-score"), Tr.T("endless-column-date"), Tr.T("endless-column-length")];
        for (var c = 0; c < heads.Length; c++)
        {
            DialogStyle.Text(ui, panel, "Head" + c, heads[c], new Vector2(Columns[c], FirstRow - 54f), new Vector2(210f, 44f), 30f).Color = DialogStyle.Berry;
        }
        for (var i = 0; i < EndlessScores.Size; i++)
        {
            var y = FirstRow + i * RowStep;
            var row = ui.Add(panel, "Row" + i).At(new Vector2(PanelSize.X / 2f, y), new Vector2(PanelSize.X - 120f, RowStep - 4f)).Object;
            var glow = ui.Add(row, "Glow").Fill().Image(new Color(255, 200, 70, 110)).Widget<UIImage>();
            UILabel Cell(int c) => ui.Add(row, "Cell" + c).At(new Vector2(Columns[c] - 60f, (RowStep - 4f) / 2f), new Vector2(210f, RowStep - 4f))
                .Label("", ui.TextFont, 32f, DialogStyle.Ink).Widget<UILabel>();
            var fresh = ui.Add(row, "New").At(new Vector2(PanelSize.X - 195f, (RowStep - 4f) / 2f), new Vector2(170f, RowStep - 4f))
                .Label("", ui.TitleFont, 32f, DialogStyle.Berry).Widget<UILabel>();
            dialog._rows.Add(new EndlessRow(row, Cell(0), Cell(1), Cell(2), Cell(3), glow, fresh));
        }
        dialog._empty = DialogStyle.Text(ui, panel, "Empty", Tr.T("endless-empty"), new Vector2(PanelSize.X / 2f, FirstRow + 120f), new Vector2(900f, 120f), 36f);
        // The dialog puts the buttons it shows side by side along the row (ShowTable).
        dialog._home = DialogStyle.RoundButton(ui, panel, "Home", ButtonRow, dialog.OnClickMenu);
        dialog._restart = DialogStyle.RoundButton(ui, panel, "Restart", ButtonRow, dialog.OnClickRestart);
        dialog._ok = DialogStyle.RoundButton(ui, panel, "Ok", ButtonRow, dialog.OnClickOk);
        dialog._watch = DialogStyle.WatchPlate(ui, panel, ButtonRow, dialog.OnClickWatch);
        dialog._screen = DialogStyle.ScreenOf(panel);
        dialog._screen.DefaultButton = dialog._ok;
        dialog._screen.CancelButton = dialog._ok;
    }
}
