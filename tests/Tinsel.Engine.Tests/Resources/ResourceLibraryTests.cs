/*
 * Checks how ResourceLibrary turns a path without extension into a loaded object. NewLibrary
 * writes a fresh folder of small files and registers a texture loader and a sprite loader; the
 * tests then load by path and look at the result and at the log. A path that yields nothing gives
 * null instead of an exception, in both the direct and the asynchronous form.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Resources;

namespace Tinsel.Engine.Tests.Resources;

public sealed class ResourceLibraryTests
{
    /// <summary>The start of a PNG: signature and header chunk, which is all the texture loader reads.</summary>
    private static void WritePngHeader(string file, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // Width and height follow the 8-byte signature and the 8 bytes of chunk length and type,
        // so they start at 16 and 20, big-endian as PNG requires. The remaining bytes stay zero,
        // the checksum included.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(file, bytes);
    }

    private static (ResourceLibrary Library, MemoryLogSink Log) NewLibrary()
    {
        var root = Path.Combine(Path.GetTempPath(), "tinsel-resources", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        WritePngHeader(Path.Combine(root, "Images", "Item", "Item3.png"), 256, 128);
        File.WriteAllText(Path.Combine(root, "Images", "Broken.png"), "not an image");
        // Lands one folder above the root, so "../secret" points at a file that exists.
        File.WriteAllText(Path.Combine(root, "..", "secret.png"), "outside");
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);
        var library = new ResourceLibrary(root, log);
        library.AddLoader(new TextureLoader());
        // The sprite loader is given the library itself, and a loaded sprite shares its texture
        // with a direct texture load of the same path.
        library.AddLoader(new SpriteLoader(library));
        return (library, sink);
    }

    [Fact]
    public void Files_load_by_path_without_extension_and_are_cached()
    {
        var (library, _) = NewLibrary();
        var sprite = library.Load<Sprite>("Images/Item/Item3");
        Assert.NotNull(sprite);
        Assert.Equal(256, sprite.Texture.Width);
        // 256 by 128 pixels at 100 pixels per unit.
        Assert.Equal(new Vector2(2.56f, 1.28f), sprite.WorldSize);
        Assert.Same(sprite, library.Load<Sprite>("Images/Item/Item3"));
        // One path can hold a result for each requested type: the sprite and its texture both come
        // from Item3.
        Assert.Same(sprite.Texture, library.Load<Texture>("Images/Item/Item3"));
    }

    [Theory]
    [InlineData("Images/Item/Item42")]
    [InlineData("")]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    public void Missing_or_outside_paths_yield_nothing(string path)
    {
        var (library, _) = NewLibrary();
        Assert.Null(library.Load<Texture>(path));
    }

    [Fact]
    public void An_unreadable_file_yields_nothing_and_one_clear_log_line()
    {
        var (library, log) = NewLibrary();
        Assert.Null(library.Load<Texture>("Images/Broken"));
        // Single also fails on a second entry, so neither the loader nor the library may report
        // the same failure again.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Images/Broken", line.Message);
    }

    [Fact]
    public async Task Templates_registered_under_a_path_load_like_files_and_asynchronously()
    {
        var (library, _) = NewLibrary();
        var template = new Template("WinDialog", _ => { });
        // No file exists at this path, so the registration alone must satisfy both forms of
        // loading.
        library.RegisterTemplate("Prefabs/Dialog/WinDialog", template);
        Assert.Same(template, library.Load<Template>("Prefabs/Dialog/WinDialog"));
        Assert.Same(template, await library.LoadAsync<Template>("Prefabs/Dialog/WinDialog"));
        Assert.NotNull(await library.LoadAsync<Sprite>("Images/Item/Item3"));
        Assert.Null(await library.LoadAsync<Sprite>("Images/Nothing"));
    }
}
