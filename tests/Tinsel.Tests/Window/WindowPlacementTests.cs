using SkiaSharp;

namespace Tinsel.Tests.Window;

/// <summary>
/// Where the real window opens and where it comes back to, on bare Xvfb and under openbox (a real
/// window manager, whose title bar and borders take their share of the screen).
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowPlacementTests
{
    // Keys in the order pressed: into full screen and out again, four times, both keys mixed.
    private static readonly string[] Toggles = ["F11", "F11", "alt+Return", "alt+Return", "F11", "alt+Return", "alt+Return", "F11"];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_full_screen_gives_back_the_size_and_place_the_window_had(bool windowManager)
    {
        WindowRun.Require("xdotool", "xdotool");
        var data = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N"));
        using var screen = VirtualScreen.Start(2000, 1100);
        if (windowManager) screen.StartWindowManager();
        try
        {
            screen.XdoTool("mousemove", "1999", "1099");
            using var game = new RunningProcess(
                ["dotnet", ChildProcess.GameDll, "--verbose", "--data-dir", data, "--no-splash", "--frames", "36000"],
                screen.Apply);
            var at = game.WaitForLine(l => l.Contains("Scene MenuScene loaded", StringComparison.Ordinal), awaited: "the menu");
            var window = screen.XdoTool("search", "--sync", "--onlyvisible", "--name", "^Tinsel$").Split('\n')[0];
            // Without a window manager the keyboard follows the pointer.
            screen.XdoTool("mousemove", "--window", window, "640", "700");
            var windowed = screen.Geometry(window);
            Assert.Equal((1280, 720), (windowed.Width, windowed.Height));

            for (var i = 0; i < Toggles.Length; i++)
            {
                screen.XdoTool("key", Toggles[i]);
                if (i % 2 == 0)
                {
                    at = game.WaitForLine(l => l == "Window: full screen, 2000x1100", at + 1, $"full screen after {Toggles[i]} ({i + 1} of {Toggles.Length})");
                    Assert.Equal((0, 0, 2000, 1100), screen.Geometry(window));
                }
                else
                {
                    at = game.WaitForLine(l => l.StartsWith("Window: back to ", StringComparison.Ordinal), at + 1, $"the window back after {Toggles[i]} ({i + 1} of {Toggles.Length})");
                    Assert.Equal(windowed, screen.Geometry(window));
                }
            }
            Assert.DoesNotContain(game.Lines, l => l.Contains("keeps it", StringComparison.Ordinal));
            // The Enter of Alt+Enter went to the window, not to the menu (whose Normal button it would press).
            Assert.DoesNotContain(game.Lines, l => l.Contains("Scene LevelScene", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Without --size the window opens at the largest 16:9 size whose frame fits the screen, up to
    /// 1280×720, and the game draws to every row and column the system gave it.
    /// </summary>
    [Theory]
    [InlineData(1024, 600, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 600, false)]
    [InlineData(1280, 720, false)]
    [InlineData(2000, 1100, true)]
    public void The_window_opens_whole_on_the_screen_it_opens_on(int screenWidth, int screenHeight, bool windowManager)
    {
        var data = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(data, "shot.png");
        using var screen = VirtualScreen.Start(screenWidth, screenHeight);
        if (windowManager) screen.StartWindowManager();
        try
        {
            (int X, int Y, int Width, int Height) inside;
            (int Left, int Right, int Top, int Bottom) frame;
            using (var game = new RunningProcess(
                ["dotnet", ChildProcess.GameDll, "--verbose", "--data-dir", data, "--no-splash", "--frames", "36000"],
                screen.Apply))
            {
                game.WaitForLine(l => l.Contains("Scene MenuScene loaded", StringComparison.Ordinal), awaited: "the menu");
                var window = screen.XdoTool("search", "--sync", "--onlyvisible", "--name", "^Tinsel$").Split('\n')[0];
                inside = screen.Geometry(window);
                frame = screen.FrameExtents(window);
                game.Kill();
            }
            if (windowManager) Assert.True(frame.Top > 0, "openbox gave the window no title bar");
            var outside = (Left: inside.X - frame.Left, Top: inside.Y - frame.Top, Right: inside.X + inside.Width + frame.Right, Bottom: inside.Y + inside.Height + frame.Bottom);
            Assert.True(outside.Left >= 0 && outside.Top >= 0 && outside.Right <= screenWidth && outside.Bottom <= screenHeight,
                $"the window with its frame {outside} is not inside the {screenWidth}x{screenHeight} screen");
            Assert.True(inside.Width <= 1280 && inside.Height <= 720, $"{inside} is larger than 1280x720");
            Assert.InRange(inside.Width / (double)inside.Height, 16 / 9.0 - 0.01, 16 / 9.0 + 0.01);
            // As large as the screen has room for: the frame touches two opposite edges, or it is 1280x720.
            var filled = outside.Top == 0 && outside.Bottom == screenHeight || outside.Left == 0 && outside.Right == screenWidth
                || Math.Abs(screenHeight - (outside.Bottom - outside.Top)) <= 1 || Math.Abs(screenWidth - (outside.Right - outside.Left)) <= 2;
            Assert.True(filled || (inside.Width, inside.Height) == (1280, 720), $"{inside} could be larger on a {screenWidth}x{screenHeight} screen");

            // The same screen again, for a picture: it is as large as the window's inside, drawn to its last row.
            var run = ChildProcess.Run(
                ["dotnet", ChildProcess.GameDll, "--verbose", "--data-dir", data, "--no-splash", "--frames", "150", "--screenshot", shot],
                environment: screen.Apply);
            Assert.True(run.ExitCode == 0, run.Output);
            using var bitmap = SKBitmap.Decode(shot);
            Assert.Equal((inside.Width, inside.Height), (bitmap.Width, bitmap.Height));
            for (var x = bitmap.Width / 4; x < bitmap.Width * 3 / 4; x += 16)
            {
                Assert.True(bitmap.GetPixel(x, bitmap.Height - 1) != SKColors.Black, $"the last row is black at {x}");
                Assert.True(bitmap.GetPixel(x, 0) != SKColors.Black, $"the first row is black at {x}");
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
