/*
 * Lays out the daily challenge dialog in code and hands the DailyDialog component the widgets it
 * works with. DialogTemplates registers Build as the template; Build puts the component and the
 * shared frame on the root, then adds the text lines, one cell per day of the week and the
 * buttons. The labels made here start empty, because no day, streak or score is known while the
 * layout is built.
 */
using System.Numerics;
using Tinsel.Daily;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Text;

namespace Tinsel.Prefabs;

/// <summary>The daily challenge's page: a headline, the day's line, the streak, the week's baubles, and Play and close, or Home and another try.</summary>
internal static class DailyDialogTemplate
{
    private static readonly Vector2 PanelSize = new(1200f, 780f);
    private const float CellStep = 150f;
    private const float Bauble = 112f;
    private const float WeekTop = 420f;

    /// <summary>Where the bottom row's buttons stand, side by side (the dialog lays out those it shows).</summary>
    internal static readonly Vector2 ButtonRow = new(PanelSize.X / 2f, PanelSize.Y - 10f);

    public static void Build(SceneObject root)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<DailyDialog>();
        var panel = DialogStyle.Frame(ui, root, Tr.T("daily-title"), PanelSize, new Vector2(960f, 560f));
        dialog._headline = ui.Add(panel, "Headline").At(new Vector2(PanelSize.X / 2f, 165f), new Vector2(960f, 100f))
            .Label("", ui.TitleFont, 76f, DialogStyle.Berry).Widget<UILabel>();
        dialog._summary = DialogStyle.Text(ui, panel, "Summary", "", new Vector2(PanelSize.X / 2f, 262f), new Vector2(1000f, 96f), 36f);
        dialog._streak = ui.Add(panel, "Streak").At(new Vector2(PanelSize.X / 2f, 352f), new Vector2(1080f, 60f))
            .Label("", ui.TitleFont, 46f, DialogStyle.Ink).Widget<UILabel>();
        // Centre of the first cell, set so that the row is centred on the panel: n cells have n -
        // 1 steps between them, and half of that span lies left of the middle. Seven days would
        // give 600 - 150 * 6 / 2 = 150, with the last cell at 1050.
        var left = PanelSize.X / 2f - CellStep * (DailyDialog.WeekDays - 1) / 2f;
        for (var i = 0; i < DailyDialog.WeekDays; i++)
        {
            var x = left + i * CellStep;
            var cell = ui.Add(panel, "Day" + i).At(new Vector2(x, WeekTop + 110f), new Vector2(CellStep - 10f, 230f)).Object;
            // Positions inside a cell count from its own top-left corner, so its centre line is at
            // 70 whichever day it is.
            var middle = (CellStep - 10f) / 2f;
            var weekday = ui.Add(cell, "Weekday").At(new Vector2(middle, 20f), new Vector2(CellStep - 10f, 44f))
                .Label("", ui.TextFont, 32f, DialogStyle.Ink).Widget<UILabel>();
            // The day shown wears a gold ring: a gold bauble a little larger, behind its own.
            var ring = ui.Add(cell, "Ring").At(new Vector2(middle, 110f), new Vector2(Bauble + 22f)).Image("Images/UI/Map/Tile").Widget<UIImage>();
            ring.Color = DialogStyle.Gold;
            var bauble = ui.Add(cell, "Bauble").At(new Vector2(middle, 110f), new Vector2(Bauble)).Image("Images/UI/Map/Tile").Widget<UIImage>();
            // A day not played is a snowflake where its bauble would hang.
            var flake = ui.Add(cell, "Snowflake").At(new Vector2(middle, 110f), new Vector2(Bauble * 0.8f)).Image("Images/Effect/Snowflake").Widget<UIImage>();
            flake.PreserveAspect = true;
            var star = ui.Add(cell, "Star").At(new Vector2(middle, 110f), new Vector2(Bauble * 0.55f)).Image("Images/UI/Map/Star").Widget<UIImage>();
            star.PreserveAspect = true;
            var score = ui.Add(cell, "Score").At(new Vector2(middle, 200f), new Vector2(CellStep - 6f, 44f))
                .Label("", ui.TextFont, 30f, DialogStyle.Ink).Widget<UILabel>();
            // Four of these arguments are UIImages, so a swapped pair would still compile; the
            // order differs from the order of creation, where the ring comes first to lie behind.
            dialog._cells.Add(new DailyCell(cell, weekday, bauble, flake, star, ring, score));
        }
        // These four buttons share one point and overlap until they are laid out; of them,
        // WatchPlate alone starts inactive.
        dialog._home = DialogStyle.RoundButton(ui, panel, "Home", ButtonRow, dialog.OnClickMenu);
        dialog._restart = DialogStyle.RoundButton(ui, panel, "Restart", ButtonRow, dialog.OnClickRestart);
        dialog._play = DialogStyle.RoundButton(ui, panel, "Play", ButtonRow, dialog.OnClickPlay);
        dialog._watch = DialogStyle.WatchPlate(ui, panel, ButtonRow, dialog.OnClickWatch);
        dialog._close = DialogStyle.CloseButton(ui, panel, dialog.OnClickClose);
        dialog._screen = DialogStyle.ScreenOf(panel);
        dialog._screen.DefaultButton = dialog._play;
    }
}
