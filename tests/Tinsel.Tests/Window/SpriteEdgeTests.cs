using System.Numerics;
using SkiaSharp;
using Tinsel.Engine;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Raylib;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;
using EngineColor = Tinsel.Engine.Rendering.Color;

namespace Tinsel.Tests.Window;

/// <summary>
/// The window's renderer draws a sprite whose image reaches its last column (as the shoe's does):
/// nothing of that column may show along the sprite's left edge, magnified or drawn small through
/// the mipmaps. The renderer draws into a real window on a private virtual screen, in this process.
/// </summary>
[Trait("Category", "Window")]
public sealed class SpriteEdgeTests
{
    private const int WindowWidth = 640;
    private const int WindowHeight = 360;

    // Design sizes (the window shows 1920×1080 at a third): 400×100 window pixels, then 33.3×8.3 through the mipmaps, its left edge inside a pixel.
    [Theory]
    [InlineData(1200f, 300f)]
    [InlineData(100f, 25f)]
    public void A_sprite_shows_nothing_of_its_last_column_at_its_first(float designWidth, float designHeight)
    {
        using var folder = new Tinsel.TestSupport.TempFolder();
        var images = Directory.CreateDirectory(Path.Combine(folder.Path, "Resources", "Images"));
        using (var edge = new SKBitmap(64, 16, SKColorType.Rgba8888, SKAlphaType.Unpremul))
        {
            edge.Erase(SKColors.Transparent);
            for (var y = 0; y < 16; y++) edge.SetPixel(63, y, SKColors.Red);
            using var png = edge.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(images.FullName, "Edge.png"), png.ToArray());
        }
        var shot = Path.Combine(folder.Path, "shot.png");

        using var screen = VirtualScreen.Start(WindowWidth, WindowHeight);
        // GLFW reads the process's own environment, which Environment.SetEnvironmentVariable does not change.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.Equal(0, setenv("DISPLAY", screen.Display, 1));
        try
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            Raylib_cs.Raylib.InitWindow(WindowWidth, WindowHeight, "Sprite edge");
            try
            {
                Assert.True(Raylib_cs.Raylib.IsWindowReady());
                var engine = new GameEngine(new EngineSettings { ResourceFolder = Path.Combine(folder.Path, "Resources"), DataFolder = folder.Path }, new SceneBuildList(), new EngineLog());
                engine.SetWindowSize(WindowWidth, WindowHeight);
                var texture = engine.Resources.Load<Texture>("Images/Edge");
                Assert.NotNull(texture);
                using var renderer = new RaylibRenderer(engine, defaultFontPath: null) { ScreenshotPath = shot };
                var frame = new DrawList { ClearColor = EngineColor.White };
                frame.Add(new DrawCommand
                {
                    Kind = DrawKind.Sprite,
                    Center = new Vector2(960f, 540f),
                    Size = new Vector2(designWidth, designHeight),
                    Color = EngineColor.White,
                    Texture = texture,
                });
                renderer.Render(frame);
            }
            finally
            {
                Raylib_cs.Raylib.CloseWindow();
            }
        }
        finally
        {
            if (display is null) unsetenv("DISPLAY");
            else setenv("DISPLAY", display, 1);
        }

        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        var left = (int)MathF.Floor(WindowWidth / 2f - designWidth / 6f);
        var right = (int)MathF.Ceiling(WindowWidth / 2f + designWidth / 6f) - 1;
        // The last column is drawn where it belongs, so the sprite is there.
        Assert.True(bitmap.GetPixel(right, WindowHeight / 2).Green < 240, $"no red at the right edge: {bitmap.GetPixel(right, WindowHeight / 2)}");
        for (var x = left - 1; x < left + 3; x++)
        {
            var pixel = bitmap.GetPixel(x, WindowHeight / 2);
            Assert.True(pixel.Green > 248 && pixel.Blue > 248, $"({x}, {WindowHeight / 2}) shows the opposite edge: {pixel}");
        }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int unsetenv(string name);
}
