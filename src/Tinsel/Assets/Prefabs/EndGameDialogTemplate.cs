/*
 * Builds the dialog shown once every level is done. The shared frame goes on the root first, the
 * texts, toys and decorations are placed on its panel, and the one button calls back into the
 * EndGameDialog component. Everything is static: the texts are looked up while building, and the
 * component is given no widgets to change.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.UI;
using Tinsel.UI;
using Tinsel.Text;

namespace Tinsel.Prefabs;

/// <summary>Every level done: a festive panel with the toys in a row, sparkles and snow around, and Ok.</summary>
internal static class EndGameDialogTemplate
{
    private static readonly Vector2 PanelSize = new(1160f, 720f);

    public static void Build(SceneObject root)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<EndGameDialog>();
        var panel = DialogStyle.Frame(ui, root, Tr.T("endgame-title"), PanelSize);

        ui.Add(panel, "Headline").At(new Vector2(PanelSize.X / 2f, 200f), new Vector2(1000f, 120f))
            .Label(Tr.T("endgame-headline"), ui.TitleFont, 80f, DialogStyle.Berry).Shadow(new Engine.Rendering.Color(255, 200, 70, 160), new Vector2(0f, 5f));
        DialogStyle.Text(ui, panel, "Praise", Tr.T("endgame-praise"),
            new Vector2(PanelSize.X / 2f, 312f), new Vector2(900f, 120f), 34f);

        string[] toys = ["Item0", "Item2", "Item3", "Item4", "Item6", "Item7", "Item8"];
        // Index 3 is the middle of seven toys, so x runs from 160 to 1000 around the panel's
        // centre at 580; another number of toys needs another middle index. Odd toys sit 26 pixels
        // higher, which makes the row zigzag.
        for (var i = 0; i < toys.Length; i++)
        {
            var x = PanelSize.X / 2f + (i - 3) * 140f;
            var lift = i % 2 == 0 ? 0f : -26f;
            DialogStyle.Picture(ui, panel, "Images/Item/" + toys[i], new Vector2(x, 480f + lift), new Vector2(128f));
        }
        (float X, float Y, float Size)[] sparkles =
        [
            (70f, 120f, 90f), (PanelSize.X - 70f, 130f, 80f), (150f, 600f, 70f), (PanelSize.X - 150f, 610f, 76f),
            (PanelSize.X / 2f - 470f, 380f, 54f), (PanelSize.X / 2f + 470f, 390f, 58f),
        ];
        foreach (var (x, y, size) in sparkles) DialogStyle.Picture(ui, panel, "Images/Effect/Sparkle", new Vector2(x, y), new Vector2(size));
        (float X, float Y)[] flakes = [(300f, 80f), (880f, 90f), (60f, 360f), (PanelSize.X - 60f, 330f)];
        foreach (var (x, y) in flakes) DialogStyle.Picture(ui, panel, "Images/Effect/Snowflake", new Vector2(x, y), new Vector2(46f));

        var ok = DialogStyle.RoundButton(ui, panel, "Ok", new Vector2(PanelSize.X / 2f, PanelSize.Y - 10f), dialog.OnOkPressed);
        var screen = DialogStyle.ScreenOf(panel);
        // The only button serves as both default and cancel, so either way of answering the dialog
        // runs OnOkPressed.
        screen.DefaultButton = ok;
        screen.CancelButton = ok;
    }
}
