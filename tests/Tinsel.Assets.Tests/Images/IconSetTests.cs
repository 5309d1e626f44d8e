/*
 * Compares the sizes that the icon files claim with the pictures SkiaSharp decodes from them. The
 * loose PNGs are checked one size at a time, while the two containers are parsed by hand: the .ico
 * is little-endian with a directory that points at its pictures, and the .icns is big-endian with
 * blocks laid end to end.
 */
using System.Buffers.Binary;
using SkiaSharp;

namespace Tinsel.Assets.Tests.Images;

/// <summary>The program icon the installers and launchers show: every size, and the Windows and macOS containers.</summary>
public sealed class IconSetTests
{
    /// <summary>
    /// Icons lies beside the Resources folder, hence the step up.
    /// </summary>
    private static readonly string Folder = Path.Combine(ResourceFolder.Path, "..", "Icons");

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void Each_size_is_a_square_png_with_transparent_corners_and_an_opaque_middle(int size)
    {
        using var bitmap = SKBitmap.Decode(Path.Combine(Folder, $"Tinsel-{size}.png"));
        Assert.NotNull(bitmap);
        Assert.Equal((size, size), (bitmap.Width, bitmap.Height));
        Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
        Assert.Equal(255, bitmap.GetPixel(size / 2, size / 2).Alpha);
    }

    [Fact]
    public void The_ico_holds_the_sizes_windows_asks_for_each_a_png_of_that_size()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, "Tinsel.ico"));
        // An .ico opens with a zero word, then type 1 for icons, then the number of directory
        // entries.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(bytes));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the third one starts at byte 38.
            var entry = bytes.AsSpan(6 + 16 * i, 16);
            // The width has a single byte, which cannot hold 256, so the format writes that size
            // as 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            using var picture = SKBitmap.Decode(bytes.AsSpan(offset, length));
            Assert.Equal((size, size), (picture.Width, picture.Height));
            sizes.Add(size);
        }
        // The order counts too: the directory must list its pictures from smallest to largest.
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void The_icns_holds_retina_and_plain_sizes_up_to_512_each_a_png()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, "Tinsel.icns"));
        Assert.True(bytes.AsSpan(0, 4).SequenceEqual("icns"u8));
        // The length in the header covers the whole file, its own 8 bytes included.
        Assert.Equal(bytes.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(4)));
        var types = new Dictionary<string, int>();
        // Each block's length includes its 8-byte header, so the picture takes length - 8 bytes
        // and adding length lands on the next block.
        for (var offset = 8; offset < bytes.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(bytes, offset, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(offset + 4));
            using var picture = SKBitmap.Decode(bytes.AsSpan(offset + 8, length - 8));
            Assert.Equal(picture.Width, picture.Height);
            types[type] = picture.Width;
            offset += length;
        }
        // Retina types hold twice their nominal size: ic14 is 256 points at double scale, so it
        // has 512 pixels just like ic09. A type absent from the file makes the lookup throw.
        Assert.Equal(512, types["ic09"]);
        Assert.Equal(512, types["ic14"]);
        Assert.Equal(128, types["ic07"]);
        Assert.Equal(16, types["icp4"]);
    }
}
