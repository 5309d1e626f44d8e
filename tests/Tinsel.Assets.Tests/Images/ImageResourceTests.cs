/*
 * Checks the committed pictures, the panel's border file and the fonts under ResourceFolder.Path.
 * Images builds one row per picture, and the theory it feeds loads the sprite through a
 * ResourceLibrary, compares the texture size, then decodes the same file with SkiaSharp to look at
 * its pixels. The engine's loaders thus prove that a path resolves, while the bitmap shows whether
 * the corners are clear or opaque as the row says. The panel and font tests stand apart from the
 * table.
 */
using SkiaSharp;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Resources;

namespace Tinsel.Assets.Tests.Images;

/// <summary>
/// Every image path the game names loads through the engine's resource library, at the size the
/// layouts are drawn for; sprites that sit over the scene have a see-through surround.
/// </summary>
public sealed class ImageResourceTests
{
    private static readonly string[] ItemKinds = ["Item0", "Item1", "Item2", "Item3", "Item4", "Item5", "Item6", "Item7", "Item8", "Item9"];

    /// <summary>
    /// Each name here, as in WideButtons, stands for two files: the name itself and the name with
    /// Pressed added.
    /// </summary>
    private static readonly string[] RoundButtons =
        ["Play", "Pause", "Home", "Restart", "Next", "Ok", "Close", "Settings", "Guide", "Hint", "MusicOn", "MusicOff", "SoundOn", "SoundOff"];

    private static readonly string[] WideButtons = ["Normal", "Memory", "Wide"];

