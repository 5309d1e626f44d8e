namespace Tinsel.Engine.Rendering;

/// <summary>A font file; the renderer rasterises it at the sizes it is drawn at.</summary>
public sealed class FontAsset
{
    internal FontAsset(string resourcePath, string file)
    {
        ResourcePath = resourcePath;
        File = file;
    }

    public string ResourcePath { get; }

    public string File { get; }

    /// <summary>The renderer's own objects for this font.</summary>
    public object? Handle { get; set; }

    public override string ToString() => ResourcePath;
}
