using Tinsel.Engine.Resources;

namespace Tinsel.Engine.Rendering;

/// <summary>Loads "Images/…" PNG files as textures.</summary>
public sealed class TextureLoader : IResourceLoader
{
    private static readonly string[] PngOnly = [".png"];

    public Type AssetType => typeof(Texture);

    public IReadOnlyList<string> Extensions => PngOnly;

    public object Load(string resourcePath, string file)
    {
        var (width, height) = PngHeader.ReadSize(file);
        return new Texture(resourcePath, file, width, height);
    }
}

/// <summary>Loads PNG files as sprites, sharing the library's cached texture.</summary>
public sealed class SpriteLoader(ResourceLibrary library) : IResourceLoader
{
    private static readonly string[] PngOnly = [".png"];

    public Type AssetType => typeof(Sprite);

    public IReadOnlyList<string> Extensions => PngOnly;

    public object Load(string resourcePath, string file)
    {
        var texture = library.Load<Texture>(resourcePath) ?? throw new InvalidDataException("unreadable image");
        return new Sprite(texture);
    }
}

/// <summary>Loads TrueType/OpenType font files.</summary>
public sealed class FontLoader : IResourceLoader
{
    private static readonly string[] FontFiles = [".ttf", ".otf"];

    public Type AssetType => typeof(FontAsset);

    public IReadOnlyList<string> Extensions => FontFiles;

    public object Load(string resourcePath, string file) => new FontAsset(resourcePath, file);
}
