using SkiaSharp;

namespace Tinsel.Assets.Tests.Images;

/// <summary>
/// The level pictures stay calm where the toys fly: the middle band (inside the side edges, below
/// the HUD and above the scenery) is dark and nearly flat, so the ten toys, the bombs and the
/// snowballs read at a glance on every level; the detail belongs to the edges and the bottom.
/// </summary>
public sealed class LevelPictureTests
{
    // In fractions of the picture: x 15 % to 85 %, y 24 % to 66 % (design y 260 to 710).
    private const float Left = 0.15f, Right = 0.85f, Top = 0.24f, Bottom = 0.66f;

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 11));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_middle_band_is_dark_and_quiet(int level)
    {
        using var bitmap = SKBitmap.Decode(Path.Combine(ResourceFolder.Path, "Images", "Background", $"Level{level}.png"));
        Assert.NotNull(bitmap);
        var lumas = new List<double>();
        for (var y = (int)(bitmap.Height * Top); y < bitmap.Height * Bottom; y += 2)
        {
            for (var x = (int)(bitmap.Width * Left); x < bitmap.Width * Right; x += 2) lumas.Add(Luma(bitmap.GetPixel(x, y)));
        }
        var mean = lumas.Average();
        var spread = Math.Sqrt(lumas.Average(l => (l - mean) * (l - mean)));
        var bright = lumas.Count(l => l > 0.45) / (double)lumas.Count;

        // The toys' white, yellow and red need a dark ground; a bright moon or a lit window in the
        // band is allowed only as a speck.
        Assert.True(mean < 0.22, $"Level {level}: the middle band's mean luminance is {mean:F3}, too light behind the toys");
        Assert.True(spread < 0.06, $"Level {level}: the middle band's luminance varies by {spread:F3}, too busy behind the toys");
        Assert.True(bright < 0.01, $"Level {level}: {bright:P1} of the middle band is bright");
    }

    [Fact]
    public void Every_level_has_a_picture_of_its_own()
    {
        var hashes = Enumerable.Range(1, 11)
            .Select(level => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
                File.ReadAllBytes(Path.Combine(ResourceFolder.Path, "Images", "Background", $"Level{level}.png")))))
            .ToList();
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    // Relative luminance of the sRGB colour, gamma left in: close to how light it looks.
    private static double Luma(SKColor c) => (0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue) / 255.0;
}
