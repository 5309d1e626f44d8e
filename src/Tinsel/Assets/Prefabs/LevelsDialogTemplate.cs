using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Scenes;
using Tinsel.UI;
using Tinsel.Text;

namespace Tinsel.Prefabs;

/// <summary>
/// The level map: the whole screen under the northern lights of the forest, the levels winding in
/// three rows along a string of Christmas lights, each a bauble with its number, three star slots
/// above with the best score beside them and the best time left below; the mode tabs and the total of stars at the top.
/// </summary>
internal static class LevelsDialogTemplate
{
    // Everything a tile draws, about its centre (design pixels, y down), in bands that never meet:
    // the stars above, the face with its ring (the next level's halo, the keyboard's ring) in the
    // middle, the best time below. Rows are far enough apart that one tile's time clears the stars
    // of the tile under it, and the lights are strung only through the ground between the tiles.
    internal const float TileSize = 136f;
    internal const float RingSize = 164f;
    internal const float StarSize = 40f;
    private const float StarGap = 2f;
    private const float StarStep = 48f;
    private const float MiddleStarLift = 6f;
    internal static readonly Vector2 TimeSize = new(250f, 36f);
    private const float TimeGap = 2f;
    internal static readonly Vector2 ScoreSize = new(112f, 36f);
    private const float ScoreGap = 8f;

    /// <summary>
    /// The next level's face swells by up to this share, once a <see cref="LevelsDialog.PulseSeconds"/>;
    /// a face under the mouse grows by as much instead, never both, so the keyboard's ring around
    /// the largest face is still <see cref="RingSize"/>.
    /// </summary>
    internal const float NextPulse = 0.04f;

    private const float BulbSpacing = 58f;
    private static readonly Vector2 BulbSize = new(30f, 40f);
    private const float BulbClearance = 10f;

    private static readonly Color[] BulbColors = [new(238, 60, 72), new(255, 206, 64), new(70, 200, 110), new(80, 160, 255)];
    private static readonly Color TimeInk = new(255, 248, 236);
    private static readonly Color NextHalo = new(255, 214, 110, 230);
    private static readonly Color FocusRing = Color.White;
    private static readonly Color WatchFill = new(8, 14, 32, 150);

    /// <summary>Where each level sits (design pixels): three rows that turn at the ends, like a road up a hill.</summary>
    internal static readonly Vector2[] Spots =
    [
        new(330f, 420f), new(750f, 420f), new(1170f, 420f), new(1590f, 420f),
        new(1590f, 680f), new(1170f, 680f), new(750f, 680f), new(330f, 680f),
        new(540f, 940f), new(960f, 940f), new(1380f, 940f),
    ];

    /// <summary>The centre of star <paramref name="s"/> (0–2) about the tile's centre.</summary>
    private static Vector2 StarAt(int s) =>
        new((s - 1) * StarStep, -RingSize / 2f - StarGap - StarSize / 2f - (s == 1 ? MiddleStarLift : 0f));

    private static Vector2 TimeAt => new(0f, RingSize / 2f + TimeGap + TimeSize.Y / 2f);

    /// <summary>
    /// The best score sits beside the stars, level with the outer two, on the side towards the middle
    /// of the map: the lights loop outwards where the road turns, and keep their bulbs.
    /// </summary>
    private static Vector2 ScoreAt(Vector2 spot) =>
        new((spot.X > 960f ? -1f : 1f) * (StarStep + StarSize / 2f + ScoreGap + ScoreSize.X / 2f), StarAt(2).Y);

    /// <summary>The rectangles a tile at <paramref name="spot"/> may draw into (its ring, its stars, its time).</summary>
    private static IEnumerable<Rect> Footprint(Vector2 spot)
    {
        yield return Box(spot, new Vector2(RingSize));
        for (var s = 0; s < 3; s++) yield return Box(spot + StarAt(s), new Vector2(StarSize));
        yield return Box(spot + TimeAt, TimeSize);
        yield return Box(spot + ScoreAt(spot), ScoreSize);
    }

    /// <summary>The Watch button sits to the right of the tile's ring, clear of the next tile.</summary>
    internal static readonly Vector2 WatchSize = new(190f, 60f);

    private static Vector2 WatchAt => new(RingSize / 2f + 8f + WatchSize.X / 2f, 0f);

    private static Rect Box(Vector2 center, Vector2 size) => new(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);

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
            .Label(Tr.T("levels-title"), ui.TitleFont, 78f, Color.White).Outline(DialogStyle.RibbonInk, 4f);

