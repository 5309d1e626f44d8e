using System.Text.Json;
using System.Text.Json.Serialization;
using SkiaSharp;

namespace Tinsel.AssetBaker.Art;

/// <summary>The fixed borders of a nine-slice image, as stored in its JSON side file.</summary>
internal sealed class NineSlice
{
    [JsonPropertyName("left")] public int Left { get; init; }
    [JsonPropertyName("top")] public int Top { get; init; }
    [JsonPropertyName("right")] public int Right { get; init; }
    [JsonPropertyName("bottom")] public int Bottom { get; init; }

    public static NineSlice Load(string file) =>
        JsonSerializer.Deserialize<NineSlice>(File.ReadAllText(file)) ?? throw new InvalidDataException($"{file}: empty");

    /// <summary>Draws the image stretched to <paramref name="dst"/>, corners kept at their size, edges and middle stretched.</summary>
    public void Draw(SKCanvas canvas, SKImage image, SKRect dst)
    {
        float[] sx = [0, Left, image.Width - Right, image.Width];
        float[] sy = [0, Top, image.Height - Bottom, image.Height];
        float[] dx = [dst.Left, dst.Left + Left, dst.Right - Right, dst.Right];
        float[] dy = [dst.Top, dst.Top + Top, dst.Bottom - Bottom, dst.Bottom];
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            canvas.DrawImage(image, new SKRect(sx[col], sy[row], sx[col + 1], sy[row + 1]),
                new SKRect(dx[col], dy[row], dx[col + 1], dy[row + 1]), sampling, paint);
        }
    }
}
