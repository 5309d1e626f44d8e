using System.Buffers.Binary;

namespace Tinsel.Packaging.Tests;

/// <summary>
/// The facts of a 64-bit Mach-O file that decide whether Apple silicon runs it: its CPU, a code
/// signature, and the oldest macOS it loads on (null when it names none).
/// </summary>
internal sealed record MachOFile(bool Is64Bit, uint CpuType, uint FileType, bool Signed, Version? MinimumMacOs)
{
    public const uint CpuArm64 = 0x0100000C;
    public const uint FileExecute = 2;
    public const uint FileDylib = 6;
    private const uint CommandCodeSignature = 0x1D;
    private const uint CommandVersionMinMacOs = 0x24;
    private const uint CommandBuildVersion = 0x32;
    private const uint PlatformMacOs = 1;

    public static bool Looks(byte[] d) => d.Length >= 4 && BinaryPrimitives.ReadUInt32LittleEndian(d) is 0xFEEDFACF or 0xFEEDFACE;

    public static MachOFile Read(byte[] d)
    {
        var magic = BinaryPrimitives.ReadUInt32LittleEndian(d);
        if (magic is not (0xFEEDFACF or 0xFEEDFACE)) throw new InvalidDataException($"not a little-endian Mach-O file (magic {magic:x8})");
        var is64 = magic == 0xFEEDFACF;
        var cpu = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(4));
        var fileType = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(12));
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(16));
        var offset = is64 ? 32 : 28;
        var signed = false;
        Version? minimum = null;
        for (var i = 0; i < commands; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(offset));
            signed |= command == CommandCodeSignature;
            // build_version_command: platform, minos, sdk, ntools; version_min_command: version, sdk.
            if (command == CommandBuildVersion && BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(offset + 8)) == PlatformMacOs)
                minimum = Max(minimum, Decode(BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(offset + 12))));
            else if (command == CommandVersionMinMacOs)
                minimum = Max(minimum, Decode(BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(offset + 8))));
            offset += (int)BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(offset + 4));
        }
        return new MachOFile(is64, cpu, fileType, signed, minimum);
    }

    /// <summary>A Mach-O version packs X.Y.Z as xxxx.yy.zz in nibbles.</summary>
    public static Version Decode(uint packed) => new((int)(packed >> 16), (int)((packed >> 8) & 0xFF), (int)(packed & 0xFF));

    /// <summary>The version as X.Y.Z, so that 15.0 and 15.0.0 compare equal.</summary>
    public static Version Normal(Version v) => new(v.Major, v.Minor, Math.Max(v.Build, 0));

    private static Version Max(Version? a, Version b) => a is null || b > a ? b : a;
}
