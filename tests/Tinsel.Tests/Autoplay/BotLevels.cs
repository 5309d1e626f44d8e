using System.Globalization;
using Tinsel.Scenes;

namespace Tinsel.Tests.Autoplay;

/// <summary>Tiny level files for the autoplayer and its referee: few objects, where the test knows them.</summary>
internal static class BotLevels
{
    /// <summary>
    /// Three still toys of one kind at x −5, 0 and 5 (one wave, no more for 100 s); the mission
    /// wants <paramref name="amount"/> of them; they show <paramref name="toyDelay"/> s after Play for <paramref name="toyLife"/> s. With <paramref name="hazardNear"/>, a barrier comes
    /// every <paramref name="hazardPeriod"/> s and sits just under the left toy.
    /// </summary>
    public static string Toys(int amount = 3, float countdown = 60f, bool hazardNear = false, float hazardPeriod = 2f, string kind = "Item2", string weights = """{ "Item2": 100 }""", float toyDelay = 0f, float toyLife = 80f)
    {
        var barriers = hazardNear
            ? $$""", "barriers": [ { "difficulty": 0.5, "period": {{F(hazardPeriod)}}, "records": [ { "speed": 0.1, "lifetime": 100, "delay": 0, "path": "underLeft" } ] } ]"""
            : "";
        return $$"""
            {
              "countdown": {{F(countdown)}}, "hearts": 3,
              "mission": [ { "kind": "{{kind}}", "amount": {{amount}} } ],
              "paths": {
                "left": { "points": [[-5, 0], [-4.99, 0]] },
                "middle": { "points": [[0, 0], [0.01, 0]] },
                "right": { "points": [[5, 0], [5.01, 0]] },
                "underLeft": { "points": [[-5, -0.6], [-4.99, -0.6]] }
              },
              "items": [ { "difficulty": 0, "weights": {{weights}}, "waveInterval": 100, "randomCount": false,
                "records": [
                  { "speed": 0.1, "lifetime": {{F(toyLife)}}, "delay": {{F(toyDelay)}}, "path": "left" },
                  { "speed": 0.1, "lifetime": {{F(toyLife)}}, "delay": {{F(toyDelay)}}, "path": "middle" },
                  { "speed": 0.1, "lifetime": {{F(toyLife)}}, "delay": {{F(toyDelay)}}, "path": "right" } ] } ]{{barriers}}
            }
            """;
    }

    /// <summary>A barrier every second at one spot (x −5, y −3), shown at once; toys far off to the right.</summary>
    public static string BarrierSpot() => """
        {
          "countdown": 60, "hearts": 3,
          "mission": [ { "kind": "Item2", "amount": 3 } ],
          "paths": {
            "right": { "points": [[5, 0], [5.01, 0]] },
            "spot": { "points": [[-5, -3], [-4.99, -3]] }
          },
          "items": [ { "difficulty": 0, "weights": { "Item2": 100 }, "waveInterval": 100, "randomCount": false,
            "records": [ { "speed": 0.1, "lifetime": 80, "delay": 0, "path": "right" } ] } ],
          "barriers": [ { "difficulty": 0.5, "period": 1, "records": [ { "speed": 0.1, "lifetime": 100, "delay": 0, "path": "spot" } ] } ]
        }
        """;

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shipped level files with level 1 replaced.</summary>
    public static string Folder(string level1)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", "lab-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(LevelDataFile.DefaultFolder, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(folder, LevelDataFile.FileName(1)), level1);
        return folder;
    }
}
