using System.Buffers.Binary;
using SkiaSharp;

namespace Tinsel.AssetBaker.Art;

/// <summary>
/// The program's icon for the installers and the systems' launchers, drawn from the window icon's
/// composite at each size: PNGs for Linux's hicolor theme, a Windows .ico and a macOS .icns.
/// </summary>
internal static class IconSet
{
    public const string CompositePath = "Images/UI/Icon";

    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // Windows picks from these for the taskbar, the Start menu and Explorer's views.
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // PNG-payload icns types by pixel size; the @2x types reuse the same pictures.
    private static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static string Folder(ArtLayout layout) => Path.Combine(layout.RepoRoot, "src", "Tinsel", "Assets", "Icons");

    /// <returns>How many files were created or changed.</returns>
    public static int Write(ArtLayout layout, IReadOnlyList<Composite> composites)
    {
        var icon = composites.FirstOrDefault(c => c.Path == CompositePath)
            ?? throw new InvalidDataException($"{layout.CompositesFile} has no {CompositePath} for the program icon");
        var folder = Folder(layout);
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in PngSizes)
        {
            using var bitmap = icon.Render(layout, size, size);
            pngs[size] = Encode(bitmap);
        }

        var changed = 0;
        foreach (var (size, bytes) in pngs) changed += WriteIfChanged(Path.Combine(folder, $"Tinsel-{size}.png"), bytes);
        changed += WriteIfChanged(Path.Combine(folder, "Tinsel.ico"), Ico(pngs));
        changed += WriteIfChanged(Path.Combine(folder, "Tinsel.icns"), Icns(pngs));
        return changed;
    }

    private static byte[] Encode(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    // ICONDIR, one ICONDIRENTRY per size, then the PNG payloads (Windows Vista and later read them).
    private static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var stream = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)IcoSizes.Length);
        stream.Write(head);
        var offset = 6 + 16 * IcoSizes.Length;
        Span<byte> entry = stackalloc byte[16];
        foreach (var size in IcoSizes)
        {
            entry.Clear();
            entry[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)pngs[size].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            stream.Write(entry);
            offset += pngs[size].Length;
        }
        foreach (var size in IcoSizes) stream.Write(pngs[size]);
        return stream.ToArray();
    }

    // "icns", the file's length, then (type, length including its 8-byte head, PNG) per entry; big-endian.
    private static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var (type, size) in IcnsEntries)
        {
            System.Text.Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + pngs[size].Length));
            body.Write(head);
            body.Write(pngs[size]);
        }
        var file = new byte[8 + body.Length];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        body.ToArray().CopyTo(file, 8);
        return file;
    }

    private static int WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return 0;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return 1;
    }
}
