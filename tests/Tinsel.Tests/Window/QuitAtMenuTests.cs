using System.Globalization;
using System.Text.RegularExpressions;

namespace Tinsel.Tests.Window;

/// <summary>--quit-at-menu ends a run once the menu is up, so start-up can be timed from outside.</summary>
public sealed class QuitAtMenuTests
{
    [Fact]
    public void A_headless_run_stops_in_the_frame_the_menu_arrives()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");

        var run = ChildProcess.RunGame("--headless", "--no-splash", "--quit-at-menu", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Output);
        var log = File.ReadAllLines(Path.Combine(data, "tinsel.log"));
        Assert.Single(log, l => l.EndsWith("Scene MenuScene loaded", StringComparison.Ordinal));
        // Without the option a headless run goes on for its 300 frames.
        var frames = int.Parse(Regex.Match(run.Output, @"ran (\d+) frames without a window").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(frames, 1, Program.HeadlessDefaultFrames - 1);
    }
}
