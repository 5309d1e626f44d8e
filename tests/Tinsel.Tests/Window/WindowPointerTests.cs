using System.Globalization;
using System.Numerics;

namespace Tinsel.Tests.Window;

/// <summary>
/// The real mouse, driven through the X server with xdotool while the game runs with
/// --trace-pointer: a press, a hold that moves and a release arrive as one press, one unbroken
/// hold and one release, at design-space positions (1920×1080) through the letterbox.
/// Each step waits for the game's own trace line before the next.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowPointerTests
{
    private const float Tolerance = 0.5f; // design pixels; one window pixel is at least 1.5 of them here
    private const int HeldFramesAfterMove = 10;

    [Theory]
    [InlineData(1000, 1000, 96, 250, 500, 480f, 540f, 100, 300, 192f, 156f)] // bars above and below
    [InlineData(1600, 600, 96, 400, 150, 240f, 270f, 1200, 450, 1680f, 810f)] // bars left and right
    [InlineData(1280, 720, 96, 320, 180, 480f, 270f, 1000, 600, 1500f, 900f)] // no bars
    [InlineData(1000, 1000, 192, 250, 500, 480f, 540f, 100, 300, 192f, 156f)] // a desktop scaled to 200 %
    public void A_held_press_is_seen_once_held_throughout_and_released_once_where_the_mouse_was(
        int width, int height, int desktopDpi, int pressX, int pressY, float designPressX, float designPressY,
        int moveX, int moveY, float designMoveX, float designMoveY)
    {
        WindowRun.Require("xdotool", "xdotool");
        var press = new Vector2(designPressX, designPressY);
        var moved = new Vector2(designMoveX, designMoveY);
        var data = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N"));
        using var screen = VirtualScreen.Start(1920, 1200);
        if (desktopDpi != 96) screen.SetDesktopDpi(desktopDpi);
        try
        {
            // The pointer waits in a corner that the window never covers, not even while it opens at the
            // screen's origin before being centred: the game's first pointer position is then our first move.
            screen.XdoTool("mousemove", "1919", "1199");
            // A frame limit as a backstop only: the test ends the game once it has seen the release.
            using var game = new RunningProcess(
                ["dotnet", ChildProcess.GameDll, "--verbose", "--data-dir", data, "--no-splash", "--size", $"{width}x{height}", "--trace-pointer", "--frames", "36000"],
                screen.Apply);
            var ready = game.WaitForLine(l => l == "Pointer trace: ready", awaited: "that its pointer trace is ready");
            var window = screen.XdoTool("search", "--sync", "--onlyvisible", "--name", "^Tinsel$").Split('\n')[0];

            screen.XdoTool("mousemove", "--window", window, Text(pressX), Text(pressY));
            var entered = game.WaitForLine(l => Trace(l) is ("at", _, _), ready, "where the mouse went");
            Assert.True(Near(Trace(game.Lines[entered])!.Value.Position, press), $"the pointer is at {game.Lines[entered]}, not {press}");

            screen.XdoTool("mousedown", "1");
            var down = game.WaitForLine(l => Trace(l) is ("down", _, _), entered, "the press");

            screen.XdoTool("mousemove", "--window", window, Text(moveX), Text(moveY));
            var arrived = game.WaitForLine(l => Trace(l) is ("up", _, _) || (Trace(l) is ("held", var p, _) && !Near(p, press)), down, "the hold moving");
            Assert.True(Trace(game.Lines[arrived]) is ("held", var to, _) && Near(to, moved), $"the hold did not move to {moved}: {game.Lines[arrived]}");
            var frame = Trace(game.Lines[arrived])!.Value.Frame;
            game.WaitForLine(l => Trace(l) is ("up", _, _) || Trace(l) is ("held", _, var f) && f >= frame + HeldFramesAfterMove, arrived, "a longer hold");

            screen.XdoTool("mouseup", "1");
            var up = game.WaitForLine(l => Trace(l) is ("up", _, _), down, "the release");
            var lines = game.Lines;
            game.Kill();

            var traced = lines.Select(Trace).Where(t => t is not null).Select(t => t!.Value).ToList();
            var all = string.Join('\n', lines);
            Assert.True(traced.Count(t => t.Edge == "down") == 1, $"not exactly one press:\n{all}");
            Assert.True(traced.Count(t => t.Edge == "up") == 1, $"not exactly one release:\n{all}");

            var hold = lines.Take(up + 1).Skip(down).Select(Trace).Where(t => t is not null).Select(t => t!.Value).ToList();
            Assert.Equal("down", hold[0].Edge);
            Assert.True(Near(hold[0].Position, press), $"pressed at {hold[0].Position}, not {press}");
            var held = hold[1..^1];
            Assert.All(held, t => Assert.Equal("held", t.Edge));
            // The press frame is the first held frame; every frame after it until the release is held.
            Assert.Equal(Enumerable.Range(2, held.Count), held.Select(t => t.Frame));
            Assert.True(held.Count >= HeldFramesAfterMove, all);
            var firstMoved = held.FindIndex(t => Near(t.Position, moved));
            Assert.All(held[..firstMoved], t => Assert.True(Near(t.Position, press), $"held at {t.Position} before the move"));
            Assert.All(held[firstMoved..], t => Assert.True(Near(t.Position, moved), $"held at {t.Position} after the move, not {moved}"));
            var release = hold[^1];
            Assert.Equal("up", release.Edge);
            Assert.True(Near(release.Position, moved), $"released at {release.Position}, not {moved}");
            Assert.Equal(held.Count + 1, release.Frame);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool Near(Vector2 actual, Vector2 expected) => Vector2.Distance(actual, expected) <= Tolerance;

    /// <summary>
    /// Reads one trace line: "Pointer at X,Y", "Pointer down at X,Y", "Pointer held at X,Y, frame N"
    /// or "Pointer up at X,Y after N held frames"; Frame is N (1 for a press), null for any other line.
    /// </summary>
    private static (string Edge, Vector2 Position, int Frame)? Trace(string line)
    {
        var words = line.Split(' ');
        if (words.Length < 3 || words[0] != "Pointer") return null;
        var (edge, at) = words[1] == "at" ? ("at", 2) : (words[1], 3);
        if (edge is not ("at" or "down" or "held" or "up") || words.Length <= at || (edge != "at" && words[2] != "at")) return null;
        var xy = words[at].TrimEnd(',').Split(',');
        if (xy.Length != 2) return null;
        var position = new Vector2(Number(xy[0]), Number(xy[1]));
        var frame = edge switch
        {
            "held" => int.Parse(words[^1], CultureInfo.InvariantCulture),
            "up" => int.Parse(words[^3], CultureInfo.InvariantCulture),
            "down" => 1,
            _ => 0,
        };
        return (edge, position, frame);
    }

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
