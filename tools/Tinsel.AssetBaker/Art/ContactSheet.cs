/*
 * Stacks one tall picture out of baked PNGs, so it must run after ArtBaker.Run has written the
 * images, copied the side files and removed the orphans. Write is the way in: it makes one private
 * instance, which holds two typefaces and a cache of decoded images, and draws scenes, kit and
 * levels downwards on a single canvas. Each of those bands shifts the origin to its own top and
 * restores it at the end, so coordinates inside are local. Pictures go through Draw and Image,
 * text through Label. An unreadable font or image raises InvalidDataException, which ArtBaker.Run
 * turns into exit code 1.
 */
using SkiaSharp;
using Tinsel.GamePlay;

namespace Tinsel.AssetBaker.Art;

/// <summary>
/// Draws docs/art/contact-sheet.png from the baked files: every sprite at its in-game size on each of
/// the three backgrounds, then the UI kit assembled into a dialog and a HUD, the fonts' sample lines, and
/// the eleven level pictures, each under one of the three snowfalls.
/// </summary>
internal sealed class ContactSheet : IDisposable
{
    private const int Width = 1920;
    private const int SceneHeight = 1080;
    private const int KitHeight = 1440;
    private const float ItemSize = 120;
    private const int LevelCount = 11;
    private const int ThumbWidth = Width / 4;
    private const int ThumbHeight = ThumbWidth * 9 / 16;
    /// <summary>
    /// Three rows of four 480 by 270 cells, 810 pixels high, hold exactly the eleven levels and the
    /// snowfall cell. One more level would push the last cell into a fourth row, below the bitmap,
    /// unless this grows too.
    /// </summary>
    private const int LevelsHeight = ThumbHeight * 3;
    private static readonly string[] Snowfalls = ["SnowGentle", "SnowFlakes", "SnowDrift"];
    /// <summary>
    /// Each name is both a file under Images/Background and the caption of its scene; another entry
    /// makes the sheet 1080 pixels taller.
    /// </summary>
    private static readonly string[] Backgrounds = ["Village", "Forest", "Window"];
    private static readonly SKColor Ink = SKColor.Parse("#2b1626");
    private static readonly SKColor Cream = SKColor.Parse("#fff8ec");

    private readonly ArtLayout _layout;
    /// <summary>
    /// Keyed by resource path, so a sprite used in many places is decoded once. The sheet owns
    /// these images until Dispose, and a caller of Image must not dispose what it gets.
    /// </summary>
    private readonly Dictionary<string, SKImage> _images = new(StringComparer.Ordinal);
    private readonly SKTypeface _display;
    private readonly SKTypeface _text;

    private ContactSheet(ArtLayout layout)
    {
        _layout = layout;
        _display = SKTypeface.FromFile(layout.FontFile("Lobster-Regular.otf")) ?? throw new InvalidDataException("cannot read Lobster-Regular.otf");
        _text = SKTypeface.FromFile(layout.FontFile("Comfortaa-Bold.ttf")) ?? throw new InvalidDataException("cannot read Comfortaa-Bold.ttf");
    }

    /// <returns>true when the sheet on disk changed.</returns>
    public static bool Write(ArtLayout layout)
    {
        using var sheet = new ContactSheet(layout);
        // Three scenes of 1080, the kit's 1440 and the levels' 810 make 5490 pixels. The offsets
        // passed to the draw calls below add up the same constants in the same order.
        using var bitmap = PngFile.NewBitmap(Width, SceneHeight * Backgrounds.Length + KitHeight + LevelsHeight);
        // The canvas is closed before the bitmap is written, so the drawing is complete by then.
        using (var canvas = new SKCanvas(bitmap))
        {
            for (var i = 0; i < Backgrounds.Length; i++) sheet.DrawScene(canvas, Backgrounds[i], i * SceneHeight);
            sheet.DrawKit(canvas, SceneHeight * Backgrounds.Length);
            sheet.DrawLevels(canvas, SceneHeight * Backgrounds.Length + KitHeight);
        }
        return PngFile.Write(bitmap, layout.ContactSheetFile);
    }

    public void Dispose()
    {
        foreach (var image in _images.Values) image.Dispose();
        _display.Dispose();
        _text.Dispose();
    }

