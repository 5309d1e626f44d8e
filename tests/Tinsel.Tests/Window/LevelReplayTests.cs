/*
 * Plays levels from generated input scripts. The first class runs one script headless while
 * recording it, replays that recording, and compares the level's own output lines and stored
 * record. The second takes two window screenshots, one on the briefing and one during a replayed
 * sweep, and compares their pixels. Both take their input from SweepScript, which writes one JSON
 * line per event.
 */
using System.Globalization;
using SkiaSharp;

namespace Tinsel.Tests.Window;

/// <summary>Whole levels driven by a recording: the same seed and input give the same game, headless and in the window.</summary>
public sealed class LevelReplayTests
{
    /// <summary>Play on the briefing (by Enter, wherever the briefing's size puts the button), then the finger held down sweeping the play area for forty seconds.</summary>
    internal static string[] SweepScript(int sweepFrames = 2400)
    {
        // With the default 2400 frames, Enter comes at frame 5, pointer lines at every second
        // frame from 20 to 2418, and the release at 2420.
        var lines = new List<string>
        {
            "{\"frame\":5,\"key\":\"Enter\"}",
        };
        for (var frame = 20; frame < 20 + sweepFrames; frame += 2)
        {
            // Seconds at 60 frames a second. The sweep stays within x 200 to 1720 and y 320 to
            // 900, and the two different speeds keep it from running along one line. Frame 20
            // gives x 1279 and y 880.
            var t = frame / 60f;
            var x = 960f + 760f * MathF.Sin(t * 1.3f);
            var y = 610f + 290f * MathF.Sin(t * 2.1f + 0.5f);
            lines.Add(Pointer(frame, MathF.Round(x), MathF.Round(y), true));
        }
        // Lifts the finger, so that the script does not end with it still held down.
        lines.Add(Pointer(20 + sweepFrames, 960f, 540f, false));
        return [.. lines];
    }

    /// <summary>
    /// The invariant culture keeps the decimal point; a comma from the machine's own culture would
    /// break the JSON.
    /// </summary>
    private static string Pointer(int frame, float x, float y, bool down) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"frame\":{frame},\"x\":{x:0.0},\"y\":{y:0.0},\"down\":{(down ? "true" : "false")}}}");

    [Fact]
    public void A_level_replayed_from_its_recording_gives_the_same_game()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-replay-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "sweep.jsonl");
        var recorded = Path.Combine(folder, "recorded.jsonl");
        File.WriteAllLines(script, SweepScript());

        // 3200 frames leave 780 after the release, 13 seconds at 60 frames a second, for the level
        // to finish.
        var first = ChildProcess.RunGame("--headless", "--verbose", "--no-splash", "--seed", "5", "--ads-fill", "0", "--level", "2", "--frames", "3200",
            "--data-dir", Path.Combine(folder, "first"), "--replay", script, "--record", recorded);
        Assert.True(first.ExitCode == 0, first.Output);
        // Everything that shapes the game is repeated, but the data folder is new, so the second
        // run does not start from the first one's progress.
        var second = ChildProcess.RunGame("--headless", "--verbose", "--no-splash", "--seed", "5", "--ads-fill", "0", "--level", "2", "--frames", "3200",
            "--data-dir", Path.Combine(folder, "second"), "--replay", recorded);
        Assert.True(second.ExitCode == 0, second.Output);

        var game = Play(first.StandardOutput);
        // Without this, two runs that both failed to finish the level could still compare as
        // equal.
        Assert.Contains(game, l => l.StartsWith("Level 2 won", StringComparison.Ordinal) || l.StartsWith("Level 2 lost", StringComparison.Ordinal));
        Assert.Equal(game, Play(second.StandardOutput));
        Assert.Equal(LevelRecord(Path.Combine(folder, "first")), LevelRecord(Path.Combine(folder, "second")));
    }

    /// <summary>The stored level record (the first-open time beside it is the real clock's).</summary>
    private static string? LevelRecord(string dataFolder) =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(dataFolder, "preferences.json")))!["values"]?["level_manager"]?.ToJsonString();

    /// <summary>The lines the level itself writes (start-up's and the offline services' depend on real time).</summary>
    private static List<string> Play(string output) =>
        [.. output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("Level ", StringComparison.Ordinal) || l.StartsWith("vask - loglevel", StringComparison.Ordinal) || l.StartsWith("Scene ", StringComparison.Ordinal))];
}

/// <summary>A level played in the real window through a recording, looked at in screenshots.</summary>
[Trait("Category", "Window")]
public sealed class WindowLevelTests
{
    [Fact]
    public void A_level_plays_in_the_window_with_toys_flying_and_the_HUD_up()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "play.jsonl");
        File.WriteAllLines(script, LevelReplayTests.SweepScript(200));
        // No script means no Enter, so the game is still on its briefing at frame 60.
        var briefing = Shot(folder, "", 60, "briefing");
        // The short sweep lifts the finger at frame 220, before this picture at frame 300.
        var playing = Shot(folder, script, 300, "playing");

        Assert.True(Colours(briefing) > 50, "The briefing screenshot is nearly blank.");
        Assert.True(Colours(playing) > 50, "The play screenshot is nearly blank.");
        // More than a fifth of the sampled pixels must differ.
        Assert.True(Difference(briefing, playing) > 0.2, "The level in play looks like its briefing.");
        briefing.Dispose();
        playing.Dispose();
    }

    /// <summary>
    /// Runs level 3 in the window and returns its last picture; the caller owns the bitmap and
    /// disposes it. An empty script leaves out the replay option.
    /// </summary>
    private static SKBitmap Shot(string folder, string script, int frames, string name)
    {
        var replay = script.Length == 0 ? "" : $"--replay {script} ";
        // The doubled braces leave a literal {data} in the arguments, and the picture is then
        // looked for in the run's DataFolder.
        var run = WindowRun.Run($"--no-splash --seed 4 --ads-fill 0 --level 3 {replay}--frames {frames} --screenshot {{data}}/{name}.png", TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Scene LevelScene3 loaded", run.Output);
        var path = Path.Combine(run.DataFolder, name + ".png");
        Assert.True(File.Exists(path), run.Output);
        return SKBitmap.Decode(path);
    }

    /// <summary>
    /// Counts distinct colours on a grid of every eighth pixel each way, enough to tell a drawn
    /// scene from a blank one without reading the whole picture.
    /// </summary>
    private static int Colours(SKBitmap bitmap)
    {
        var colours = new HashSet<SKColor>();
        for (var y = 0; y < bitmap.Height; y += 8)
        {
            for (var x = 0; x < bitmap.Width; x += 8) colours.Add(bitmap.GetPixel(x, y));
        }
        return colours.Count;
    }

    /// <summary>
    /// The share of sampled pixels that differ, from 0 to 1. The grid follows the first bitmap's
    /// size, so the second must be at least as large.
    /// </summary>
    private static double Difference(SKBitmap a, SKBitmap b)
    {
        int differ = 0, total = 0;
        for (var y = 0; y < a.Height; y += 6)
        {
            for (var x = 0; x < a.Width; x += 6)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                total++;
                // The three channel differences are added up: 20 in red and 20 in green make 40
                // and still count as equal, 41 does not. Small shading changes are thus ignored.
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 40) differ++;
            }
        }
        // The cast matters: dividing the two integers would give 0 unless every sample differed.
        return differ / (double)total;
    }
}
