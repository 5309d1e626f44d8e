/*
 * Checks the two basic outcomes of starting the game: with a virtual screen it reaches the menu
 * and draws it, and without a display it fails with a short message. The first test goes through
 * WindowRun and inspects the screenshot left in the run's folder; the second starts the game
 * directly and reads its standard error.
 */
using SkiaSharp;

namespace Tinsel.Tests.Window;

[Trait("Category", "Window")]
public sealed class WindowSmokeTests
{
    [Fact]
    public void The_real_window_starts_reaches_the_menu_and_draws_it()
    {
        var run = WindowRun.Run("--frames 150 --screenshot {data}/menu.png", TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Scene MenuScene loaded", run.Output);
        var shot = Path.Combine(run.DataFolder, "menu.png");
        Assert.True(File.Exists(shot), run.Output);

        using var bitmap = SKBitmap.Decode(shot);
        // With no --size argument the window is expected to be 1280×720.
        Assert.Equal(1280, bitmap.Width);
        Assert.Equal(720, bitmap.Height);
        var colours = new HashSet<SKColor>();
        for (var y = 0; y < bitmap.Height; y += 8)
        {
            for (var x = 0; x < bitmap.Width; x += 8) colours.Add(bitmap.GetPixel(x, y));
        }
        Assert.True(colours.Count > 3, $"The screenshot is nearly uniform ({colours.Count} colours).");
        // The menu's night picture fills the window: a corner matches the background image.
        using var background = SKBitmap.Decode(Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Images", "Background", "Village.png"));
        // The centre of window pixel 4 lies at 4.5 × 1920 / 1280 = 6.75 in the 1920-wide design
        // space, hence pixel 6 here. The tolerance below leaves room for blending when the picture
        // is scaled.
        var expected = background.GetPixel(6, 6);
        var actual = bitmap.GetPixel(4, 4);
        Assert.True(
            Math.Abs(expected.Red - actual.Red) + Math.Abs(expected.Green - actual.Green) + Math.Abs(expected.Blue - actual.Blue) < 24,
            $"Corner {actual} is not the background's {expected}.");
        Assert.True(File.Exists(Path.Combine(run.DataFolder, "tinsel.log")));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_fails()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N"));
        // WindowRun would supply a display through xvfb-run, so the game is started directly. Both
        // variables are removed because a desktop session would otherwise pass its own display on
        // to the child.
        var run = ChildProcess.Run(["dotnet", ChildProcess.GameDll, "--data-dir", data], environment: env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        var error = run.StandardError;
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("--headless", error);
        Assert.DoesNotContain("   at ", error); // no stack trace
        // Blank lines are dropped first, so a trailing line break does not count as a second line.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
