/*
 * Builds the how-to-play dialog as a grid of small pictures, each with a translated sentence
 * beside it. Build frames the panel, then calls Row once per topic with a running index and a
 * callback; Row turns the index into a position, creates the picture box and lets the callback
 * fill it at once. The order of the calls is therefore the reading order, down the left column and
 * then down the right.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.UI;
using Tinsel.Text;

namespace Tinsel.Prefabs;

/// <summary>
/// How to play, in eight pictures from the game's own sprites with one short sentence each:
/// slicing, the mission, wrong toys, the clock, bombs, snowballs, boosters and memory mode.
/// </summary>
internal static class GuideDialogTemplate
{
    private static readonly Vector2 PanelSize = new(1580f, 900f);

    public static void Build(SceneObject root)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<GuideDialog>();
        var panel = DialogStyle.Frame(ui, root, Tr.T("guide-title"), PanelSize, new Vector2(960f, 548f));

        var row = 0;
        // The callback's coordinates are pixels from the top-left corner of its 150-pixel box, so
        // (75, 75) is the middle. Sprites added later lie over earlier ones, as the sparkle does
        // on the toy here.
        Row(ui, panel, row++, Tr.T("guide-slice"), p =>
        {
            DialogStyle.Picture(ui, p, "Images/Item/Item2", new Vector2(70f, 80f), new Vector2(120f));
            DialogStyle.Picture(ui, p, "Images/Effect/Sparkle", new Vector2(115f, 35f), new Vector2(64f));
            DialogStyle.Picture(ui, p, "Images/Effect/TrailDot", new Vector2(25f, 120f), new Vector2(34f));
        });
        Row(ui, panel, row++, Tr.T("guide-mission"), p =>
        {
            DialogStyle.Picture(ui, p, "Images/UI/Hud/MissionPlate", new Vector2(75f, 75f), new Vector2(150f, 75f));
            DialogStyle.Picture(ui, p, "Images/Item/Item3", new Vector2(42f, 75f), new Vector2(60f));
            ui.Add(p, "Count").At(new Vector2(105f, 75f), new Vector2(70f, 50f)).Label("x3", ui.TextFont, 32f, Color.White);
        });
        Row(ui, panel, row++, Tr.T("guide-wrong-toy"), p =>
        {
            DialogStyle.Picture(ui, p, "Images/Item/Item5", new Vector2(60f, 75f), new Vector2(110f));
            DialogStyle.Picture(ui, p, "Images/UI/Hud/HeartEmpty", new Vector2(118f, 112f), new Vector2(60f));
        });
        Row(ui, panel, row++, Tr.T("guide-clock"), p =>
        {
            DialogStyle.Picture(ui, p, "Images/UI/Hud/ClockPlate", new Vector2(75f, 75f), new Vector2(150f, 52f));
            ui.Add(p, "Time").At(new Vector2(92f, 75f), new Vector2(90f, 44f)).Label("1:30", ui.TextFont, 28f, Color.White);
        });
        Row(ui, panel, row++, Tr.T("guide-bomb"), p =>
            DialogStyle.Picture(ui, p, "Images/Barrier/Bomb", new Vector2(75f, 75f), new Vector2(130f)));
        Row(ui, panel, row++, Tr.T("guide-snowball"), p =>
        {
            DialogStyle.Picture(ui, p, "Images/Effect/Fog", new Vector2(85f, 95f), new Vector2(150f, 112f));
            DialogStyle.Picture(ui, p, "Images/Barrier/SnowBall", new Vector2(55f, 60f), new Vector2(100f));
        });
        Row(ui, panel, row++, Tr.T("guide-boosters"), p =>
        {
            DialogStyle.Picture(ui, p, "Images/Booster/Heart", new Vector2(42f, 75f), new Vector2(90f));
            DialogStyle.Picture(ui, p, "Images/Booster/Time", new Vector2(112f, 75f), new Vector2(90f));
        });
        Row(ui, panel, row, Tr.T("guide-memory"), p =>
            DialogStyle.Picture(ui, p, "Images/UI/Button/Hint", new Vector2(75f, 75f), new Vector2(120f)));

        // Ok and the close cross both just hide the dialog; CloseButton also registers the cross
        // as the cancel button, so only the default is set below. Ok's top edge is at 803, just
        // under the last row, which ends at 795.
        var ok = DialogStyle.RoundButton(ui, panel, "Ok", new Vector2(PanelSize.X / 2f, PanelSize.Y - 22f), dialog.Hide);
        DialogStyle.CloseButton(ui, panel, dialog.Hide);
        DialogStyle.ScreenOf(panel).DefaultButton = ok;
    }

    /// <summary>Row i of two columns of four: a 150 px picture box and its sentence beside it.</summary>
    private static void Row(UIBuilder ui, SceneObject panel, int index, string sentence, Action<SceneObject> picture)
    {
        // Integer division picks the column and the remainder the row: index 5 gives column 1, row
        // 1, so left is 850 and top is 315. A ninth topic would get column 2 and left 1610, beyond
        // the panel's width of 1580.
        var column = index / 4;
        var top = 150f + index % 4 * 165f;
        var left = 90f + column * 760f;
        var box = ui.Add(panel, "Picture" + index).Place(Vector2.Zero, new Vector2(150f), new Vector2(left, top)).Object;
        picture(box);
        // The text box starts 20 pixels right of the picture; 235 is half its width of 470,
        // because Text takes a centre, while Place above is given the box's corner.
        DialogStyle.Text(ui, panel, "Sentence" + index, sentence, new Vector2(left + 170f + 235f, top + 75f), new Vector2(470f, 150f), 32f, TextAlign.Left);
    }
}