        var normalTab = ui.Add(root, "NormalTab").At(new Vector2(770f, 222f), new Vector2(330f, 100f))
            .Image("Images/UI/Button/Normal").Button(dialog.OnClickNormal, "Images/UI/Button/NormalPressed");
        dialog._normalTab = normalTab.Widget<UIButton>();
        DialogStyle.PlateLabel(ui, normalTab.Object, Tr.T("menu-normal"), new Vector2(330f, 100f));
        var memoryTab = ui.Add(root, "MemoryTab").At(new Vector2(1150f, 222f), new Vector2(330f, 100f))
            .Image("Images/UI/Button/Memory").Button(dialog.OnClickMemory, "Images/UI/Button/MemoryPressed");
        dialog._memoryTab = memoryTab.Widget<UIButton>();
        DialogStyle.PlateLabel(ui, memoryTab.Object, Tr.T("menu-memory"), new Vector2(330f, 100f));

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
        var size = new Vector2(2f * (StarStep + StarSize), 2f * (TimeAt.Y + TimeSize.Y));
        var tile = ui.Add(root, "Tile" + number).At(spot, size);
        var center = size / 2f;
        var glow = ui.Add(tile.Object, "Halo").At(center, new Vector2(RingSize)).Image("Images/Effect/TrailDot", NextHalo).Object;
        var button = ui.Add(tile.Object, "Level" + number).At(center, new Vector2(TileSize)).Image("Images/UI/Map/Tile")
            .Button(() => dialog.OnClickLevel(level), "Images/UI/Map/TilePressed");
        // The keyboard's ring is icy and crisp, so it never reads as the next level's warm halo.
        var face = button.Widget<UIButton>();
        face.FocusSprite = ui.Sprite("Images/UI/Map/TileLocked");
        face.FocusSpread = RingSize / (TileSize * (1f + NextPulse)) - 1f;
        face.FocusTint = FocusRing;
        face.HoverScale = 1f + NextPulse;
        var label = ui.Add(button.Object, "Number").Place(new Vector2(0.5f, 0.5f), new Vector2(TileSize, 100f), new Vector2(0f, -4f))
            .Label(number, ui.TextFont, 64f, Color.White).Outline(DialogStyle.Ink, 6f).Widget<UILabel>();
        var stars = new UIImage[3];
        for (var s = 0; s < stars.Length; s++)
        {
            stars[s] = DialogStyle.Picture(ui, tile.Object, "Images/UI/Map/StarEmpty", center + StarAt(s), new Vector2(StarSize));
            stars[s].SceneObject.Name = "Star" + (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var time = ui.Add(tile.Object, "Best").At(center + TimeAt, TimeSize)
            .Label("", ui.TextFont, 30f, TimeInk).Outline(DialogStyle.Ink, 4f).Widget<UILabel>();
        var left = spot.X > 960f;
        var score = ui.Add(tile.Object, "BestScore").At(center + ScoreAt(spot), ScoreSize)
            .Label("", ui.TextFont, 28f, LevelsLook.ScoreInk, left ? TextAlign.Right : TextAlign.Left).Outline(DialogStyle.Ink, 4f).Widget<UILabel>();
        // A small play button and its word: it reads as "play this again", apart from the tile that plays the level.
        var watch = ui.Add(tile.Object, "Watch" + number).At(center + WatchAt, WatchSize).Image(WatchFill)
            .Button(() => dialog.OnClickWatch(level));
        ui.Add(watch.Object, "Icon").At(new Vector2(WatchSize.Y / 2f, WatchSize.Y / 2f), new Vector2(WatchSize.Y)).Image("Images/UI/Button/Play");
        ui.Add(watch.Object, "Label").At(new Vector2(WatchSize.Y + (WatchSize.X - WatchSize.Y) / 2f, WatchSize.Y / 2f), new Vector2(WatchSize.X - WatchSize.Y, WatchSize.Y))
            .Label(Tr.T(Tinsel.Watch.WatchTexts.Watch), ui.TextFont, 28f, Color.White).Outline(DialogStyle.Ink, 4f);
        watch.Object.SetActive(false);
        return new LevelTile
        {
            Score = score,
            Watch = watch.Widget<UIButton>(),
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

    /// <summary>
    /// The bulbs from level <paramref name="from"/> to the next: a sagging string, or a loop outwards
    /// where the road turns, a bulb every <see cref="BulbSpacing"/> along it wherever it runs clear of
    /// every tile's stars, ring and time.
    /// </summary>
    private static void AddLights(UIBuilder ui, SceneObject root, LevelsDialog dialog, int from)
    {
        var a = Spots[from];
        var b = Spots[from + 1];
        var mid = (a + b) / 2f;
        var turn = MathF.Abs(b.Y - a.Y) > MathF.Abs(b.X - a.X) * 0.5f;
        var control = turn ? mid + new Vector2(a.X > 960f ? 240f : -240f, 0f) : mid + new Vector2(0f, 60f);
        var footprints = Spots.Take(GameScenes.LevelCount).SelectMany(Footprint).ToList();
        const int Samples = 400;
        var travelled = BulbSpacing / 2f;
        var previous = a;
        var k = 0;
        for (var i = 1; i <= Samples; i++)
        {
            var t = i / (float)Samples;
            var p = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * b;
            travelled += Vector2.Distance(previous, p);
            previous = p;
            if (travelled < BulbSpacing) continue;
            var room = Box(p, BulbSize + new Vector2(2f * BulbClearance));
            if (footprints.Any(f => Meets(f, room))) continue;
            travelled = 0f;
            var color = BulbColors[(from * 3 + k++) % BulbColors.Length];
            var bulb = ui.Add(root, "Bulb").At(p, BulbSize).Image("Images/UI/Map/Bulb", color).Widget<UIImage>();
            bulb.PreserveAspect = true;
            // A bulb where a level's Watch button shows goes out while the button is there.
            var under = Enumerable.Range(0, GameScenes.LevelCount).FirstOrDefault(l => l < Spots.Length && Meets(Box(Spots[l] + WatchAt, WatchSize), room), -1);
            dialog._bulbs.Add(new BulbLight(bulb, from + 1, color) { UnderWatchOf = under });
        }
    }

    private static bool Meets(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
