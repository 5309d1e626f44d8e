using System.Numerics;
using Tinsel.Engine;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Hosting;

namespace Tinsel.Prefabs;

/// <summary>
/// The one look every dialog shares: a dimmed backdrop that takes every press, the nine-slice
/// panel, the ribbon title in the title font, and round icon buttons from the UI kit
/// ("Images/UI/Button/{Icon}" with "{Icon}Pressed"). Content is placed in panel pixels from the
/// panel's top-left corner.
/// </summary>
public static class DialogStyle
{
    public static readonly Color Backdrop = new(6, 12, 30, 175);
    public static readonly Color Ink = new(62, 28, 40);
    public static readonly Color Berry = new(176, 28, 48);
    public static readonly Color Gold = new(255, 200, 70);
    public static readonly Color RibbonInk = new(90, 14, 26);

    /// <summary>Round buttons are drawn this big (design pixels).</summary>
    public const float RoundButtonSize = 150f;

    /// <summary>A builder with the run's language's two fonts (titles and text).</summary>
    public static UIBuilder Builder()
    {
        var engine = GameEngine.Current;
        var language = engine.Session().Text.Language;
        return new UIBuilder(engine, engine.Resources.Load<FontAsset>(language.TitleFont), engine.Resources.Load<FontAsset>(language.TextFont));
    }

    public static readonly Color PlateInk = new(43, 22, 38);

    /// <summary>
    /// The word on a wide plate (the menu's Normal, Memory and Levels, the map's tabs): white
    /// lettering right of the plate's icon, sized to the plate.
    /// </summary>
    public static UILabel PlateLabel(UIBuilder ui, SceneObject plate, string text, Vector2 plateSize)
    {
        // The plates' art keeps the left quarter for the icon; the word is centred in the rest.
        var scale = plateSize.Y / 170f;
        return ui.Add(plate, "Label").Place(new Vector2(0.5f, 0.5f), new Vector2(PlateTextWidth * scale, 80f * scale), new Vector2(38f * scale, -4f * scale))
            .Label(text, ui.TextFont, 68f * scale, Color.White).Outline(PlateInk, 4f * scale).Widget<UILabel>();
    }

    /// <summary>How wide a plate's word may be on a 560-wide plate, right of its icon.</summary>
    public const float PlateTextWidth = 380f;

    /// <summary>
    /// Lays out a dialog root: it fills its canvas, is a keyboard screen of its own, dims what is
    /// behind it and holds a centred panel of <paramref name="panelSize"/> with
    /// <paramref name="title"/> on a ribbon across its top. Returns the panel, to put the content on.
    /// </summary>
    public static SceneObject Frame(UIBuilder ui, SceneObject root, string title, Vector2 panelSize, Vector2? center = null)
    {
        root.AddComponent<UIRect>().Fill();
        root.AddComponent<UIScreen>();
        ui.Add(root, "Backdrop").Image(Backdrop).Widget<UIImage>().BlocksPointer = true;
        var middle = center ?? new Vector2(960f, 560f);
        var panel = ui.Add(root, "Panel").At(middle, panelSize).Image("Images/UI/Panel").Object;
        panel.GetComponent<UIImage>()!.BlocksPointer = true;
        var ribbonWidth = MathF.Min(panelSize.X + 120f, 900f);
        var ribbon = ui.Add(panel, "Ribbon").At(new Vector2(panelSize.X / 2f, 0f), new Vector2(ribbonWidth, ribbonWidth * 200f / 960f)).Image("Images/UI/Ribbon").Object;
        ui.Add(ribbon, "Title").Place(new Vector2(0.5f, 0.5f), new Vector2(ribbonWidth * 0.76f, 110f), new Vector2(0f, -14f))
            .Label(title, ui.TitleFont, 78f, Color.White).Outline(RibbonInk, 4f);
        return panel;
    }

    /// <summary>A round icon button centred at <paramref name="center"/> of <paramref name="parent"/>, bound to a public operation.</summary>
    public static UIButton RoundButton(UIBuilder ui, SceneObject parent, string icon, Vector2 center, Action operation, float size = RoundButtonSize) =>
        ui.Add(parent, icon + "Button").At(center, new Vector2(size))
            .Image("Images/UI/Button/" + icon).Button(operation, "Images/UI/Button/" + icon + "Pressed").Widget<UIButton>();

