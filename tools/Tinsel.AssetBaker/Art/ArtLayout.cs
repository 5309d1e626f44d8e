namespace Tinsel.AssetBaker.Art;

/// <summary>Where the art sources and the baked resources live, and how one maps to the other.</summary>
internal sealed class ArtLayout
{
    public ArtLayout(string repoRoot)
    {
        RepoRoot = repoRoot;
        ArtFolder = Path.Combine(repoRoot, "src", "Tinsel", "Assets", "Art");
        ResourcesFolder = Path.Combine(repoRoot, "src", "Tinsel", "Assets", "Resources");
        ImagesFolder = Path.Combine(ResourcesFolder, "Images");
        FontsFolder = Path.Combine(ResourcesFolder, "Fonts");
        ContactSheetFile = Path.Combine(repoRoot, "docs", "art", "contact-sheet.png");
    }

    public string RepoRoot { get; }
    public string ArtFolder { get; }
    public string ResourcesFolder { get; }
    public string ImagesFolder { get; }
    public string FontsFolder { get; }
    public string ContactSheetFile { get; }
    public string CompositesFile => Path.Combine(ArtFolder, "Composites.json");

    /// <summary>SVGs baked one to one, in ordinal order so every run does the same work in the same order.</summary>
    public IEnumerable<string> StandaloneSvgs() =>
        Directory.EnumerateFiles(ArtFolder, "*.svg", SearchOption.AllDirectories)
            .Where(f => !Relative(f).StartsWith(ArtBaker.PartsFolder + "/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    /// <summary>"Item/Item0.svg" under Art is the resource "Images/Item/Item0".</summary>
    public string ResourcePathOf(string svgFile) => "Images/" + Path.ChangeExtension(Relative(svgFile), null);

    public string PngFileOf(string resourcePath) => Path.Combine(ResourcesFolder, resourcePath + ".png");

    public string ArtFile(string relative) => Path.Combine(ArtFolder, relative);

    public string FontFile(string fileName) => Path.Combine(FontsFolder, fileName);

    /// <summary>Copies the JSON side files (nine-slice borders) next to their images.</summary>
    public int CopySideFiles()
    {
        var written = 0;
        foreach (var file in SideFiles())
        {
            var target = Path.Combine(ImagesFolder, Relative(file));
            var bytes = File.ReadAllBytes(file);
            if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
            written++;
        }
        return written;
    }

    /// <summary>Deletes baked files that no source produces any more, so renamed art leaves nothing behind.</summary>
    public int RemoveOrphans(IEnumerable<string> bakedResources)
    {
        var keep = new HashSet<string>(bakedResources.Select(PngFileOf), StringComparer.Ordinal);
        foreach (var side in SideFiles()) keep.Add(Path.Combine(ImagesFolder, Relative(side)));
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(ImagesFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList())
        {
            if (keep.Contains(file)) continue;
            File.Delete(file);
            removed++;
        }
        return removed;
    }

    private IEnumerable<string> SideFiles() =>
        Directory.EnumerateFiles(ArtFolder, "*.json", SearchOption.AllDirectories)
            .Where(f => f != CompositesFile)
            .Order(StringComparer.Ordinal);

    private string Relative(string file) => Path.GetRelativePath(ArtFolder, file).Replace('\\', '/');
}
