/*
 * Builds the win dialog under a given root, from the framed panel and its decoration down to the
 * star slots, result texts and a single button. Build adds the WinDialog component first and
 * stores in its fields what changes after building: the star images, the filled star sprite, the
 * text labels and the screen. The slots start empty and the result labels blank, so the dialog has
 * to fill them in.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.UI;
using Tinsel.Text;

namespace Tinsel.Prefabs;

/// <summary>A won level: a cheer, sparkles, three star slots that fill one by one, the time left, the score and the Next button.</summary>
internal static class WinDialogTemplate
{
    private static readonly Vector2 PanelSize = new(960f, 800f);

    public static void Build(SceneObject root)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<WinDialog>();
        var panel = DialogStyle.Frame(ui, root, Tr.T("win-title"), PanelSize);
        ui.Add(panel, "Headline").At(new Vector2(PanelSize.X / 2f, 180f), new Vector2(860f, 120f))
            .Label(Tr.T("win-headline"), ui.TitleFont, 96f, DialogStyle.Berry).Shadow(new Color(255, 200, 70, 160), new Vector2(0f, 5f));
        DialogStyle.Text(ui, panel, "Praise", Tr.T("win-praise"), new Vector2(PanelSize.X / 2f, 275f), new Vector2(860f, 90f), 34f);
        (float X, float Y, float Size)[] sparkles = [(90f, 120f, 90f), (PanelSize.X - 90f, 130f, 80f), (110f, 560f, 64f), (PanelSize.X - 110f, 550f, 70f)];
        foreach (var (x, y, size) in sparkles) DialogStyle.Picture(ui, panel, "Images/Effect/Sparkle", new Vector2(x, y), new Vector2(size));
        (float Dx, float Lift, float Size)[] slots = [(-150f, 0f, 120f), (0f, 24f, 144f), (150f, 0f, 120f)];
        dialog._stars = new Engine.UI.UIImage[slots.Length];
        // Slots run from left to right, so index 0 is the left star. Lift is subtracted because y
        // grows downwards: the middle star is centred at (480, 386), the outer two at (330, 410)
        // and (630, 410).
        for (var i = 0; i < slots.Length; i++)
        {
            var (dx, lift, size) = slots[i];
            dialog._stars[i] = DialogStyle.Picture(ui, panel, "Images/UI/Map/StarEmpty", new Vector2(PanelSize.X / 2f + dx, 410f - lift), new Vector2(size));
            dialog._stars[i].SceneObject.Name = "WinStar" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // The filled sprite is looked up once here, so the dialog can swap it into a slot without
        // knowing its path.
        dialog._starSprite = ui.Sprite("Images/UI/Map/Star");
        // Room for two lines: what the win beat, and the time.
        dialog._bestText = DialogStyle.Text(ui, panel, "Best", "", new Vector2(PanelSize.X / 2f, 528f), new Vector2(880f, 92f), 34f);
        dialog._scoreText = ui.Add(panel, "Score").At(new Vector2(PanelSize.X / 2f, 628f), new Vector2(760f, 80f))
            .Label("", ui.TitleFont, 64f, DialogStyle.Berry).Widget<UILabel>();
        dialog._scoreBreakdown = DialogStyle.Text(ui, panel, "ScoreParts", "", new Vector2(PanelSize.X / 2f, 680f), new Vector2(900f, 40f), 26f);
        dialog._scoreBest = DialogStyle.Text(ui, panel, "ScoreBest", "", new Vector2(PanelSize.X / 2f, 718f), new Vector2(880f, 40f), 30f);
        var next = DialogStyle.RoundButton(ui, panel, "Next", new Vector2(PanelSize.X / 2f, PanelSize.Y - 10f), dialog.OnClickNext);
        dialog._screen = DialogStyle.ScreenOf(panel);
        dialog._screen.DefaultButton = next;
        dialog._screen.Settled = false; // until the stars have landed
    }
}