    /// <summary>The close cross on the panel's top-right corner, made the screen's Esc button.</summary>
    public static UIButton CloseButton(UIBuilder ui, SceneObject panel, Action operation)
    {
        var size = panel.GetComponent<UIRect>()!.Size;
        var close = RoundButton(ui, panel, "Close", new Vector2(size.X - 20f, 20f), operation, 120f);
        ScreenOf(panel).CancelButton = close;
        return close;
    }

    /// <summary>Running text in the panel: Comfortaa in ink, centred in its box, wrapped to its width.</summary>
    public static UILabel Text(UIBuilder ui, SceneObject parent, string name, string text, Vector2 center, Vector2 size, float fontSize = 40f, TextAlign align = TextAlign.Center) =>
        ui.Add(parent, name).At(center, size).Label(text, ui.TextFont, fontSize, Ink, align).Wrap().Widget<UILabel>();

    /// <summary>A plain sprite centred at <paramref name="center"/>, fitted into <paramref name="size"/> keeping its proportions.</summary>
    public static UIImage Picture(UIBuilder ui, SceneObject parent, string sprite, Vector2 center, Vector2 size)
    {
        var image = ui.Add(parent, sprite[(sprite.LastIndexOf('/') + 1)..]).At(center, size).Image(sprite).Widget<UIImage>();
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>The Watch plate's size: a menu plate, a little wider for the longest word ("Смотреть").</summary>
    public static readonly Vector2 WatchPlateSize = new(420f, 115f);

    /// <summary>
    /// "▶ Watch": a plate of the menu's kind with the play icon, so it reads as "play this again",
    /// apart from Restart, which plays anew. Hidden until the dialog finds a kept run to offer.
    /// </summary>
    public static UIButton WatchPlate(UIBuilder ui, SceneObject panel, Vector2 center, Action operation)
    {
        var size = WatchPlateSize;
        var watch = ui.Add(panel, "WatchButton").At(center, size).Image("Images/UI/Button/Wide").Button(operation, "Images/UI/Button/WidePressed");
        ui.Add(watch.Object, "Icon").At(new Vector2(size.Y * 0.68f, size.Y / 2f - 3f), new Vector2(size.Y * 0.62f)).Image("Images/UI/Button/Play");
        // The word has the plate right of the icon to itself: "Смотреть" needs more room than a menu plate's word.
        var wordLeft = size.Y * 1.02f;
        ui.Add(watch.Object, "Label").At(new Vector2((wordLeft + size.X - 22f) / 2f, size.Y / 2f - 4f), new Vector2(size.X - 22f - wordLeft, 80f))
            .Label(Tinsel.Text.Tr.T(Tinsel.Watch.WatchTexts.Watch), ui.TextFont, 42f, Color.White).Outline(PlateInk, 3f);
        watch.Object.SetActive(false);
        return watch.Widget<UIButton>();
    }

    /// <summary>The gap between the buttons of a dialog's bottom row.</summary>
    public const float ButtonGap = 60f;

    /// <summary>Puts the shown ones of <paramref name="buttons"/> side by side, the row centred on <paramref name="row"/> of their panel.</summary>
    public static void LayOutRow(ReadOnlySpan<UIButton?> buttons, Vector2 row)
    {
        var shown = new List<UIRect>();
        foreach (var button in buttons)
        {
            if (button is { SceneObject.ActiveSelf: true } && button.GetComponent<UIRect>() is { } rect) shown.Add(rect);
        }
        var width = shown.Sum(r => r.Size.X) + ButtonGap * (shown.Count - 1);
        var x = row.X - width / 2f;
        foreach (var rect in shown)
        {
            rect.Place(Vector2.Zero, rect.Size, new Vector2(x, row.Y - rect.Size.Y / 2f));
            x += rect.Size.X + ButtonGap;
        }
    }

    /// <summary>The screen a dialog's widget belongs to (its root's).</summary>
    public static UIScreen ScreenOf(SceneObject widget)
    {
        for (var t = widget.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UIScreen>() is { } screen) return screen;
        }
        throw new InvalidOperationException($"'{widget.Name}' is not inside a dialog frame.");
    }
}
