using System.Text.Json;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// The build settings shipped beside the executable (settings.json, a flat object of strings) with the
/// command line's --setting overrides on top. A file that cannot be read is reported and ignored: the game's
/// defaults apply.
/// </summary>
internal static class BuildSettingsFile
{
    public const string FileName = "settings.json";
    const long MaxBytes = 1 << 20;

    public static Dictionary<string, string> Load(string path, IReadOnlyDictionary<string, string>? overrides, PlatformLog log)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (path != null && SafeFile.KindOf(path, followLinks: true) != FileKind.Missing) ReadFile(path, result, log);
        if (overrides != null)
            foreach (var kv in overrides) result[kv.Key] = kv.Value;
        return result;
    }

    static void ReadFile(string path, Dictionary<string, string> into, PlatformLog log)
    {
        // Only a regular file of a sensible size: a pipe would hang the start, a device fill the memory.
        if (SafeFile.TryRead(path, MaxBytes, out byte[] bytes, out string? problem) != SafeFile.Status.Read)
        {
            log.Error($"{path} cannot be read ({problem}); using the default settings");
            return;
        }
        try
        {
            // An editor's byte-order mark is not part of the JSON.
            using var doc = JsonDocument.Parse(SafeFile.WithoutByteOrderMark(bytes), new JsonDocumentOptions { MaxDepth = 4, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{path} is not a JSON object of settings; using the default settings");
                return;
            }
            var read = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.String: read[member.Name] = member.Value.GetString() ?? ""; break;
                    // A number or a flag written without quotes still means what it says.
                    case JsonValueKind.Number: read[member.Name] = member.Value.GetRawText(); break;
                    case JsonValueKind.True: read[member.Name] = "true"; break;
                    case JsonValueKind.False: read[member.Name] = "false"; break;
                    default: log.Error($"{path}: setting '{member.Name}' is not a text value; it is ignored"); break;
                }
            }
            foreach (var kv in read) into[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            log.Error($"{path} cannot be read ({e.Message}); using the default settings");
        }
    }
}
