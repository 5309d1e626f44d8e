/*
 * Stores made-up progress, runs the built game headless on a recording, then checks from the
 * verbose output that level 3 started and from the store that the progress is unchanged.
 */
using System.Text.Json.Nodes;

namespace Tinsel.Tests.Window;

/// <summary>The level map driven by a committed recording: the Levels button, then the tile of level 3.</summary>
public sealed class LevelMapReplayTests
{
    /// <summary>
    /// Normal-mode progress stands at 5, with entries for levels 0 to 4, so level 3 is an earlier
    /// level and not the next one.
    /// </summary>
    private const string Record = "{\"LastLevel_NormalMode\":5,\"LastLevel_MemoriMode\":0,\"Levels\":{\"0\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"1\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"2\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"3\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"4\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}";

    [Fact]
    public void A_replay_opens_the_map_and_starts_level_3_behind_the_stored_progress()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-replay-tests", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The record is stored as a string inside the JSON, not as nested objects; ToJsonString
        // does the escaping.
        var preferences = new JsonObject
        {
            ["version"] = 1,
            ["values"] = new JsonObject { ["level_manager"] = new JsonObject { ["text"] = Record } },
        };
        File.WriteAllText(Path.Combine(data, "preferences.json"), preferences.ToJsonString());
        var replay = Path.Combine(AppContext.BaseDirectory, "Replays", "level-map-level3.jsonl");

        // A recording repeats input by frame number, so seed, splash and ads are fixed to keep the
        // screens in step with it.
        var run = ChildProcess.RunGame("--headless", "--verbose", "--no-splash", "--seed", "3", "--ads-fill", "0", "--data-dir", data, "--replay", replay);

        Assert.True(run.ExitCode == 0, run.Output);
        var lines = run.StandardOutput.Split('\n').Select(l => l.Trim()).ToList();
        Assert.Contains(lines, l => l.EndsWith("LevelsDialog: level 3 normal", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("vask - loglevel - 3", StringComparison.Ordinal));
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")))!["values"]!["level_manager"]!["text"]!.GetValue<string>();
        // Compared as text, so even a reordered key would fail.
        Assert.Equal(Record, stored); // starting an earlier level stores nothing
    }
}
