using System.Buffers.Binary;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The parts of a Windows executable (PE32+) the package tests check, read from its headers: the subsystem
/// (2 a windowed program, 3 a console one) and the resources, by type and id.
/// </summary>
internal sealed class PeImage
{
    public const int Icon = 3, GroupIcon = 14, Version = 16;

    readonly byte[] _file;
    readonly List<(uint rva, uint size, uint raw)> _sections = new();
    readonly uint _resources;

    public ushort subsystem { get; }

    public PeImage(string path)
    {
        _file = File.ReadAllBytes(path);
        int pe = (int)U32(0x3c);
        if (U32(pe) != 0x4550) throw new InvalidDataException($"{path} is not a PE image");
        int sections = U16(pe + 6), optionalSize = U16(pe + 20), optional = pe + 24;
        if (U16(optional) != 0x20b) throw new InvalidDataException($"{path} is not a 64-bit (PE32+) image");
        subsystem = U16(optional + 68);
        _resources = U32(optional + 112 + 2 * 8);
        for (int i = 0; i < sections; i++)
        {
            int s = optional + optionalSize + 40 * i;
            _sections.Add((U32(s + 12), Math.Max(U32(s + 8), U32(s + 16)), U32(s + 20)));
        }
    }

    /// <summary>Every resource of a type: its id (or name's offset) and its bytes, in the order the directory lists them.</summary>
    public List<(uint id, byte[] data)> Resources(int type)
    {
        var found = new List<(uint, byte[])>();
        if (_resources == 0) return found;
        int root = Offset(_resources);
        foreach (var (typeId, typeDir) in Entries(root, root))
        {
            if (typeId != type) continue;
            foreach (var (id, languages) in Entries(root, typeDir))
                foreach (var (_, leaf) in Entries(root, languages))
                {
                    uint rva = U32(leaf), size = U32(leaf + 4);
                    found.Add((id, _file.AsSpan(Offset(rva), (int)size).ToArray()));
                }
        }
        return found;
    }

    // A directory's entries: the id and where the entry points (a directory below, or a data entry at the last level).
    IEnumerable<(uint id, int at)> Entries(int root, int directory)
    {
        int count = U16(directory + 12) + U16(directory + 14);
        for (int i = 0; i < count; i++)
        {
            int e = directory + 16 + 8 * i;
            yield return (U32(e), root + (int)(U32(e + 4) & 0x7fffffff));
        }
    }

    int Offset(uint rva)
    {
        foreach (var (start, size, raw) in _sections)
            if (rva >= start && rva < start + size) return (int)(rva - start + raw);
        throw new InvalidDataException($"RVA 0x{rva:x} is in no section");
    }

    ushort U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(_file.AsSpan(at));
    uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(_file.AsSpan(at));
}