    /// <summary>Path, width, height, and whether its corners must be fully transparent (false: an opaque picture).</summary>
    public static TheoryData<string, int, int, bool> Images()
    {
        // Paths are relative to the resource folder and carry no extension. The table is written
        // by hand and not read from the folder, so a picture with a new name or size needs its row
        // changed here.
        var data = new TheoryData<string, int, int, bool>();
        foreach (var kind in ItemKinds) data.Add("Images/Item/" + kind, 256, 256, true);
        foreach (var look in new[] { "Ice", "Freeze", "BreakIce" }) data.Add("Images/Item/" + look, 256, 256, true);
        data.Add("Images/Barrier/Bomb", 256, 256, true);
        data.Add("Images/Barrier/SnowBall", 256, 256, true);
        data.Add("Images/Booster/Heart", 256, 256, true);
        data.Add("Images/Booster/Time", 256, 256, true);
        data.Add("Images/Effect/Fog", 1024, 768, true);
        for (var i = 0; i < 4; i++) data.Add("Images/Effect/Explosion" + i, 512, 512, true);
        data.Add("Images/Effect/Snowflake", 128, 128, true);
        data.Add("Images/Effect/Sparkle", 128, 128, true);
        data.Add("Images/Effect/TrailDot", 64, 64, true);
        foreach (var scene in new[] { "Village", "Forest", "Window" }) data.Add("Images/Background/" + scene, 1920, 1080, false);
        // The levels' own pictures and the snowfalls over them, baked at two thirds of the design size.
        for (var level = 1; level <= 11; level++) data.Add("Images/Background/Level" + level, 1280, 720, false);
        // The same size as the level pictures but with clear corners: an opaque layer would hide
        // the picture beneath.
        foreach (var snow in new[] { "SnowGentle", "SnowFlakes", "SnowDrift" }) data.Add("Images/Background/" + snow, 1280, 720, true);
        data.Add("Images/UI/Panel", 384, 384, true);
        data.Add("Images/UI/Ribbon", 960, 200, true);
        foreach (var button in RoundButtons)
        {
            data.Add("Images/UI/Button/" + button, 160, 160, true);
            data.Add("Images/UI/Button/" + button + "Pressed", 160, 160, true);
        }
        foreach (var button in WideButtons)
        {
            data.Add("Images/UI/Button/" + button, 560, 170, true);
            data.Add("Images/UI/Button/" + button + "Pressed", 560, 170, true);
        }
        data.Add("Images/UI/Hud/Heart", 96, 96, true);
        data.Add("Images/UI/Hud/HeartEmpty", 96, 96, true);
        data.Add("Images/UI/Hud/ClockPlate", 320, 112, true);
        data.Add("Images/UI/Hud/MissionPlate", 260, 130, true);
        data.Add("Images/UI/Logo", 1200, 420, true);
        data.Add("Images/UI/Splash", 1920, 1080, false);
        data.Add("Images/UI/Icon", 256, 256, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Images))]
    public void Each_named_image_loads_at_its_size(string path, int width, int height, bool transparentCorners)
    {
        // Built anew for each row, so no row relies on what another one loaded.
        var library = new ResourceLibrary(ResourceFolder.Path, new EngineLog());
        library.AddLoader(new TextureLoader());
        library.AddLoader(new SpriteLoader(library));

        var sprite = library.Load<Sprite>(path);

        Assert.True(sprite is not null, $"{path}: no PNG at {Path.Combine(ResourceFolder.Path, path)}.png");
        // Checked before the pixels, because width and height also place the corner reads: for 256
        // by 256 the last one is at 255, 255.
        Assert.Equal((width, height), (sprite.Texture.Width, sprite.Texture.Height));

        // Decode returns null for data it cannot read, so the assertion comes before any GetPixel
        // call.
        using var bitmap = SKBitmap.Decode(sprite.Texture.File);
        Assert.True(bitmap is not null, $"{path}: not a readable PNG");
        var corners = new[] { bitmap.GetPixel(0, 0), bitmap.GetPixel(width - 1, 0), bitmap.GetPixel(0, height - 1), bitmap.GetPixel(width - 1, height - 1) };
        if (transparentCorners)
        {
            // Fully clear only: a corner with alpha 1 already fails.
            Assert.True(corners.All(c => c.Alpha == 0), $"{path}: a corner is not transparent");
            // A blank file would pass the corner check; something must be drawn in the middle.
            Assert.True(bitmap.GetPixel(width / 2, height / 2).Alpha > 0 || HasOpaquePixel(bitmap), $"{path}: nothing is drawn");
        }
        else
        {
            Assert.True(corners.All(c => c.Alpha == 255), $"{path}: a full-screen picture must be opaque");
        }
    }

    [Fact]
    public void The_panel_names_its_nine_slice_borders()
    {
        var text = File.ReadAllText(Path.Combine(ResourceFolder.Path, "Images", "UI", "Panel.json"));
        using var json = System.Text.Json.JsonDocument.Parse(text);
        foreach (var side in new[] { "left", "top", "right", "bottom" })
        {
            var border = json.RootElement.GetProperty(side).GetInt32();
            // 1 to 191 for the 384-pixel panel: two opposite borders take at most 382 pixels and
            // leave at least 2 for the middle. The 384 must follow the panel's row in Images.
            Assert.InRange(border, 1, 384 / 2 - 1);
        }
    }

    [Theory]
    [InlineData("Fonts/Comfortaa-Bold", "Comfortaa-OFL.txt")]
    [InlineData("Fonts/Lobster-Regular", "Lobster-copyright.txt")]
    public void Each_font_loads_and_ships_with_its_licence(string path, string licence)
    {
        var library = new ResourceLibrary(ResourceFolder.Path, new EngineLog());
        library.AddLoader(new FontLoader());

        Assert.NotNull(library.Load<FontAsset>(path));
        var text = File.ReadAllText(Path.Combine(ResourceFolder.Path, "Fonts", licence));
        // Letter case is ignored, so a licence that writes this title in capitals or mixed case
        // passes.
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Fallback for pictures with a clear centre. Despite the name, any alpha above 0 counts.
    /// Reading every fourth pixel both ways is a sixteenth of the work: 4096 reads instead of 65536
    /// at 256 by 256.
    /// </summary>
    private static bool HasOpaquePixel(SKBitmap bitmap)
    {
        for (var y = 0; y < bitmap.Height; y += 4)
        {
            for (var x = 0; x < bitmap.Width; x += 4)
            {
                if (bitmap.GetPixel(x, y).Alpha > 0) return true;
            }
        }
        return false;
    }
}
