using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Text;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// A save file read from outside the game with the safe record decoder: the gem count, and every other member
/// written out in file order, so two records can be told apart without trusting the game's own reader.
/// </summary>
internal sealed record SaveRecord(int gems, string rest)
{
    public static bool TryRead(string path, [NotNullWhen(true)] out SaveRecord? record, [NotNullWhen(false)] out string? problem)
    {
        record = null;
        try
        {
            using var stream = File.OpenRead(path);
            if (NrbfDecoder.Decode(stream) is not ClassRecord root) { problem = "its root is not a class"; return false; }
            int gems = 0;
            var rest = new StringBuilder();
            foreach (string name in root.MemberNames)
            {
                object? value = root.GetRawValue(name);
                if (name == "gemsData")
                {
                    if (value is not int count) { problem = "its gem count is not a number"; return false; }
                    gems = count;
                    continue;
                }
                rest.Append(name).Append('=');
                if (value is SZArrayRecord<int> array) rest.Append('[').AppendJoin(',', array.GetArray()).Append(']');
                else rest.Append(value);
                rest.Append(';');
            }
            if (!root.HasMember("gemsData")) { problem = "it has no gem count"; return false; }
            record = new SaveRecord(gems, rest.ToString());
            problem = null;
            return true;
        }
        catch (Exception e)
        {
            problem = $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    public static SaveRecord Read(string path) =>
        TryRead(path, out var record, out string? problem) ? record : throw new Xunit.Sdk.XunitException($"{Path.GetFileName(path)} cannot be read: {problem}");
}
