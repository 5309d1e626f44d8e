using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.UI;
using Tinsel.GamePlay;
using Tinsel.UI;
using Tinsel.Text;

namespace Tinsel.Prefabs;

/// <summary>
/// The briefing: "Level n" on the ribbon, one or two lines of three mission rows (the second only
/// for more than three entries), the sentence naming the whole mission right under them, in memory
/// mode a note that the counters will hide, and Menu and Play buttons. The panel is as tall as
/// what it holds, so a short mission leaves no empty band.
/// </summary>
internal static class MissionDialogTemplate
{
    public const int RowsPerLine = 3;
    private const float PanelWidth = 1160f;
    private const float LineHeight = 200f;
    private const float FirstLineTop = 130f;
    private const float LineGap = -10f;
    private const float SentenceGap = 20f;
    private const float SentenceHeight = 120f;
    private static readonly Vector2 NoteSize = new(1080f, 80f);

    // The round buttons sit on the panel's lower edge: this much room above it keeps them off the text.
    private const float ButtonRoom = 110f;

    // The panel grows upwards from a fixed lower edge, so Home and Play stay where the hand expects
    // them on every level, and its ribbon stays on screen.
    private const float PanelBottom = 940f;

    /// <summary>The key of what a memory-mode briefing adds under the sentence.</summary>
    public const string MemoryNoteKey = "mission-memory-note";

    public static void Build(SceneObject root, IReadOnlyList<InfoConfig> mission, bool memory = false)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<MissionDialog>();
        var lines = mission.Count > RowsPerLine ? 2 : 1;
        // Two lines of rows and the memory note are the tallest briefing: it gives up some air to fit.
        var tallest = memory && lines == 2;
        var linesBottom = FirstLineTop + lines * LineHeight + (lines - 1) * LineGap;
        var sentenceCenter = linesBottom + (tallest ? 0f : SentenceGap) + SentenceHeight / 2f;
        var noteCenter = sentenceCenter + SentenceHeight / 2f + NoteSize.Y / 2f;
        var contentBottom = memory ? noteCenter + NoteSize.Y / 2f : sentenceCenter + SentenceHeight / 2f;
        var panelSize = new Vector2(PanelWidth, contentBottom + (tallest ? ButtonRoom - 10f : ButtonRoom));
        var panel = DialogStyle.Frame(ui, root, "", panelSize, new Vector2(960f, PanelBottom - panelSize.Y / 2f));
        dialog._levelText = panel.Transform.Find("Ribbon")!.Find("Title")!.SceneObject.GetComponent<UILabel>();

        var line1 = ui.Add(panel, "Line1").At(new Vector2(panelSize.X / 2f, FirstLineTop + LineHeight / 2f), new Vector2(panelSize.X, LineHeight)).Object;
        var line2 = ui.Add(panel, "Line2").At(new Vector2(panelSize.X / 2f, FirstLineTop + LineHeight * 1.5f + LineGap), new Vector2(panelSize.X, LineHeight)).Object;
        dialog._line2 = line2;
        for (var i = 0; i < 2 * RowsPerLine; i++)
        {
            // The rows a line shows are centred on the panel.
            var shown = Math.Clamp(mission.Count - (i < RowsPerLine ? 0 : RowsPerLine), 1, RowsPerLine);
            var x = panelSize.X / 2f + (i % RowsPerLine - (shown - 1) / 2f) * 300f;
            dialog._missionItems.Add(Row(ui, i < RowsPerLine ? line1 : line2, i, x));
        }

        // Room for two lines: a mission of six kinds reads as one long sentence.
        dialog._sentenceText = ui.Add(panel, "Sentence").At(new Vector2(panelSize.X / 2f, sentenceCenter), new Vector2(1000f, SentenceHeight))
            .Label("", ui.TextFont, 40f, DialogStyle.Ink).Widget<UILabel>();
        dialog._sentenceText.Wrap = true;
        if (memory) DialogStyle.Text(ui, panel, "MemoryNote", Tr.T(MemoryNoteKey), new Vector2(panelSize.X / 2f, noteCenter), NoteSize, 30f).Color = DialogStyle.Berry;

        var home = DialogStyle.RoundButton(ui, panel, "Home", new Vector2(panelSize.X / 2f - 130f, panelSize.Y - 10f), dialog.OnClickMenu);
        var play = DialogStyle.RoundButton(ui, panel, "Play", new Vector2(panelSize.X / 2f + 130f, panelSize.Y - 10f), dialog.OnClickPlay);
        var screen = DialogStyle.ScreenOf(panel);
        screen.DefaultButton = play;
        screen.CancelButton = home; // Esc leaves as Home does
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
