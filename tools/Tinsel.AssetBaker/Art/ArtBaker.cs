namespace Tinsel.AssetBaker.Art;

/// <summary>
/// Bakes the game's images: every SVG under src/Tinsel/Assets/Art becomes a PNG at the same relative
/// path under src/Tinsel/Assets/Resources/Images, at the pixel size the SVG declares; the composites
/// listed in Art/Composites.json are assembled from SVG layers and text; the program's icon set is drawn
/// from the window icon's composite into src/Tinsel/Assets/Icons; then the contact sheet is drawn.
/// </summary>
public static class ArtBaker
{
    /// <summary>Folder of SVG pieces that only appear inside composites, never baked on their own.</summary>
    internal const string PartsFolder = "Parts";

    /// <returns>0 on success, 1 when a source is broken.</returns>
    public static int Run(string repoRoot)
    {
        var layout = new ArtLayout(repoRoot);
        try
        {
            var baked = new SortedDictionary<string, string>(StringComparer.Ordinal);
            var changed = 0;
            foreach (var svg in layout.StandaloneSvgs())
            {
                var resource = layout.ResourcePathOf(svg);
                var size = SvgRaster.DeclaredSize(svg);
                using var bitmap = PngFile.NewBitmap(size.Width, size.Height);
                using (var canvas = new SkiaSharp.SKCanvas(bitmap)) SvgRaster.Draw(canvas, svg, 0, 0, size.Width, size.Height);
                if (PngFile.Write(bitmap, layout.PngFileOf(resource))) changed++;
                baked.Add(resource, svg);
            }

            var composites = CompositeList.Load(layout.CompositesFile);
            foreach (var composite in composites)
            {
                using var bitmap = composite.Render(layout);
                if (PngFile.Write(bitmap, layout.PngFileOf(composite.Path))) changed++;
                if (!baked.TryAdd(composite.Path, layout.CompositesFile))
                    throw new InvalidDataException($"{composite.Path} is produced twice");
            }

            changed += IconSet.Write(layout, composites);
            changed += layout.CopySideFiles();
            var removed = layout.RemoveOrphans(baked.Keys);
            if (ContactSheet.Write(layout)) changed++;
            Console.WriteLine($"art: {baked.Count} images, {changed} files written, {removed} stale files removed");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"art: {e.Message}");
            return 1;
        }
    }
}
