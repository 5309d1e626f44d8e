namespace Tinsel.Tests.Window;

/// <summary>
/// Only the (logical) left button plays: right clicks and wheel turns, sent through the X server
/// with xdotool, never press the pointer, so they never slice or click, on the menu's Normal button
/// either; with a left-handed button map the physical right button is the one that plays, short
/// clicks included.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowButtonTests
{
    private const int Clicks = 5;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_left_button_presses_whatever_the_button_map(bool leftHanded)
    {
        WindowRun.Require("xdotool", "xdotool");
        var data = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N"));
        using var screen = VirtualScreen.Start(1280, 720);
        if (leftHanded) screen.SwapButtons(1, 3);
        // Physical buttons, as xdotool sends them: the map makes them logical.
        var left = leftHanded ? "3" : "1";
        var right = leftHanded ? "1" : "3";
        try
        {
            screen.XdoTool("mousemove", "1279", "719");
            using var game = new RunningProcess(
                ["dotnet", ChildProcess.GameDll, "--verbose", "--data-dir", data, "--no-splash", "--size", "1280x720", "--trace-pointer", "--frames", "36000"],
                screen.Apply);
            var at = game.WaitForLine(l => l == "Pointer trace: ready", awaited: "that its pointer trace is ready");
            var window = screen.XdoTool("search", "--sync", "--onlyvisible", "--name", "^Tinsel$").Split('\n')[0];
            // On the menu's Normal button, which a press would click.
            screen.XdoTool("mousemove", "--window", window, "640", "375");
            at = game.WaitForLine(l => l.StartsWith("Pointer at 960.0,562.5", StringComparison.Ordinal), at, "the mouse on Normal");
            for (var i = 0; i < Clicks; i++)
            {
                screen.XdoTool("click", right);
                screen.XdoTool("click", "4");
                screen.XdoTool("click", "5");
            }
            screen.XdoTool("mousedown", right);
            screen.XdoTool("mouseup", right);

            // Then left clicks in the empty bottom-left corner: each is seen once, and they come after
            // every other button, so all of those have been read by then.
            screen.XdoTool("mousemove", "--window", window, "40", "700");
            at = game.WaitForLine(l => l.StartsWith("Pointer at 60.0,1050.0", StringComparison.Ordinal), at, "the mouse in the corner");
            for (var i = 1; i <= Clicks; i++)
            {
                screen.XdoTool("click", left);
                at = game.WaitForLine(l => l.StartsWith("Pointer up at 60.0,1050.0 after 1 held frames", StringComparison.Ordinal), at + 1, $"left click {i} of {Clicks}");
            }
            var lines = game.Lines;
            game.Kill();

            var all = string.Join('\n', lines);
            Assert.True(lines.Count(l => l.StartsWith("Pointer down at", StringComparison.Ordinal)) == Clicks, all);
            Assert.True(lines.All(l => !l.StartsWith("Pointer down at", StringComparison.Ordinal) || l.StartsWith("Pointer down at 60.0,1050.0", StringComparison.Ordinal)), all);
            Assert.DoesNotContain(lines, l => l.Contains("Scene LevelScene", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