    // One play screen: HUD along the top, every sliceable sprite at play size, the effects as they appear.
    private void DrawScene(SKCanvas canvas, string background, float top)
    {
        canvas.Save();
        canvas.Translate(0, top);
        // Keeps the scene inside its band: the fog patch below starts at 680 and is 420 high, so
        // its rectangle would reach 1100, 20 pixels into whatever comes next.
        canvas.ClipRect(new SKRect(0, 0, Width, SceneHeight));
        Draw(canvas, "Images/Background/" + background, 0, 0, Width, SceneHeight);

        // HUD
        for (var i = 0; i < 5; i++) Draw(canvas, i < 3 ? "Images/UI/Hud/Heart" : "Images/UI/Hud/HeartEmpty", 30 + i * 70, 24, 64, 64);
        Draw(canvas, "Images/UI/Hud/ClockPlate", 800, 20, 320, 112);
        Label(canvas, _text, "1:30", 60, 990, 98, SKColors.White, Ink);
        Draw(canvas, "Images/UI/Button/Pause", 1770, 20, 120, 120);
        // Gives Item0, Item3 and Item6 with the counts x3, x2 and x1, on plates at x 30, 260 and
        // 490.
        for (var i = 0; i < 3; i++)
        {
            var x = 30 + i * 230;
            Draw(canvas, "Images/UI/Hud/MissionPlate", x, 100, 208, 104);
            Draw(canvas, $"Images/Item/Item{i * 3}", x + 14, 112, 76, 76);
            Label(canvas, _text, $"x{3 - i}", 44, x + 150, 168, SKColors.White, Ink);
        }

        // the ten items with their names
        for (var i = 0; i < 10; i++)
        {
            var x = 60 + i * 184;
            Draw(canvas, $"Images/Item/Item{i}", x, 300, ItemSize, ItemSize);
            // The cast ties picture number to name, so Item{i} and entry i of the names table must
            // mean the same toy. That table has ten entries, which bounds this loop.
            Label(canvas, _text, ContactSheetNames.Name((ItemType)i), 22, x + ItemSize / 2, 450, SKColors.White, Ink);
        }

        // hazards, gifts, and an item frozen and then breaking free
        string[] second = ["Images/Barrier/Bomb", "Images/Barrier/SnowBall", "Images/Booster/Heart", "Images/Booster/Time"];
        for (var i = 0; i < second.Length; i++) Draw(canvas, second[i], 60 + i * 184, 540, ItemSize, ItemSize);
        // The fifth column, x 796, right after the four sprites above. Ice and Freeze share the
        // toy's rectangle and are drawn after it, so they lie on top.
        var frozen = 60 + 4 * 184;
        Draw(canvas, "Images/Item/Item2", frozen, 540, ItemSize, ItemSize);
        Draw(canvas, "Images/Item/Ice", frozen, 540, ItemSize, ItemSize);
        Draw(canvas, "Images/Item/Freeze", frozen, 540, ItemSize, ItemSize);
        Draw(canvas, "Images/Item/Item2", frozen + 184, 540, ItemSize, ItemSize);
        Draw(canvas, "Images/Item/BreakIce", frozen + 184, 540, ItemSize, ItemSize);

        // explosion frames, particles and the finger trail
        for (var i = 0; i < 4; i++) Draw(canvas, $"Images/Effect/Explosion{i}", 1160 + i * 190, 510, 180, 180);
        Draw(canvas, "Images/Effect/Snowflake", 80, 740, 48, 48);
        Draw(canvas, "Images/Effect/Snowflake", 150, 790, 32, 32);
        Draw(canvas, "Images/Effect/Sparkle", 220, 730, 56, 56);
        Draw(canvas, "Images/Effect/Sparkle", 290, 790, 36, 36);
        for (var i = 0; i < 24; i++)
        {
            // Runs from 0 to exactly 1 over the 24 dots. The size grows from 18 to 48, x goes from
            // 380 to 800, and y rises from 830 to about 740 halfway and comes back.
            var t = i / 23f;
            var size = 18 + 30 * t;
            var x = 380 + t * 420;
            var y = 830 - MathF.Sin(t * MathF.PI) * 90;
            // Taking off half the size centres each dot on the curve, since Draw expects the top
            // left corner.
            Draw(canvas, "Images/Effect/TrailDot", x - size / 2, y - size / 2, size, size);
        }

        // a snow fog patch lying over two items, as after a sliced snowball
        Draw(canvas, "Images/Item/Item5", 1000, 780, ItemSize, ItemSize);
        Draw(canvas, "Images/Item/Item8", 1240, 820, ItemSize, ItemSize);
        // Painted after Item5 and Item8 so that it covers them. Item7 stands clear of its right
        // edge at 1460, for comparison.
        Draw(canvas, "Images/Effect/Fog", 900, 680, 560, 420);
        Draw(canvas, "Images/Item/Item7", 1640, 800, ItemSize, ItemSize);

        Label(canvas, _display, background, 56, 1800, 1050, Cream, Ink);
        canvas.Restore();
    }

