/*
 * Drives the real window with generated click scripts and judges the result by screenshots, output
 * and saved preferences. Click builds the recording lines for one press, and Shot replays a script
 * and returns the decoded screenshot. The first test compares three such shots by colour count and
 * by share of changed pixels; the second chains four clicks in one run and reads the preferences
 * file afterwards.
 */
using SkiaSharp;

namespace Tinsel.Tests.Window;

/// <summary>The settings and the guide open in the real window, driven by a replayed recording.</summary>
[Trait("Category", "Window")]
public sealed class WindowDialogTests
{
    [Fact]
    public void Settings_and_the_guide_open_over_the_menu_in_the_window()
    {
        // An empty script sends no input, which gives the plain menu to compare against.
        var menu = Shot("", "menu");
        // The settings button sits at (130, 960) and the guide's at (300, 960) in the 1920×1080 design space.
        var settings = Shot(Click(130f, 960f), "settings");
        var guide = Shot(Click(300f, 960f), "guide");

        // A blank or single-colour picture has few distinct colours, so this catches a window that
        // drew nothing before the differences are trusted.
        foreach (var shot in new[] { menu, settings, guide }) Assert.True(Colours(shot) > 50, "A screenshot is nearly blank.");
        Assert.True(Difference(menu, settings) > 0.15, "The settings screenshot looks like the plain menu.");
        Assert.True(Difference(menu, guide) > 0.3, "The guide screenshot looks like the plain menu.");
        Assert.True(Difference(settings, guide) > 0.15, "The settings and the guide look the same.");
        foreach (var shot in new[] { menu, settings, guide }) shot.Dispose();
    }

    [Fact]
    public void Quit_on_the_menu_closes_the_window_cleanly_with_the_switches_on_disk()
    {
        // Music off in the settings (its switch 560, 270 into the panel), the cross (on the panel's
        // top-right corner), then Quit (1750, 965); the panel is centred at 960, 560.
        var panel = Tinsel.Prefabs.SettingDialogTemplate.PanelSize;
        // Half the panel size back from its centre gives the top-left corner, from which the
        // switch and the cross are measured.
        var corner = new System.Numerics.Vector2(960f - panel.X / 2f, 560f - panel.Y / 2f);
        // Each click spans nine frames from its start, so starts at 5, 40, 70 and 100 keep the
        // frames ascending and leave a gap for each dialog to open or close before the next press.
        var script = string.Join('\n', Click(130f, 960f, 5), Click(corner.X + 560f, corner.Y + 270f, 40),
            Click(corner.X + panel.X - 20f, corner.Y + 20f, 70), Click(1750f, 965f, 100));
        var file = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N") + ".jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, script);
        var run = WindowRun.Run($"--no-splash --frames 5000 --replay {file}", TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Quit from the menu", run.Output);
        var preferences = File.ReadAllText(Path.Combine(run.DataFolder, "preferences.json"));
        Assert.Contains("\"music_enabled\": {\"int\":0}", preferences);
    }

    /// <summary>
    /// Moves the pointer to the spot, presses five frames later, holds for three and then moves
    /// away to the top right, so that no hover effect stays on the button. With the default start
    /// that is frames 5, 10, 13 and 14.
    /// </summary>
    private static string Click(float x, float y, int frame = 5) => string.Join('\n',
        $"{{\"frame\":{frame},\"x\":{x:0.0},\"y\":{y:0.0},\"down\":false}}",
        $"{{\"frame\":{frame + 5},\"x\":{x:0.0},\"y\":{y:0.0},\"down\":true}}",
        $"{{\"frame\":{frame + 8},\"x\":{x:0.0},\"y\":{y:0.0},\"down\":false}}",
        $"{{\"frame\":{frame + 9},\"x\":1900.0,\"y\":20.0,\"down\":false}}");

    private static SKBitmap Shot(string script, string name)
    {
        var file = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N") + ".jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, script);
        // The doubled braces leave a literal {data} in the arguments; the screenshot is then read
        // from the run's data folder.
        var run = WindowRun.Run($"--no-splash --frames 200 --replay {file} --screenshot {{data}}/{name}.png", TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Scene MenuScene loaded", run.Output);
        var path = Path.Combine(run.DataFolder, name + ".png");
        Assert.True(File.Exists(path), run.Output);
        // The caller owns the bitmap and disposes it.
        return SKBitmap.Decode(path);
    }

    /// <summary>
    /// Counts distinct colours on a grid of every eighth pixel, which is enough to tell a drawn
    /// scene from a blank one.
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

    /// <summary>The share of sampled pixels that differ clearly between two screenshots.</summary>
    private static double Difference(SKBitmap a, SKBitmap b)
    {
        // The grid follows the size of the first bitmap, so both must have the same size.
        int differ = 0, total = 0;
        for (var y = 0; y < a.Height; y += 6)
        {
            for (var x = 0; x < a.Width; x += 6)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                total++;
                // The three channel differences are summed: 14 on each gives 42 and counts, 13 on
                // each gives 39 and does not, so slight shading changes are ignored.
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 40) differ++;
            }
        }
        return differ / (double)total;
    }
}
