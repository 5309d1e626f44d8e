/*
 * Parses the header and load commands of a little-endian Mach-O image held in memory, so tests can
 * ask about architecture, file type and signing without a Mac. Looks is the cheap filter on the
 * magic number; Read throws on any other magic, then walks the load commands once.
 */
using System.Buffers.Binary;

namespace Tinsel.Packaging.Tests;

/// <summary>The facts of a 64-bit Mach-O file that decide whether Apple silicon runs it: its CPU and a code signature.</summary>
internal sealed record MachOFile(bool Is64Bit, uint CpuType, uint FileType, bool Signed)
{
    public const uint CpuArm64 = 0x0100000C;
    public const uint FileExecute = 2;
    public const uint FileDylib = 6;
    private const uint CommandCodeSignature = 0x1D;

    public static bool Looks(byte[] d) => d.Length >= 4 && BinaryPrimitives.ReadUInt32LittleEndian(d) is 0xFEEDFACF or 0xFEEDFACE;

    public static MachOFile Read(byte[] d)
    {
        var magic = BinaryPrimitives.ReadUInt32LittleEndian(d);
        if (magic is not (0xFEEDFACF or 0xFEEDFACE)) throw new InvalidDataException($"not a little-endian Mach-O file (magic {magic:x8})");
        var is64 = magic == 0xFEEDFACF;
        var cpu = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(4));
        var fileType = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(12));
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(16));
        // The load commands start right after the header, which is 32 bytes long in a 64-bit file
        // and 28 in a 32-bit one.
        var offset = is64 ? 32 : 28;
        var signed = false;
        for (var i = 0; i < commands; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(offset));
            signed |= command == CommandCodeSignature;
            // A command's second word is its whole size, so adding it lands on the next command
            // whatever its kind.
            offset += (int)BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(offset + 4));
        }
        return new MachOFile(is64, cpu, fileType, signed);
    }
}
