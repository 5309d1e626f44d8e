using SkiaSharp;
using Svg.Skia;

namespace Tinsel.AssetBaker.Art;

/// <summary>Turns one SVG file into pixels at the size its root element declares (or a size asked for).</summary>
internal static class SvgRaster
{
    public static SKSizeI DeclaredSize(string svgPath)
    {
        using var svg = Load(svgPath, out var picture);
        var rect = picture.CullRect;
        return new SKSizeI((int)Math.Round(rect.Width), (int)Math.Round(rect.Height));
    }

    /// <summary>Draws the SVG scaled to fill <paramref name="width"/> × <paramref name="height"/> on the canvas at (x, y).</summary>
    public static void Draw(SKCanvas canvas, string svgPath, float x, float y, float width, float height)
    {
        using var svg = Load(svgPath, out var picture);
        var rect = picture.CullRect;
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(width / rect.Width, height / rect.Height);
        canvas.Translate(-rect.Left, -rect.Top);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    private static SKSvg Load(string svgPath, out SKPicture picture)
    {
        var svg = new SKSvg();
        picture = svg.Load(svgPath) ?? throw new InvalidDataException($"{svgPath}: not a readable SVG");
        return svg;
    }
}
