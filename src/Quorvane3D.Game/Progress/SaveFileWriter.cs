using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Quorvane3D.Game;

/// <summary>
/// Writes a snapshot as one MS-NRBF stream: header, library, the class record with its nineteen members,
/// the fourteen arrays, message end. A standard snapshot gives 915 bytes whatever the values. An array of
/// another length changes only its own record, an absent array is an ObjectNull in place of its reference,
/// and members that share one array share one object id and one array record.
/// </summary>
internal static class SaveFileWriter
{
    /// <summary>The full name of the library that defines the snapshot class, as every save file names it.</summary>
    public const string LibraryName = "Quorvane3D.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ClassName = "LoadGameData";
    public const int StandardFileLength = 915;

    const int RootId = 1, LibraryId = 2, FirstArrayId = 3;

    // Record types and codes of the format.
    const byte SerializedStreamHeader = 0, ClassWithMembersAndTypes = 5, MemberReference = 9, ObjectNull = 10,
        MessageEnd = 11, BinaryLibrary = 12, ArraySinglePrimitive = 15;
    const byte BinaryTypePrimitive = 0, BinaryTypePrimitiveArray = 7, PrimitiveInt32 = 8;

    // The fixed texts are encoded once.
    static readonly byte[] LibraryNameBytes = Encoding.UTF8.GetBytes(LibraryName);
    static readonly byte[] ClassNameBytes = Encoding.UTF8.GetBytes(ClassName);
    static readonly byte[][] MemberNameBytes = EncodeNames();

    static byte[][] EncodeNames()
    {
        var names = LoadGameData.MemberNames;
        var bytes = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) bytes[i] = Encoding.UTF8.GetBytes(names[i]);
        return bytes;
    }

    /// <summary>Encodes a snapshot into <paramref name="buffer"/> (grown when too small) and returns the length.</summary>
    public static int Encode(LoadGameData s, [NotNull] ref byte[]? buffer)
    {
        int needed = MeasureUpperBound(s);
        if (buffer == null || buffer.Length < needed) buffer = new byte[Math.Max(needed, StandardFileLength)];
        var w = new Writer(buffer);

        w.Byte(SerializedStreamHeader);
        w.Int(RootId);
        w.Int(-1);          // header id
        w.Int(1);           // major version
        w.Int(0);           // minor version

        w.Byte(BinaryLibrary);
        w.Int(LibraryId);
        w.Text(LibraryNameBytes);

        w.Byte(ClassWithMembersAndTypes);
        w.Int(RootId);
        w.Text(ClassNameBytes);
        w.Int(LoadGameData.MemberNames.Length);
        for (int i = 0; i < MemberNameBytes.Length; i++) w.Text(MemberNameBytes[i]);
        for (int i = 0; i < LoadGameData.IntMemberCount; i++) w.Byte(BinaryTypePrimitive);
        for (int i = 0; i < LoadGameData.ArrayMemberCount; i++) w.Byte(BinaryTypePrimitiveArray);
        for (int i = 0; i < LoadGameData.MemberNames.Length; i++) w.Byte(PrimitiveInt32);
        w.Int(LibraryId);

        for (int i = 0; i < LoadGameData.IntMemberCount; i++) w.Int(s.GetInt(i));

        // Ids are given in member order to each distinct array at its first appearance; a later member that
        // holds the same array refers to that id again, and its record is written only once.
        Span<int> ids = stackalloc int[LoadGameData.ArrayMemberCount];
        int nextId = FirstArrayId;
        for (int i = 0; i < LoadGameData.ArrayMemberCount; i++)
        {
            var a = s.GetArray(i);
            if (a == null) { ids[i] = 0; w.Byte(ObjectNull); continue; }
            int shared = FirstHolder(s, i);
            ids[i] = shared < i ? ids[shared] : nextId++;
            w.Byte(MemberReference);
            w.Int(ids[i]);
        }

        for (int i = 0; i < LoadGameData.ArrayMemberCount; i++)
        {
            var a = s.GetArray(i);
            if (a == null || FirstHolder(s, i) < i) continue;
            w.Byte(ArraySinglePrimitive);
            w.Int(ids[i]);
            w.Int(a.Length);
            w.Byte(PrimitiveInt32);
            for (int e = 0; e < a.Length; e++) w.Int(a[e]);
        }

        w.Byte(MessageEnd);
        return w.position;
    }

    /// <summary>The first array member that holds the same array object as member <paramref name="i"/>.</summary>
    static int FirstHolder(LoadGameData s, int i)
    {
        var a = s.GetArray(i);
        for (int j = 0; j < i; j++)
            if (ReferenceEquals(s.GetArray(j), a)) return j;
        return i;
    }

    static int MeasureUpperBound(LoadGameData s)
    {
        int n = StandardFileLength;
        for (int i = 0; i < LoadGameData.ArrayMemberCount; i++)
        {
            var a = s.GetArray(i);
            if (a != null) n += 4 * Math.Max(0, a.Length - LoadGameData.StandardLengths[i]);
        }
        return n;
    }

    /// <summary>Little-endian writes into a buffer known to be large enough.</summary>
    ref struct Writer
    {
        readonly Span<byte> _buf;
        public int position;

        public Writer(Span<byte> buf) { _buf = buf; position = 0; }

        public void Byte(byte b) => _buf[position++] = b;

        public void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_buf.Slice(position, 4), v);
            position += 4;
        }

        /// <summary>A length-prefixed string: the byte length as a 7-bit variable-length number, then the bytes.</summary>
        public void Text(byte[] utf8)
        {
            uint len = (uint)utf8.Length;
            while (len >= 0x80)
            {
                Byte((byte)(len | 0x80));
                len >>= 7;
            }
            Byte((byte)len);
            utf8.CopyTo(_buf.Slice(position));
            position += utf8.Length;
        }
    }
}
