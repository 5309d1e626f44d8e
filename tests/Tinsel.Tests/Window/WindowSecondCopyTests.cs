using SkiaSharp;

namespace Tinsel.Tests.Window;

/// <summary>
/// A second copy on the same data folder, started with no terminal to read (its output goes to
/// pipes, as a desktop icon's does), says why in a small window of its own and exits with code 4
/// once the player has closed it.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowSecondCopyTests
{
    [Theory]
    [InlineData("Return")]
    [InlineData("Escape")]
    [InlineData("click")]
    public void A_second_copy_shows_why_in_a_window_until_it_is_closed_then_exits_4(string close)
    {
        WindowRun.Require("xdotool", "xdotool");
        var data = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N"));
        using var screen = VirtualScreen.Start(1280, 720);
        try
        {
            using var first = new RunningProcess(["dotnet", ChildProcess.GameDll, "--headless", "--frames", "100000000", "--data-dir", data]);
            first.WaitForLine(l => l.Contains("progress and settings", StringComparison.Ordinal), awaited: "that it owns the folder");

            using var second = new RunningProcess(["dotnet", ChildProcess.GameDll, "--data-dir", data], screen.Apply);
            var window = screen.XdoTool("search", "--sync", "--onlyvisible", "--name", "^Tinsel$").Split('\n')[0];
            var (x, y, width, height) = screen.Geometry(window);
            Assert.True(width < 1280 && height < 720, $"the message window is {width}x{height}");
            // The keyboard follows the pointer on a screen without a window manager; OK sits at the bottom middle.
            screen.XdoTool("mousemove", "--window", window, (width / 2).ToString(System.Globalization.CultureInfo.InvariantCulture), (height - 48).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (close == "click") screen.XdoTool("click", "1");
            else screen.XdoTool("key", close);

            Assert.Equal(4, second.WaitForExit());
            Assert.Contains(second.Lines, l => l.Contains("already running", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_message_window_shows_the_message()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N") + ".png");
        using var screen = VirtualScreen.Start(1280, 720);
        try
        {
            using var first = new RunningProcess(["dotnet", ChildProcess.GameDll, "--headless", "--frames", "100000000", "--data-dir", data]);
            first.WaitForLine(l => l.Contains("progress and settings", StringComparison.Ordinal), awaited: "that it owns the folder");

            var run = ChildProcess.Run(["dotnet", ChildProcess.GameDll, "--data-dir", data, "--frames", "10", "--screenshot", shot], environment: screen.Apply);

            Assert.True(run.ExitCode == 4, run.Output);
            using var bitmap = SKBitmap.Decode(shot);
            Assert.NotNull(bitmap);
            // Light text on the dark ground, over several lines in the upper part, and the green OK below.
            var textRows = Enumerable.Range(0, bitmap.Height / 2).Count(row =>
                Enumerable.Range(0, bitmap.Width).Any(col => bitmap.GetPixel(col, row) is var p && p.Red > 200 && p.Green > 200 && p.Blue > 200));
            Assert.True(textRows > 30, $"only {textRows} rows of the upper half show text");
            Assert.Contains(Enumerable.Range(bitmap.Height / 2, bitmap.Height / 2), row => bitmap.GetPixel(bitmap.Width / 2 - 40, row) is var p && p.Green > 120 && p.Red < 100);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            File.Delete(shot);
        }
    }
}
