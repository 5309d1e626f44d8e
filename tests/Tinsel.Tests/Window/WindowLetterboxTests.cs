using SkiaSharp;

namespace Tinsel.Tests.Window;

/// <summary>
/// The real window at shapes other than 16:9: the 1920×1080 picture is scaled to fit and centred,
/// with black bars in what is left, and it reaches exactly to the bars.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowLetterboxTests
{
    private const int DesignWidth = 1920;
    private static readonly SKColor BarColour = new(0, 0, 0, 255);

    // barX/barY: the thickness of each side bar and of each top/bottom bar, in window pixels.
    [Theory]
    [InlineData(1000, 1000, 96, 0.0, 218.75)]
    [InlineData(720, 1280, 96, 0.0, 437.5)]
    [InlineData(1600, 600, 96, 266.667, 0.0)]
    [InlineData(1000, 1000, 192, 0.0, 218.75)] // a desktop scaled to 200 %: the window keeps its pixels
    public void Bars_fill_what_the_picture_leaves_and_the_picture_fills_the_rest(int width, int height, int desktopDpi, double barX, double barY)
    {
        var data = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(data, "shot.png");
        using var screen = VirtualScreen.Start(2000, 1400);
        if (desktopDpi != 96) screen.SetDesktopDpi(desktopDpi);
        try
        {
            var run = ChildProcess.Run(
                ["dotnet", ChildProcess.GameDll, "--verbose", "--data-dir", data, "--no-splash", "--size", $"{width}x{height}", "--frames", "150", "--screenshot", shot],
                environment: screen.Apply);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Contains("Scene MenuScene loaded", run.Output);
            Assert.True(File.Exists(shot), run.Output);
            using var bitmap = SKBitmap.Decode(shot);
            Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
            var pixels = bitmap.Pixels;
            SKColor At(int x, int y) => pixels[y * width + x];

            var picture = (Left: barX, Top: barY, Right: width - barX, Bottom: height - barY);
            // A pixel wholly outside the picture is bar; wholly inside, picture; the one row or
            // column the edge cuts through may blend the two.
            bool InsideX(int x) => x >= picture.Left && x + 1 <= picture.Right;
            bool InsideY(int y) => y >= picture.Top && y + 1 <= picture.Bottom;
            bool OutsideX(int x) => x + 1 <= picture.Left || x >= picture.Right;
            bool OutsideY(int y) => y + 1 <= picture.Top || y >= picture.Bottom;

            var barPixels = 0;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    if (!OutsideX(x) && !OutsideY(y)) continue;
                    barPixels++;
                    Assert.True(At(x, y) == BarColour, $"({x}, {y}) should be bar but is {At(x, y)}");
                }
            }
            var expectedBar = barX > 0 ? 2 * (int)Math.Floor(barX) * height : 2 * (int)Math.Floor(barY) * width;
            Assert.Equal(expectedBar, barPixels);

            var inside = (
                Left: Enumerable.Range(0, width).First(InsideX),
                Right: Enumerable.Range(0, width).Last(InsideX),
                Top: Enumerable.Range(0, height).First(InsideY),
                Bottom: Enumerable.Range(0, height).Last(InsideY));
            // The picture reaches its edges: no bar colour along its outermost whole rows and columns.
            for (var x = inside.Left; x <= inside.Right; x++)
            {
                Assert.True(At(x, inside.Top) != BarColour, $"top edge ({x}, {inside.Top}) is bar colour");
                Assert.True(At(x, inside.Bottom) != BarColour, $"bottom edge ({x}, {inside.Bottom}) is bar colour");
            }
            for (var y = inside.Top; y <= inside.Bottom; y++)
            {
                Assert.True(At(inside.Left, y) != BarColour, $"left edge ({inside.Left}, {y}) is bar colour");
                Assert.True(At(inside.Right, y) != BarColour, $"right edge ({inside.Right}, {y}) is bar colour");
            }

            var colours = new HashSet<SKColor>();
            for (var y = inside.Top; y <= inside.Bottom; y += 8)
            {
                for (var x = inside.Left; x <= inside.Right; x += 8) colours.Add(At(x, y));
            }
            Assert.True(colours.Count > 50, $"the picture is nearly uniform ({colours.Count} colours)");

            // Near each corner the picture shows the menu's backdrop scaled into the picture's rectangle.
            using var backdrop = SKBitmap.Decode(Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Images", "Background", "Village.png"));
            var scale = (picture.Right - picture.Left) / DesignWidth;
            var toImage = backdrop.Width / (double)DesignWidth;
            const int inset = 4;
            foreach (var (x, y) in new[]
            {
                (inside.Left + inset, inside.Top + inset), (inside.Right - inset, inside.Top + inset),
                (inside.Left + inset, inside.Bottom - inset), (inside.Right - inset, inside.Bottom - inset),
            })
            {
                var expected = backdrop.GetPixel(
                    (int)((x + 0.5 - picture.Left) / scale * toImage),
                    (int)((y + 0.5 - picture.Top) / scale * toImage));
                var actual = At(x, y);
                var difference = Math.Abs(expected.Red - actual.Red) + Math.Abs(expected.Green - actual.Green) + Math.Abs(expected.Blue - actual.Blue);
                Assert.True(difference < 24, $"({x}, {y}) is {actual}, not the backdrop's {expected} there");
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