    // The kit: a mission dialog built from the nine-slice panel, the full set of buttons, logo, icon, splash, fonts.
    private void DrawKit(SKCanvas canvas, float top)
    {
        canvas.Save();
        canvas.Translate(0, top);
        using (var shade = new SKPaint { Color = SKColor.Parse("#1b2a4a") })
            canvas.DrawRect(0, 0, Width, KitHeight, shade);

        // mission dialog
        var slice = NineSlice.Load(Path.Combine(_layout.ImagesFolder, "UI", "Panel.json"));
        // SKRect takes left, top, right and bottom, unlike Draw, so the panel is 840 by 590 and
        // centred on x 480, where the ribbon and the dialog's text are centred too.
        slice.Draw(canvas, Image("Images/UI/Panel"), new SKRect(60, 110, 900, 700));
        Draw(canvas, "Images/UI/Ribbon", 120, 40, 720, 150);
        Label(canvas, _display, "Level 3", 72, 480, 130, Cream, Ink);
        var mission = new InfoConfig[3];
        for (var i = 0; i < mission.Length; i++)
        {
            // Item1 to Item3 with the amounts 2, 3 and 4, which the sentence below spells as
            // "Slice 2 chickens, 3 ducks and 4 robots!".
            mission[i] = new InfoConfig((ItemType)(i + 1), i + 2);
            var x = 150 + i * 240;
            Draw(canvas, $"Images/Item/Item{i + 1}", x, 250, 140, 140);
            Label(canvas, _text, $"x{mission[i].amount}", 56, x + 70, 450, Ink);
        }
        // The briefing's own sentence for these counters, as large as fits inside the panel.
        var sentence = ContactSheetNames.Sentence(mission);
        Label(canvas, _text, sentence, FittedSize(_text, sentence, 40, 700), 480, 530, Ink);
        Draw(canvas, "Images/UI/Button/Home", 250, 580, 160, 160);
        Draw(canvas, "Images/UI/Button/Play", 550, 580, 160, 160);

        // every button, normal then pressed
        string[] round = ["Play", "Pause", "Home", "Restart", "Next", "Ok", "Close", "Settings", "Guide", "Hint", "MusicOn", "MusicOff", "SoundOn", "SoundOff"];
        for (var i = 0; i < round.Length; i++)
        {
            // Seven to a row, with the pressed picture 124 below the normal one. Hint, index 9,
            // lands in column 2 of the second row: x 1228, y 300, pressed at 424.
            var x = 960 + (i % 7) * 134;
            var y = 40 + (i / 7) * 260;
            Draw(canvas, "Images/UI/Button/" + round[i], x, y, 120, 120);
            Draw(canvas, "Images/UI/Button/" + round[i] + "Pressed", x, y + 124, 120, 120);
        }
        string[] wide = ["Normal", "Memory", "Wide"];
        for (var i = 0; i < wide.Length; i++)
        {
            Draw(canvas, "Images/UI/Button/" + wide[i], 960 + i * 320, 560, 300, 91);
            Draw(canvas, "Images/UI/Button/" + wide[i] + "Pressed", 960 + i * 320, 660, 300, 91);
        }

        // logo, window icon and splash
        Draw(canvas, "Images/UI/Logo", 40, 780, 720, 252);
        Draw(canvas, "Images/UI/Icon", 780, 800, 200, 200);
        Draw(canvas, "Images/UI/Splash", 1000, 790, 400, 225);

        // font samples
        Label(canvas, _display, "Lobster — Merry Christmas! Level 12 · You win!", 80, 960, 1180, Cream, Ink);
        Label(canvas, _text, "Comfortaa Bold — 0123456789  x3  1:30  " + ContactSheetNames.Sentence([new InfoConfig(ItemType.Item2, 5)]), 56, 960, 1290, Cream, Ink);
        Label(canvas, _text, "Music  Sound  Settings  How to play  Normal  Memory", 40, 960, 1380, Cream, Ink);
        canvas.Restore();
    }

