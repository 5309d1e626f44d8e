namespace Tinsel.Engine.Rendering;

/// <summary>
/// An image file known by its path and pixel size. The renderer uploads it to the graphics
/// device the first time it is drawn; the headless host never does.
/// </summary>
public sealed class Texture
{
    internal Texture(string resourcePath, string file, int width, int height)
    {
        ResourcePath = resourcePath;
        File = file;
        Width = width;
        Height = height;
    }

    public string ResourcePath { get; }

    public string File { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The renderer's own object for this texture.</summary>
    public object? Handle { get; set; }

    public override string ToString() => $"{ResourcePath} ({Width}x{Height})";
}
