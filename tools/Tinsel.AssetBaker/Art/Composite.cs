/*
 * Paints a stack of SVG, image and text layers onto one transparent bitmap. Instances come from
 * CompositeList's JSON; ArtBaker renders each at its declared size, and IconSet renders one of
 * them again at several icon sizes. Render sets the canvas scale and passes each layer to a Draw
 * method, so those methods work only in the composite's declared units. Broken input raises
 * InvalidDataException, which ArtBaker reports as a failed bake.
 */
using System.Text.Json.Serialization;
using SkiaSharp;

namespace Tinsel.AssetBaker.Art;

/// <summary>An image assembled from layers: button faces with their icons, and pictures that carry lettering.</summary>
internal sealed class Composite
{
    /// <summary>
    /// Resource path without extension, such as Images/UI/Icon; PngFileOf adds .png under the
    /// resources folder.
    /// </summary>
    [JsonPropertyName("path")] public string Path { get; init; } = "";
    [JsonPropertyName("width")] public int Width { get; init; }
    [JsonPropertyName("height")] public int Height { get; init; }
    [JsonPropertyName("layers")] public List<CompositeLayer> Layers { get; init; } = [];

    public SKBitmap Render(ArtLayout layout) => Render(layout, Width, Height);

    /// <summary>Draws the layers at another size (the icon set), from the vectors, not by resampling.</summary>
    public SKBitmap Render(ArtLayout layout, int width, int height)
    {
        // The declared size is checked too because it is the divisor of the scale below.
        if (Width <= 0 || Height <= 0 || width <= 0 || height <= 0) throw new InvalidDataException($"{Path}: width and height must be positive");
        var bitmap = PngFile.NewBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        // A 256 by 256 composite rendered at 64 gets a scale of 0.25, so a layer at x 100 lands at
        // 25.
        if (width != Width || height != Height) canvas.Scale((float)width / Width, (float)height / Height);
        foreach (var layer in Layers)
        {
            // Layers paint in list order, later over earlier. When a layer sets several kinds, svg
            // wins over image and image over text.
            if (layer.Svg is not null) DrawSvg(canvas, layout, layer);
            else if (layer.Image is not null) DrawImage(canvas, layout, layer);
            else if (layer.Text is not null) DrawText(canvas, layout, layer);
            else throw new InvalidDataException($"{Path}: a layer has neither svg, image nor text");
        }
        return bitmap;
    }

    private void DrawSvg(SKCanvas canvas, ArtLayout layout, CompositeLayer layer)
    {
        var file = layout.ArtFile(layer.Svg!);
        if (!File.Exists(file)) throw new InvalidDataException($"{Path}: missing layer {layer.Svg}");
        // The fallback is the declared size, not the requested one, since the canvas scale already
        // covers the difference.
        var width = layer.Width > 0 ? layer.Width : Width;
        var height = layer.Height > 0 ? layer.Height : Height;
        SvgRaster.Draw(canvas, file, layer.X, layer.Y, width, height);
    }

    // A composite may reuse another baked image (the splash shows the logo), which must come earlier in the list.
    private void DrawImage(SKCanvas canvas, ArtLayout layout, CompositeLayer layer)
    {
        var file = layout.PngFileOf(layer.Image!);
        using var image = SKBitmap.Decode(file) ?? throw new InvalidDataException($"{Path}: cannot read layer {layer.Image}");
        // Unlike an SVG layer, an image without a size keeps its own pixel size.
        var width = layer.Width > 0 ? layer.Width : image.Width;
        var height = layer.Height > 0 ? layer.Height : image.Height;
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(SKImage.FromBitmap(image), new SKRect(layer.X, layer.Y, layer.X + width, layer.Y + height),
            new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    }

    private void DrawText(SKCanvas canvas, ArtLayout layout, CompositeLayer layer)
    {
        if (layer.Font is null) throw new InvalidDataException($"{Path}: a text layer needs a font");
        var fontFile = layout.FontFile(layer.Font);
        using var typeface = SKTypeface.FromFile(fontFile) ?? throw new InvalidDataException($"{Path}: cannot read font {layer.Font}");
        using var font = new SKFont(typeface, layer.Size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var left = layer.X - font.MeasureText(layer.Text!) / 2;
        using var path = font.GetTextPath(layer.Text!, new SKPoint(left, layer.Y));
        // The outline goes first so that the fill covers its inner half: a stroke of 8 shows 4
        // outside the glyphs.
        if (layer.Stroke is not null && layer.StrokeWidth > 0)
        {
            using var stroke = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = layer.StrokeWidth,
                StrokeJoin = SKStrokeJoin.Round, Color = SKColor.Parse(layer.Stroke),
            };
            canvas.DrawPath(path, stroke);
        }
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = SKColor.Parse(layer.Fill) };
        if (layer.Fill2 is not null)
        {
            // The gradient runs from fill at the top of the glyph outlines to fill2 at their
            // bottom, so its span depends on the text.
            var bounds = path.Bounds;
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, bounds.Top), new SKPoint(0, bounds.Bottom),
                [SKColor.Parse(layer.Fill), SKColor.Parse(layer.Fill2)], SKShaderTileMode.Clamp);
        }
        canvas.DrawPath(path, fill);
    }
}
