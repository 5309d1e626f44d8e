/*
 * Draws the lab's table rows as one PNG with two stacked panels, win rate above and mean stars
 * below. Write sets up the surface, fonts and paints, derives the list of levels and the mapping
 * from level to x, then draws the grid, the target bands, the lines and the legend. It hands the
 * same mapping, fonts and dash to DrawStars, so a level sits at the same x in both panels.
 * Encoding comes last, because the snapshot holds just what has been drawn by then.
 */
using SkiaSharp;
using Tinsel.Autoplay;

namespace Tinsel.LevelLab;

/// <summary>
/// The table as a picture: win rate per level, one line per skill, solid for normal mode and
/// dashed for memory mode, with the casual targets (level 1 at least 95 %, the last level
/// between 30 % and 70 %) marked; below it the mean stars of the won runs per level, the same
/// lines on a scale of one to three stars.
/// </summary>
public static class DifficultyChart
{
    private const int Width = 1440;
    private const int WinPanelHeight = 800;
    private const int StarPanelHeight = 520;
    private const int Height = WinPanelHeight + StarPanelHeight;
    /// <summary>
    /// Margins around the plots in pixels. The right one is wide because the legend starts 40
    /// pixels into it; the plot keeps 1440 - 110 - 340 = 990 pixels.
    /// </summary>
    private const float Left = 110f, Right = 340f, Top = 90f, Bottom = 100f;

    /// <summary>
    /// The keys also decide which skills get lines and legend entries, and in what order: rows of a
    /// skill without a colour here are not drawn.
    /// </summary>
    private static readonly Dictionary<BotSkill, SKColor> Colors = new()
    {
        [BotSkill.Novice] = new SKColor(230, 110, 40),
        [BotSkill.Casual] = new SKColor(40, 140, 70),
        [BotSkill.Expert] = new SKColor(50, 90, 200),
    };

