using SkiaSharp;

namespace Tinsel.AssetBaker.Art;

/// <summary>Creates transparent bitmaps and writes them as PNG only when the bytes change.</summary>
internal static class PngFile
{
    public static SKBitmap NewBitmap(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    /// <returns>true when the file on disk was created or changed.</returns>
    public static bool Write(SKBitmap bitmap, string path)
    {
        // A picture with no see-through pixel is stored without its alpha channel: a quarter
        // smaller on disk, and the game uploads it as RGB.
        using var opaque = IsOpaque(bitmap) ? ToOpaque(bitmap) : null;
        using var pixels = (opaque ?? bitmap).PeekPixels();
        // The strongest deflate and every row filter: the pictures ship in every download.
        using var data = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException($"PNG encoding failed for {path}");
        var bytes = data.ToArray();
        // Leaving identical files alone keeps their times, so a second bake touches nothing.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return true;
    }

    private static bool IsOpaque(SKBitmap bitmap)
    {
        var pixels = bitmap.Pixels;
        foreach (var pixel in pixels)
        {
            if (pixel.Alpha != 255) return false;
        }
        return true;
    }

    private static SKBitmap ToOpaque(SKBitmap bitmap)
    {
        var opaque = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgb888x, SKAlphaType.Opaque));
        using var pixels = bitmap.PeekPixels();
        if (!pixels.ReadPixels(opaque.Info, opaque.GetPixels(), opaque.RowBytes)) throw new InvalidOperationException("cannot drop the alpha channel");
        return opaque;
    }
}
