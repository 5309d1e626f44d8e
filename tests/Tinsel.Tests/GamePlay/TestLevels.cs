using System.Globalization;

namespace Tinsel.Tests.GamePlay;

/// <summary>Level data files for tests: objects that come at once and all but stand still where the test can find them.</summary>
internal static class TestLevels
{
    /// <summary>
    /// Three items (one wave, at x −5, 0 and 5) and, when asked, one barrier at x −5, y −3 and one
    /// booster at x 5, y −3, appearing a second after play begins (then every 6 s); no more items for 100 s.
    /// </summary>
    public static string Still(
        string mission = """[ { "kind": "Item2", "amount": 2 }, { "kind": "Item3", "amount": 1 } ]""",
        float countdown = 90f,
        int hearts = 3,
        bool barrier = false,
        bool booster = false,
        float lifetime = 60f,
        string weights = """{ "Item2": 50, "Item3": 50 }""")
    {
        var l = lifetime.ToString(CultureInfo.InvariantCulture);
        // A difficulty of 5 on a period of 6 brings the first one a second after play begins.
        var hazardLife = (lifetime + 5f).ToString(CultureInfo.InvariantCulture);
        var barriers = barrier
            ? $$""", "barriers": [ { "difficulty": 5, "period": 6, "records": [ { "speed": 0.1, "lifetime": {{hazardLife}}, "delay": 0, "path": "low" } ] } ]"""
            : "";
        var boosters = booster
            ? $$""", "boosters": [ { "difficulty": 5, "period": 6, "speed": 0.1, "lifetime": {{hazardLife}}, "paths": ["lowRight"] } ]"""
            : "";
        return $$"""
            {
              "countdown": {{countdown.ToString(CultureInfo.InvariantCulture)}}, "hearts": {{hearts}},
              "mission": {{mission}},
              "paths": {
                "left": { "points": [[-5, 0], [-4.99, 0]] },
                "middle": { "points": [[0, 0], [0.01, 0]] },
                "right": { "points": [[5, 0], [5.01, 0]] },
                "low": { "points": [[-5, -3], [-4.99, -3]] },
                "lowRight": { "points": [[5, -3], [5.01, -3]] }
              },
              "items": [ { "difficulty": 0, "weights": {{weights}}, "waveInterval": 100, "randomCount": false,
                "records": [
                  { "speed": 0.1, "lifetime": {{l}}, "delay": 0, "path": "left" },
                  { "speed": 0.1, "lifetime": {{l}}, "delay": 0, "path": "middle" },
                  { "speed": 0.1, "lifetime": {{l}}, "delay": 0, "path": "right" } ] } ]{{barriers}}{{boosters}}
            }
            """;
    }
}
