using System.Text.RegularExpressions;
using Tinsel.Tests.Window;

namespace Tinsel.Tests.GamePlay;

/// <summary>A run with combos, and so with hit-stops, replays exactly as it was played.</summary>
public sealed class ComboReplayTests
{
    [Theory]
    [InlineData(false)] // as a player's game plays: full motion both times
    [InlineData(true)] // as the lab plays, and its breach recordings replay
    public void A_headless_autoplay_with_combos_replays_to_the_same_combos_and_result(bool reduced)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-replay-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var recording = Path.Combine(folder, "combos.jsonl");
        string[] motion = reduced ? ["--reduce-motion"] : [];
        var played = Path.Combine(folder, "played");
        var bot = ChildProcess.RunGame(["--headless", "--autoplay", "--skill", "expert", "--level", "4", "--seed", "4", "--record", recording, "--data-dir", played, .. motion]);
        Assert.True(bot.ExitCode == 0, bot.Output);
        var combos = Combos(played);
        Assert.NotEmpty(combos); // this seed makes combos: otherwise the test shows nothing

        var replayed = Path.Combine(folder, "replayed");
        var replay = ChildProcess.RunGame(["--headless", "--no-splash", "--seed", "4", "--ads-fill", "0", "--level", "4", "--replay", recording, "--data-dir", replayed, .. motion]);
        Assert.True(replay.ExitCode == 0, replay.Output);
        Assert.Equal(combos, Combos(replayed));
        Assert.Contains("Level 4 won", File.ReadAllText(Path.Combine(replayed, "tinsel.log")), StringComparison.Ordinal);
    }

    /// <summary>The combos a run logged, without their frame numbers (start-up may differ by a frame or two).</summary>
    private static List<string> Combos(string dataFolder) =>
        [.. File.ReadLines(Path.Combine(dataFolder, "tinsel.log"))
            .Select(l => Regex.Match(l, @"Combo: \d+ toys, score \d+"))
            .Where(m => m.Success)
            .Select(m => m.Value)];
}
