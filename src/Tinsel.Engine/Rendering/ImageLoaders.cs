/*
 * Turns resource files into textures, sprites and fonts through loaders that ResourceLibrary picks
 * by asset type and extension. The library resolves the path, opens the file once as a test, then
 * calls Load. SpriteLoader calls back into the library for its texture, so it reuses the cached
 * one. An InvalidDataException thrown here is caught there, logged and turned into null.
 */
using System.Text.Json;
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

/// <summary>
/// Loads PNG files as sprites, sharing the library's cached texture. A JSON file of the same name
/// beside the image (<c>{ "left": 96, "top": 96, "right": 96, "bottom": 96 }</c>) gives its
/// nine-slice borders.
/// </summary>
public sealed class SpriteLoader(ResourceLibrary library) : IResourceLoader
{
    private static readonly string[] PngOnly = [".png"];

    public Type AssetType => typeof(Sprite);

    public IReadOnlyList<string> Extensions => PngOnly;

    public object Load(string resourcePath, string file)
    {
        // If the texture load was already reported under this path, this exception adds no second
        // log line.
        var texture = library.Load<Texture>(resourcePath) ?? throw new InvalidDataException("unreadable image");
        return new Sprite(texture, borders: ReadBorders(Path.ChangeExtension(file, ".json")));
    }

    private static SliceBorders ReadBorders(string file)
    {
        if (!File.Exists(file)) return default;
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            var root = json.RootElement;
            return new SliceBorders(Side(root, "left"), Side(root, "top"), Side(root, "right"), Side(root, "bottom"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // The library catches InvalidDataException but not these three, so without the rewrap
            // a malformed file would throw out of its Load.
            throw new InvalidDataException($"bad slice borders in {Path.GetFileName(file)}: {e.Message}", e);
        }
    }

    /// <summary>
    /// A missing side counts as 0 and a negative one is raised to 0: left 96 and top -4 alone give
    /// 96, 0, 0, 0.
    /// </summary>
    private static float Side(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) ? Math.Max(0f, value.GetSingle()) : 0f;
}

/// <summary>Loads TrueType/OpenType font files.</summary>
public sealed class FontLoader : IResourceLoader
{
    private static readonly string[] FontFiles = [".ttf", ".otf"];

    public Type AssetType => typeof(FontAsset);

    public IReadOnlyList<string> Extensions => FontFiles;

    public object Load(string resourcePath, string file) => new FontAsset(resourcePath, file);
}
