/*
 * Reads a PE image from a byte array by fixed offsets, so the Windows downloads can be checked on
 * another system. Read follows the chain from the MZ header to the PE header, the optional header
 * and the section table, then uses the sections to find the resource directory in the file. Only
 * the root level of the resource tree is read, which is enough to tell which kinds of resource
 * exist.
 */
using System.Buffers.Binary;

namespace Tinsel.Packaging.Tests;

/// <summary>The few facts of a Windows PE file the download promises: machine, subsystem and the kinds of resources.</summary>
internal sealed class PeFile
{
    public const ushort MachineAmd64 = 0x8664;
    public const ushort SubsystemWindowsGui = 2;
    public const uint ResourceIcon = 3;
    public const uint ResourceGroupIcon = 14;
    public const uint ResourceVersion = 16;

    private PeFile(ushort machine, ushort subsystem, bool isDll, IReadOnlyList<uint> resourceTypes)
    {
        Machine = machine;
        Subsystem = subsystem;
        IsDll = isDll;
        ResourceTypes = resourceTypes;
    }

    public ushort Machine { get; }

    public ushort Subsystem { get; }

    public bool IsDll { get; }

    /// <summary>The numbered types at the root of the resource tree.</summary>
    public IReadOnlyList<uint> ResourceTypes { get; }

    public static PeFile Read(byte[] d)
    {
        if (d.Length < 0x40 || d[0] != 'M' || d[1] != 'Z') throw new InvalidDataException("no MZ header");
        // The MZ header stores the offset of the PE header at 0x3c, which is why at least 0x40
        // bytes are required above.
        var pe = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(0x3c));
        if (!d.AsSpan(pe, 4).SequenceEqual("PE\0\0"u8)) throw new InvalidDataException("no PE signature");
        var machine = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pe + 4));
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pe + 6));
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pe + 20));
        var characteristics = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pe + 22));
        var optional = pe + 24;
        var pe32Plus = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(optional)) == 0x20b;
        var subsystem = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(optional + 68));
        // The data directories begin later in PE32+ because some of its fields are 64 bits wide.
        // Each entry takes 8 bytes, and the one at index 2 describes the resources; an address of
        // zero there means none, and the loop is skipped.
        var directories = optional + (pe32Plus ? 112 : 96);
        var resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(directories + 2 * 8));

        var types = new List<uint>();
        var sectionTable = optional + optionalSize;
        for (var i = 0; i < sections && resourceRva != 0; i++)
        {
            var s = sectionTable + 40 * i;
            var virtualSize = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(s + 8));
            var virtualAddress = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(s + 12));
            var rawSize = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(s + 16));
            var rawPointer = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(s + 20));
            // The resource address is a memory address, so the section that covers it must be
            // found before it can become a file offset.
            if (resourceRva < virtualAddress || resourceRva >= virtualAddress + Math.Max(virtualSize, rawSize)) continue;
            // With an address of 0x5000 in a section loaded at 0x4000 and stored at 0x3000, the
            // root lies at file offset 0x4000.
            var root = (int)(resourceRva - virtualAddress + rawPointer);
            var named = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(root + 12));
            var numbered = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(root + 14));
            // Named entries come before numbered ones and are skipped. With 2 named and 3 numbered
            // entries, e runs from 2 to 4, reading at root + 32, + 40 and + 48.
            for (var e = named; e < named + numbered; e++) types.Add(BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(root + 16 + 8 * e)));
        }
        return new PeFile(machine, subsystem, (characteristics & 0x2000) != 0, types);
    }
}
