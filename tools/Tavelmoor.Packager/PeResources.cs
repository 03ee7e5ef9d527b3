using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

namespace Tavelmoor.Packager;

/// <summary>
/// The resources a Windows executable carries (its icon, version and manifest), read from its resource section,
/// so a build made on another system can be checked for them.
/// </summary>
internal sealed class PeResources
{
    public const int IconType = 3;
    public const int GroupIconType = 14;
    public const int VersionType = 16;
    public const int ManifestType = 24;

    private readonly byte[] _file;
    private readonly SectionHeader[] _sections;
    private readonly int _root;

    private PeResources(byte[] file, SectionHeader[] sections, int root)
    {
        _file = file;
        _sections = sections;
        _root = root;
    }

    /// <summary>Every resource as (type, id, data); named types and ids are left out, as the ones checked are numbered.</summary>
    public List<(int Type, int Id, byte[] Data)> Entries { get; } = [];

    public static PeResources Read(string path)
    {
        var file = File.ReadAllBytes(path);
        using var reader = new PEReader(new MemoryStream(file));
        var headers = reader.PEHeaders;
        var table = headers.PEHeader?.ResourceTableDirectory ?? default;
        var sections = headers.SectionHeaders.ToArray();
        if (table.Size == 0)
        {
            return new PeResources(file, sections, -1);
        }

        var resources = new PeResources(file, sections, FileOffset(sections, table.RelativeVirtualAddress));
        resources.Walk(resources._root, level: 0, type: 0, id: 0);
        return resources;
    }

    public IEnumerable<byte[]> OfType(int type) => Entries.Where(e => e.Type == type).Select(e => e.Data);

    private void Walk(int directory, int level, int type, int id)
    {
        var named = BinaryPrimitives.ReadUInt16LittleEndian(_file.AsSpan(directory + 12));
        var numbered = BinaryPrimitives.ReadUInt16LittleEndian(_file.AsSpan(directory + 14));
        for (var i = 0; i < named + numbered; i++)
        {
            var entry = directory + 16 + (8 * i);
            var name = BinaryPrimitives.ReadUInt32LittleEndian(_file.AsSpan(entry));
            var target = BinaryPrimitives.ReadUInt32LittleEndian(_file.AsSpan(entry + 4));
            if ((name & 0x8000_0000) != 0)
            {
                continue;
            }

            var (nextType, nextId) = level switch
            {
                0 => ((int)name, 0),
                1 => (type, (int)name),
                _ => (type, id),
            };
            var at = _root + (int)(target & 0x7FFF_FFFF);
            if ((target & 0x8000_0000) != 0)
            {
                Walk(at, level + 1, nextType, nextId);
            }
            else
            {
                var rva = BinaryPrimitives.ReadInt32LittleEndian(_file.AsSpan(at));
                var size = BinaryPrimitives.ReadInt32LittleEndian(_file.AsSpan(at + 4));
                var offset = FileOffset(_sections, rva);
                Entries.Add((nextType, nextId, _file[offset..(offset + size)]));
            }
        }
    }

    private static int FileOffset(SectionHeader[] sections, int rva)
    {
        foreach (var section in sections)
        {
            if (rva >= section.VirtualAddress && rva < section.VirtualAddress + Math.Max(section.VirtualSize, section.SizeOfRawData))
            {
                return rva - section.VirtualAddress + section.PointerToRawData;
            }
        }

        throw new InvalidDataException($"No section holds the address 0x{rva:X}.");
    }
}