    /// <summary>The second panel: mean stars of the won runs per level, 1 to 3, one line per skill and mode.</summary>
    private static void DrawStars(SKCanvas canvas, IReadOnlyList<LabRow> rows, List<int> levels, Func<int, float> x, SKFont font, SKFont titleFont, SKPaint ink, SKPaint grid, SKPathEffect dash)
    {
        // The panel begins at y 800, below the first one; its plot runs from 880 down to 1230,
        // with 90 pixels left for the tick labels and the axis title.
        const float top = WinPanelHeight + 80f;
        const float plotH = StarPanelHeight - 80f - 90f;
        // Canvas y grows downwards, so the scale is flipped: three stars give 880, two give 1055
        // and one gives 1230.
        float Y(double stars) => top + plotH * (1f - (float)((stars - 1.0) / 2.0));
        var plotW = Width - Left - Right;
        canvas.DrawText("Mean stars of a win per level", Left, top - 36f, SKTextAlign.Left, titleFont, ink);
        for (var i = 0; i <= 4; i++)
        {
            var stars = 1.0 + i * 0.5;
            var y = Y(stars);
            canvas.DrawLine(Left, y, Left + plotW, y, grid);
            canvas.DrawText(stars.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), Left - 14f, y + 8f, SKTextAlign.Right, font, ink);
        }
        foreach (var level in levels)
        {
            canvas.DrawLine(x(level), top, x(level), top + plotH, grid);
            canvas.DrawText(level.ToString(System.Globalization.CultureInfo.InvariantCulture), x(level), top + plotH + 32f, SKTextAlign.Center, font, ink);
        }
        canvas.DrawText("level", Left + plotW / 2f, Height - 24f, SKTextAlign.Center, font, ink);
        foreach (var skill in Colors.Keys)
        {
            foreach (var memory in new[] { false, true })
            {
                // A NaN mean has no place on the scale. Dropping the row makes the line run
                // straight from the level before to the level after.
                var line = rows.Where(r => r.Skill == skill && r.Memory == memory && !double.IsNaN(r.MeanStars)).OrderBy(r => r.Level).ToList();
                if (line.Count == 0) continue;
                using var stroke = new SKPaint { Color = Colors[skill], StrokeWidth = 4f, IsAntialias = true, Style = SKPaintStyle.Stroke, PathEffect = memory ? dash : null };
                using var dot = new SKPaint { Color = Colors[skill], IsAntialias = true, Style = memory ? SKPaintStyle.Stroke : SKPaintStyle.Fill, StrokeWidth = 3f };
                // Starting at 1 pairs each point with the one before it; a single row has no
                // segment and shows as a dot alone.
                for (var i = 1; i < line.Count; i++) canvas.DrawLine(x(line[i - 1].Level), Y(line[i - 1].MeanStars), x(line[i].Level), Y(line[i].MeanStars), stroke);
                foreach (var r in line) canvas.DrawCircle(x(r.Level), Y(r.MeanStars), 7f, dot);
            }
        }
    }

    public static void Write(IReadOnlyList<LabRow> rows, string path, string? fontFile)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using var typeface = fontFile is not null && File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        using var font = new SKFont(typeface, 22f);
        using var titleFont = new SKFont(typeface, 30f);
        using var ink = new SKPaint { Color = new SKColor(40, 40, 50), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(225, 225, 232), StrokeWidth = 1f, IsAntialias = true };

        var levels = rows.Select(r => r.Level).Distinct().Order().ToList();
        // An empty table still gets axes, with level 1 as the sole tick.
        if (levels.Count == 0) levels.Add(1);
        var plotW = Width - Left - Right;
        var plotH = WinPanelHeight - Top - Bottom;
        // Places a level by its position in the sorted list, not by its number: levels 1, 4 and 9
        // land at 110, 605 and 1100. A single level goes to the middle, which also avoids dividing
        // by zero.
        float X(int level) => levels.Count == 1 ? Left + plotW / 2f : Left + plotW * levels.IndexOf(level) / (levels.Count - 1);
        // Flipped like the star scale: a rate of 1 gives 90, 0.5 gives 395 and 0 gives 700.
        float Y(double rate) => Top + plotH * (1f - (float)rate);

        canvas.DrawText("Win rate per level (autoplayer, level lab)", Left, 50f, SKTextAlign.Left, titleFont, ink);
        for (var i = 0; i <= 10; i++)
        {
            var y = Y(i / 10.0);
            canvas.DrawLine(Left, y, Left + plotW, y, grid);
            canvas.DrawText($"{i * 10} %", Left - 14f, y + 8f, SKTextAlign.Right, font, ink);
        }
        foreach (var level in levels)
        {
            canvas.DrawLine(X(level), Top, X(level), Top + plotH, grid);
            canvas.DrawText(level.ToString(System.Globalization.CultureInfo.InvariantCulture), X(level), Top + plotH + 32f, SKTextAlign.Center, font, ink);
        }
        canvas.DrawText("level", Left + plotW / 2f, WinPanelHeight - 30f, SKTextAlign.Center, font, ink);

        // The casual targets.
        using var target = new SKPaint { Color = new SKColor(40, 140, 70, 40), Style = SKPaintStyle.Fill };
        // The rectangle hangs down from the higher rate, so its height is the lower rate's y minus
        // the higher one's: 120.5 - 90 = 30.5 pixels here.
        if (levels.Contains(1)) canvas.DrawRect(SKRect.Create(X(1) - 14f, Y(1.0), 28f, Y(0.95) - Y(1.0)), target);
        var last = Scenes.GameScenes.LevelCount;
        if (levels.Contains(last)) canvas.DrawRect(SKRect.Create(X(last) - 14f, Y(0.7), 28f, Y(0.3) - Y(0.7)), target);

        // Shared by both panels and the legend, so it must stay undisposed until DrawStars has
        // returned.
        using var dash = SKPathEffect.CreateDash([14f, 9f], 0f);
        foreach (var skill in Colors.Keys)
        {
            foreach (var memory in new[] { false, true })
            {
                var line = rows.Where(r => r.Skill == skill && r.Memory == memory).OrderBy(r => r.Level).ToList();
                if (line.Count == 0) continue;
                using var stroke = new SKPaint { Color = Colors[skill], StrokeWidth = 4f, IsAntialias = true, Style = SKPaintStyle.Stroke, PathEffect = memory ? dash : null };
                using var dot = new SKPaint { Color = Colors[skill], IsAntialias = true, Style = memory ? SKPaintStyle.Stroke : SKPaintStyle.Fill, StrokeWidth = 3f };
                for (var i = 1; i < line.Count; i++)
                {
                    canvas.DrawLine(X(line[i - 1].Level), Y(line[i - 1].WinRate), X(line[i].Level), Y(line[i].WinRate), stroke);
                }
                foreach (var r in line) canvas.DrawCircle(X(r.Level), Y(r.WinRate), 7f, dot);
            }
        }

        // Legend.
        var lx = Width - Right + 40f;
        var ly = Top + 20f;
        foreach (var (skill, color) in Colors)
        {
            foreach (var memory in new[] { false, true })
            {
                using var stroke = new SKPaint { Color = color, StrokeWidth = 4f, IsAntialias = true, Style = SKPaintStyle.Stroke, PathEffect = memory ? dash : null };
                canvas.DrawLine(lx, ly, lx + 60f, ly, stroke);
                canvas.DrawText($"{skill.ToString().ToLowerInvariant()}, {(memory ? "memory" : "normal")}", lx + 74f, ly + 8f, SKTextAlign.Left, font, ink);
                ly += 38f;
            }
        }
        ly += 20f;
        canvas.DrawRect(SKRect.Create(lx, ly - 12f, 60f, 24f), target);
        canvas.DrawText("casual target", lx + 74f, ly + 8f, SKTextAlign.Left, font, ink);

        DrawStars(canvas, rows, levels, X, font, titleFont, ink, grid, dash);

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // Going through the full path gives a bare file name a directory too; without it the
        // directory would be empty and CreateDirectory would throw.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        png.SaveTo(file);
    }
}