    // The levels' own pictures, four to a row, with a toy and a bomb in the middle band to judge them by;
    // the last cell shows the three snowfalls together.
    private void DrawLevels(SKCanvas canvas, float top)
    {
        canvas.Save();
        canvas.Translate(0, top);
        for (var i = 0; i <= LevelCount; i++)
        {
            // Integer division picks the row before the result becomes a float: cell 11 sits at
            // column 3, row 2, which is x 1440, y 540.
            float x = i % 4 * ThumbWidth, y = i / 4 * ThumbHeight;
            if (i == LevelCount)
            {
                using (var night = new SKPaint { Color = SKColor.Parse("#16284f") }) canvas.DrawRect(x, y, ThumbWidth, ThumbHeight, night);
                foreach (var snow in Snowfalls) Draw(canvas, "Images/Background/" + snow, x, y, ThumbWidth, ThumbHeight);
                Label(canvas, _display, "Snowfalls", 36, x + ThumbWidth / 2f, y + ThumbHeight - 16, Cream, Ink);
                continue;
            }
            Draw(canvas, "Images/Background/Level" + (i + 1), x, y, ThumbWidth, ThumbHeight);
            Draw(canvas, "Images/Background/" + Snowfalls[i % Snowfalls.Length], x, y, ThumbWidth, ThumbHeight);
            // Shrinks the toy by the same factor as the screen: 480 * 120 / 1920 gives 30 pixels.
            var toy = ThumbWidth * ItemSize / Width;
            // There are ten toys for eleven levels, so level 11 shows Item0 again.
            Draw(canvas, $"Images/Item/Item{i % 10}", x + ThumbWidth * 0.35f, y + ThumbHeight * 0.4f, toy, toy);
            Draw(canvas, "Images/Barrier/Bomb", x + ThumbWidth * 0.6f, y + ThumbHeight * 0.5f, toy, toy);
            Label(canvas, _display, "Level " + (i + 1), 36, x + ThumbWidth / 2f, y + ThumbHeight - 16, Cream, Ink);
        }
        canvas.Restore();
    }

    private void Draw(SKCanvas canvas, string resource, float x, float y, float width, float height)
    {
        // Stretches the picture to the given rectangle without keeping its proportions, so the
        // caller's width and height have to match the art.
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(Image(resource), new SKRect(x, y, x + width, y + height), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    }

    private SKImage Image(string resource)
    {
        if (_images.TryGetValue(resource, out var cached)) return cached;
        var file = _layout.PngFileOf(resource);
        using var bitmap = SKBitmap.Decode(file) ?? throw new InvalidDataException($"contact sheet: cannot read {file}");
        var image = SKImage.FromBitmap(bitmap);
        _images.Add(resource, image);
        return image;
    }

    /// <summary>The size up to <paramref name="size"/> at which <paramref name="text"/> is at most <paramref name="width"/> wide.</summary>
    private static float FittedSize(SKTypeface typeface, string text, float size, float width)
    {
        using var font = new SKFont(typeface, size);
        var measured = font.MeasureText(text);
        // Takes text width as proportional to font size: a line measuring 800 at size 40 gets 40 *
        // 700 / 800 = 35. Rounding down keeps the result from exceeding the limit.
        return measured <= width ? size : MathF.Floor(size * width / measured);
    }

    private static void Label(SKCanvas canvas, SKTypeface typeface, string text, float size, float centreX, float baseline, SKColor fill, SKColor? outline = null)
    {
        using var font = new SKFont(typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        // Half the measured width to the left of the centre: a text 200 wide centred on 480 starts
        // at 380.
        var left = centreX - font.MeasureText(text) / 2;
        using var path = font.GetTextPath(text, new SKPoint(left, baseline));
        if (outline is { } colour)
        {
            // The stroke straddles the glyph's edge, and the fill drawn afterwards covers its
            // inner half. At size 60 it is 10 wide, of which 5 show as the outline; in the other
            // order it would eat into the letters.
            using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 6, StrokeJoin = SKStrokeJoin.Round, Color = colour };
            canvas.DrawPath(path, stroke);
        }
        using var paint = new SKPaint { IsAntialias = true, Color = fill };
        canvas.DrawPath(path, paint);
    }
}
