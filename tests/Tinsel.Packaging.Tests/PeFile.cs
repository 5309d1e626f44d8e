/*
 * Reads the machine, subsystem, DLL flag, resource types and manifest out of the raw bytes of a
 * Windows executable. Read is the way in: it walks the headers to the section table, finds the
 * section that holds the resources, follows the resource tree there and hands what it found to the
 * private constructor. Instances are read-only, and the constants name the values the tests
 * compare with.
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
    public const uint ResourceManifest = 24;

    private PeFile(ushort machine, ushort subsystem, bool isDll, IReadOnlyList<uint> resourceTypes, string? manifest)
    {
        Manifest = manifest;
        Machine = machine;
        Subsystem = subsystem;
        IsDll = isDll;
        ResourceTypes = resourceTypes;
    }

    public ushort Machine { get; }

    public ushort Subsystem { get; }

    public bool IsDll { get; }

    /// <summary>The application manifest (the first RT_MANIFEST resource), or null.</summary>
    public string? Manifest { get; }

    /// <summary>The numbered types at the root of the resource tree.</summary>
    public IReadOnlyList<uint> ResourceTypes { get; }

    /// <summary>
    /// A missing MZ or PE signature throws InvalidDataException; an offset that leads past the end
    /// of the array throws from AsSpan or the read itself.
    /// </summary>
    public static PeFile Read(byte[] d)
    {
        if (d.Length < 0x40 || d[0] != 'M' || d[1] != 'Z') throw new InvalidDataException("no MZ header");
        var pe = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(0x3c));
        if (!d.AsSpan(pe, 4).SequenceEqual("PE\0\0"u8)) throw new InvalidDataException("no PE signature");
        var machine = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pe + 4));
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pe + 6));
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pe + 20));
        var characteristics = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pe + 22));
        var optional = pe + 24;
        var pe32Plus = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(optional)) == 0x20b;
        var subsystem = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(optional + 68));
        // In a PE32+ file the data directories start 16 bytes later; the resource table is entry
        // 2, at 8 bytes each. With pe at 0x80 and PE32+, optional is 0x98, directories 0x108 and
        // the resource entry 0x118.
        var directories = optional + (pe32Plus ? 112 : 96);
        var resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(directories + 2 * 8));

        var types = new List<uint>();
        string? manifest = null;
        var sectionTable = optional + optionalSize;
        // A resource address of zero means there are none: the loop is skipped, leaving no types
        // and a null manifest.
        for (var i = 0; i < sections && resourceRva != 0; i++)
        {
            var s = sectionTable + 40 * i;
            var virtualSize = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(s + 8));
            var virtualAddress = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(s + 12));
            var rawSize = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(s + 16));
            var rawPointer = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(s + 20));
            if (resourceRva < virtualAddress || resourceRva >= virtualAddress + Math.Max(virtualSize, rawSize)) continue;
            // Turns an address in the loaded image into a file offset: with resourceRva and
            // virtualAddress both 0x5000 and rawPointer 0x3200, root is 0x3200.
            var root = (int)(resourceRva - virtualAddress + rawPointer);
            var named = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(root + 12));
            var numbered = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(root + 14));
            // Named entries come before the numbered ones, so counting starts at named: with 1
            // named and 3 numbered, e runs from 1 to 3.
            for (var e = named; e < named + numbered; e++)
            {
                var type = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(root + 16 + 8 * e));
                types.Add(type);
                if (type != ResourceManifest || manifest is not null) continue;
                // Type, then name, then language: take the first entry at each level down to the data.
                var node = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(root + 16 + 8 * e + 4));
                // A set high bit marks another directory, the other bits being its offset from
                // root; a clear one ends the walk at the data entry.
                while ((node & 0x80000000) != 0)
                {
                    var directory = root + (int)(node & 0x7FFFFFFF);
                    node = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(directory + 16 + 4));
                }
                var dataRva = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(root + (int)node));
                var dataSize = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(root + (int)node + 4));
                // Unlike the offsets within the tree, dataRva is an image address, so it needs the
                // section's mapping again.
                var at = (int)(dataRva - virtualAddress + rawPointer);
                // GetString keeps a byte order mark, and XDocument.Parse would reject the text
                // with one in front.
                manifest = System.Text.Encoding.UTF8.GetString(d, at, dataSize).TrimStart('\uFEFF');
            }
        }
        return new PeFile(machine, subsystem, (characteristics & 0x2000) != 0, types, manifest);
    }
}
