namespace Tinsel.Tests.Window;

/// <summary>
/// Clicks and key taps with no pause between down and up, as xdotool and a touchpad's tap-to-click
/// send them: each reaches the game, as a press frame and a release frame. Each tap waits for the
/// game's trace line of the one before.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowShortClickTests
{
    private const int Taps = 40;

    [Fact]
    public void Every_click_and_key_tap_shorter_than_a_frame_reaches_the_game_once()
    {
        WindowRun.Require("xdotool", "xdotool");
        var data = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N"));
        using var screen = VirtualScreen.Start(1280, 720);
        try
        {
            screen.XdoTool("mousemove", "1279", "719");
            using var game = new RunningProcess(
                ["dotnet", ChildProcess.GameDll, "--verbose", "--data-dir", data, "--no-splash", "--size", "1280x720", "--trace-pointer", "--frames", "36000"],
                screen.Apply);
            var at = game.WaitForLine(l => l == "Pointer trace: ready", awaited: "that its pointer trace is ready");
            var window = screen.XdoTool("search", "--sync", "--onlyvisible", "--name", "^Tinsel$").Split('\n')[0];
            // The menu's empty bottom-left corner: the clicks press no button.
            screen.XdoTool("mousemove", "--window", window, "40", "700");
            at = game.WaitForLine(l => l.StartsWith("Pointer at 60.0,1050.0", StringComparison.Ordinal), at, "the mouse in the corner");

            for (var i = 1; i <= Taps; i++)
            {
                screen.XdoTool("click", "1");
                // Down and up together in one frame's queue make one held frame; an up that comes in after
                // that frame's read makes two. Either way the click reaches the game once.
                at = game.WaitForLine(l => l.StartsWith("Pointer up at 60.0,1050.0 after ", StringComparison.Ordinal), at + 1, $"click {i} of {Taps}");
            }
            for (var i = 1; i <= Taps; i++)
            {
                screen.XdoTool("key", "Tab");
                at = game.WaitForLine(l => l == "Keys pressed: Tab", at + 1, $"key tap {i} of {Taps}");
            }
            var lines = game.Lines;
            game.Kill();

            Assert.Equal(Taps, lines.Count(l => l.StartsWith("Pointer down at", StringComparison.Ordinal)));
            Assert.Equal(Taps, lines.Count(l => l.StartsWith("Pointer up at", StringComparison.Ordinal)));
            Assert.All(lines.Where(l => l.StartsWith("Pointer up at", StringComparison.Ordinal)),
                l => Assert.Matches(@"after [12] held frames", l));
            Assert.Equal(Taps, lines.Count(l => l == "Keys pressed: Tab"));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
