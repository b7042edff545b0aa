using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;

namespace Quorvane3D.Game;

/// <summary>
/// Reads a save file with the framework's NRBF decoder, which only describes records and never creates
/// objects of the types a file names. The root must be a "LoadGameData" class record; members are taken by
/// name, so any correct writer of the format is understood (shared array ids, absent arrays, other lengths).
/// </summary>
internal static class SaveFileReader
{
    /// <summary>Files larger than this are not save files of this game; a standard one is 915 bytes.</summary>
    public const int MaxFileLength = 64 * 1024;
    /// <summary>No array of the record is longer than this in a file the game can use.</summary>
    public const int MaxArrayLength = 1024;

    /// <summary>
    /// Decodes <paramref name="length"/> bytes. On success <paramref name="snapshot"/> holds fresh arrays as
    /// long as the file's (members that shared an array in the file share it here too). On failure returns
    /// false with a short reason for the log.
    /// </summary>
    public static bool TryDecode(byte[] data, int length, [NotNullWhen(true)] out LoadGameData? snapshot, [NotNullWhen(false)] out string? problem)
    {
        snapshot = null;
        if (length == 0) { problem = "the file is empty"; return false; }
        if (length > MaxFileLength) { problem = $"the file is {length} bytes long"; return false; }
        try
        {
            using var stream = new MemoryStream(data, 0, length, writable: false);
            var root = NrbfDecoder.Decode(stream, options: null, leaveOpen: false);
            if (root is not ClassRecord record) { problem = "its root is not a class"; return false; }
            if (record.TypeName.FullName != SaveFileWriter.ClassName)
            {
                problem = "its root is a " + Printable(record.TypeName.FullName) + ", not a " + SaveFileWriter.ClassName;
                return false;
            }

            var s = new LoadGameData(null);
            var names = LoadGameData.MemberNames;
            for (int i = 0; i < LoadGameData.IntMemberCount; i++)
            {
                if (!record.HasMember(names[i])) { problem = "member " + names[i] + " is missing"; return false; }
                s.SetInt(i, record.GetInt32(names[i]));
            }

            // Arrays already read, by record id, so that members sharing one array in the file share it here.
            int seen = 0;
            var recordIds = new SerializationRecordId[LoadGameData.ArrayMemberCount];
            var arrays = new int[LoadGameData.ArrayMemberCount][];
            for (int i = 0; i < LoadGameData.ArrayMemberCount; i++)
            {
                string name = names[LoadGameData.IntMemberCount + i];
                if (!record.HasMember(name)) { problem = "member " + name + " is missing"; return false; }
                var arrayRecord = record.GetArrayRecord(name);
                if (arrayRecord == null) continue;  // an absent array stays null
                if (arrayRecord is not SZArrayRecord<int> ints) { problem = name + " is not an array of whole numbers"; return false; }
                if (ints.Length > MaxArrayLength) { problem = $"{name} has {ints.Length} elements"; return false; }

                int found = -1;
                for (int k = 0; k < seen; k++)
                    if (recordIds[k].Equals(ints.Id)) { found = k; break; }
                if (found < 0)
                {
                    recordIds[seen] = ints.Id;
                    arrays[seen] = ints.GetArray();
                    found = seen++;
                }
                s.SetArray(i, arrays[found]);
            }
            snapshot = s;
            problem = null;
            return true;
        }
        // The decoder reports damage through several exception types (cut short, unknown record, bad
        // reference, wrong member type, unparsable type name); they all mean the same here.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = Printable(e.Message);
            return false;
        }
    }

    /// <summary>Keeps text taken from a damaged file on one short printable line.</summary>
    static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "unreadable data";
        var chars = text.Length > 120 ? text.AsSpan(0, 120) : text.AsSpan();
        var sb = new System.Text.StringBuilder(chars.Length);
        foreach (char c in chars) sb.Append(char.IsControl(c) ? ' ' : c);
        return sb.ToString().Trim();
    }
}
