using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Scenes;
using Tinsel.UI;

namespace Tinsel.Prefabs;

/// <summary>
/// The level map: the whole screen under the northern lights of the forest, the levels winding in
/// three rows along a string of Christmas lights, each a bauble with its number, three star slots
/// above and the best time left below; the mode tabs and the total of stars at the top.
/// </summary>
internal static class LevelsDialogTemplate
{
    private const float TileSize = 136f;
    private const float StarSize = 46f;

    private static readonly Color[] BulbColors = [new(238, 60, 72), new(255, 206, 64), new(70, 200, 110), new(80, 160, 255)];
    private static readonly Color TimeInk = new(255, 248, 236);

    /// <summary>Where each level sits (design pixels): three rows that turn at the ends, like a road up a hill.</summary>
    internal static readonly Vector2[] Spots =
    [
        new(330f, 410f), new(750f, 395f), new(1170f, 410f), new(1590f, 395f),
        new(1590f, 645f), new(1170f, 650f), new(750f, 645f), new(330f, 650f),
        new(540f, 890f), new(960f, 880f), new(1380f, 890f),
    ];

    public static void Build(SceneObject root)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<LevelsDialog>();
        root.AddComponent<UIRect>().Fill();
        var screen = root.AddComponent<UIScreen>();
        var scene = ui.Add(root, "Scene").Image("Images/Background/Forest").Widget<UIImage>();
        scene.BlocksPointer = true;
        ui.Add(root, "Shade").Image(new Color(6, 12, 30, 60));

        for (var i = 0; i + 1 < Spots.Length && i + 1 < GameScenes.LevelCount; i++) AddLights(ui, root, dialog, i);
        for (var level = 0; level < Spots.Length && level < GameScenes.LevelCount; level++) dialog._tiles.Add(AddTile(ui, root, dialog, level));

        var ribbon = ui.Add(root, "Ribbon").At(new Vector2(960f, 92f), new Vector2(760f, 158f)).Image("Images/UI/Ribbon").Object;
        ui.Add(ribbon, "Title").Place(new Vector2(0.5f, 0.5f), new Vector2(560f, 110f), new Vector2(0f, -14f))
            .Label("Levels", ui.TitleFont, 78f, Color.White).Outline(DialogStyle.RibbonInk, 4f);

        dialog._normalTab = ui.Add(root, "NormalTab").At(new Vector2(770f, 222f), new Vector2(330f, 100f))
            .Image("Images/UI/Button/Normal").Button(dialog.OnClickNormal, "Images/UI/Button/NormalPressed").Widget<UIButton>();
        dialog._memoryTab = ui.Add(root, "MemoryTab").At(new Vector2(1150f, 222f), new Vector2(330f, 100f))
            .Image("Images/UI/Button/Memory").Button(dialog.OnClickMemory, "Images/UI/Button/MemoryPressed").Widget<UIButton>();

        var close = DialogStyle.RoundButton(ui, root, "Close", new Vector2(1815f, 100f), dialog.OnClickClose, 130f);
        screen.CancelButton = close;

        DialogStyle.Picture(ui, root, "Images/UI/Map/Star", new Vector2(110f, 100f), new Vector2(96f));
        dialog._total = ui.Add(root, "StarTotal").At(new Vector2(330f, 104f), new Vector2(320f, 90f))
            .Label("", ui.TextFont, 52f, TimeInk, TextAlign.Left).Outline(DialogStyle.Ink, 5f).Widget<UILabel>();
    }

    private static LevelTile AddTile(UIBuilder ui, SceneObject root, LevelsDialog dialog, int level)
    {
        var number = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var spot = Spots[level];
        var size = new Vector2(TileSize + 2f * StarSize, TileSize + 2f * 100f);
        var tile = ui.Add(root, "Tile" + number).At(spot, size);
        var center = size / 2f;
        var glow = DialogStyle.Picture(ui, tile.Object, "Images/Effect/Sparkle", center, new Vector2(TileSize * 1.6f)).SceneObject;
        var button = ui.Add(tile.Object, "Level" + number).At(center, new Vector2(TileSize)).Image("Images/UI/Map/Tile")
            .Button(() => dialog.OnClickLevel(level), "Images/UI/Map/TilePressed");
        var label = ui.Add(button.Object, "Number").Place(new Vector2(0.5f, 0.5f), new Vector2(TileSize, 100f), new Vector2(0f, -4f))
            .Label(number, ui.TextFont, 64f, Color.White).Outline(DialogStyle.Ink, 6f).Widget<UILabel>();
        var stars = new UIImage[3];
        for (var s = 0; s < stars.Length; s++)
        {
            var dx = (s - 1) * 52f;
            var lift = s == 1 ? 12f : 0f;
            stars[s] = DialogStyle.Picture(ui, tile.Object, "Images/UI/Map/StarEmpty", center + new Vector2(dx, -TileSize / 2f - 18f - lift), new Vector2(StarSize));
            stars[s].SceneObject.Name = "Star" + (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var time = ui.Add(tile.Object, "Best").At(center + new Vector2(0f, TileSize / 2f + 22f), new Vector2(240f, 44f))
            .Label("", ui.TextFont, 30f, TimeInk).Outline(DialogStyle.Ink, 4f).Widget<UILabel>();
        return new LevelTile
        {
            Level = level,
            Root = tile.RectOf,
            HomeOffset = tile.RectOf.Offset,
            Button = button.Widget<UIButton>(),
            Face = button.Widget<UIImage>(),
            Number = label,
            Glow = glow,
            Stars = stars,
            Time = time,
            Reached = ui.Sprite("Images/UI/Map/Tile"),
            ReachedPressed = ui.Sprite("Images/UI/Map/TilePressed"),
            Next = ui.Sprite("Images/UI/Map/TileNext"),
            Locked = ui.Sprite("Images/UI/Map/TileLocked"),
            Star = ui.Sprite("Images/UI/Map/Star"),
            NoStar = ui.Sprite("Images/UI/Map/StarEmpty"),
        };
    }

    /// <summary>The bulbs from level <paramref name="from"/> to the next: a sagging string, or a loop outwards where the road turns.</summary>
    private static void AddLights(UIBuilder ui, SceneObject root, LevelsDialog dialog, int from)
    {
        var a = Spots[from];
        var b = Spots[from + 1];
        var mid = (a + b) / 2f;
        var turn = MathF.Abs(b.Y - a.Y) > MathF.Abs(b.X - a.X) * 0.5f;
        var control = turn ? mid + new Vector2(a.X > 960f ? 190f : -190f, 0f) : mid + new Vector2(0f, 70f);
        var length = Vector2.Distance(a, control) + Vector2.Distance(control, b);
        var count = Math.Max(3, (int)(length / 62f) - 2);
        for (var k = 0; k < count; k++)
        {
            var t = 0.17f + 0.66f * k / (count - 1);
            var p = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * b;
            var color = BulbColors[(from * 3 + k) % BulbColors.Length];
            var bulb = ui.Add(root, "Bulb").At(p, new Vector2(30f, 40f)).Image("Images/UI/Map/Bulb", color).Widget<UIImage>();
            bulb.PreserveAspect = true;
            dialog._bulbs.Add(new BulbLight(bulb, from + 1, color));
        }
    }
}
