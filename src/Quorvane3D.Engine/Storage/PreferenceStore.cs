using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quorvane3D.Engine;

/// <summary>
/// The preference store: a map from text keys to one int, float or string each, persisted as "prefs.json"
/// in the data directory: <c>{"SetSound":{"int":1},"SwipeSliderValue":{"float":0.75}}</c>. An absent key
/// reads as 0, 0.0 or "". Changes are written at the end of the frame that made them, atomically and with a
/// digest beside the file, through the world's one file writer. A file read cleanly at the launch is copied to
/// "prefs.json.bak" (once), so the backup is the last file known good. A file that no longer matches its
/// digest but parses and fits the keys is a hand edit (the file's format is documented for players): it is
/// used, said once, and given its digest. A file that cannot be read, or does not fit, is damaged: it is kept
/// aside and the store comes back from the backup, or starts empty without one. A write that fails is
/// reported once, the values stay in memory so the game plays on, and the write is tried again at the next
/// save until it works.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    const string Label = "preferences", BackupLabel = "the preferences' backup";
    /// <summary>A preference file is a few hundred bytes; anything past this is not one.</summary>
    public const long MaxFileLength = 1 << 20;

    public enum Kind { Int, Float, String }

    public readonly struct Value
    {
        public readonly Kind kind;
        public readonly int i;
        public readonly float f;
        public readonly string? s;
        public Value(int v) { kind = Kind.Int; i = v; f = 0; s = null; }
        public Value(float v) { kind = Kind.Float; i = 0; f = v; s = null; }
        public Value(string v) { kind = Kind.String; i = 0; f = 0; s = WellFormed(v ?? ""); }

        // A broken surrogate cannot go into the file: it becomes the replacement character.
        static string WellFormed(string v)
        {
            foreach (char c in v)
                if (char.IsSurrogate(c)) return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(v));
            return v;
        }
    }

    readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    readonly PlatformLog _log;
    readonly string? _path;
    readonly FileWriter _writer;
    readonly Func<string, Kind?>? _kindOf;
    bool _dirty;

    /// <summary>
    /// A store kept in memory only (path null) or backed by the file in a data directory, written through
    /// <paramref name="writer"/> (by default one of its own that writes at once). <paramref name="kindOf"/>
    /// gives the type the game keeps under a key (null for a key it does not know): without it, no file that
    /// fails its digest is taken for a hand edit.
    /// </summary>
    public PreferenceStore(string? dataDirectory, PlatformLog log, FileWriter? writer = null, Func<string, Kind?>? kindOf = null)
    {
        _log = log;
        _path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        _writer = writer ?? new FileWriter(log, background: false);
        _kindOf = kindOf;
        Load();
    }

    public string? path => _path;
    public IEnumerable<KeyValuePair<string, Value>> All => _values;

    public bool HasKey(string key) => key != null && _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        key != null && _values.TryGetValue(key, out var v) && v.kind == Kind.Int ? v.i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        key != null && _values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : fallback;

    public string GetString(string key, string fallback = "") =>
        key != null && _values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.s ?? fallback : fallback;

    public void SetInt(string key, int value) => Set(key, new Value(value));
    public void SetFloat(string key, float value) => Set(key, new Value(value));
    public void SetString(string key, string value) => Set(key, new Value(value));

    public void DeleteKey(string key)
    {
        if (key != null && _values.Remove(key)) _dirty = true;
    }

    void Set(string key, Value v)
    {
        if (key == null) return;
        if (_values.TryGetValue(key, out var old) && old.kind == v.kind && old.i == v.i && old.f.Equals(v.f) && old.s == v.s) return;
        _values[key] = v;
        _dirty = true;
    }

    /// <summary>Hands the file to the writer if anything changed since the last write (a failed write is the writer's to try again).</summary>
    public void Save()
    {
        if (!_dirty || _path == null) { _dirty = false; return; }
        _dirty = false;
        _writer.Write(_path, Serialize(), Label);
    }

    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        // Relaxed escaping keeps the file readable ("+01:00", not "\u002B01:00"); it is never put in a web page.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (key, v) in _values)
            {
                w.WriteStartObject(key);
                switch (v.kind)
                {
                    case Kind.Int: w.WriteNumber("int", v.i); break;
                    case Kind.Float: w.WriteNumber("float", v.f); break;
                    default: w.WriteString("string", v.s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    string BackupPath => _path + BackupSuffix;

    void Load()
    {
        if (_path == null) return;
        var trust = CheckedFile.Read(_path, MaxFileLength, out byte[] bytes, out string? problem);
        if (trust == CheckedFile.Trust.Missing) return;
        if (trust is CheckedFile.Trust.Verified or CheckedFile.Trust.Unverified && TryParse(bytes, _values, out problem))
        {
            BackUp(bytes);
            return;
        }
        _values.Clear();
        if (trust == CheckedFile.Trust.Mismatch && _kindOf != null && TryParse(bytes, _values, out _, _kindOf))
        {
            _log.Warn($"preferences file {_path} was changed since the game wrote it ({problem}): it parses and fits the keys, so it is taken as edited by hand and used as it is");
            // Its own digest from now on, and the backup of it: the edit is the player's last good file.
            _writer.Write(_path, bytes, Label);
            BackUp(bytes);
            return;
        }
        _values.Clear();
        string? kept = null;
        bool already = false;
        try { kept = AtomicFile.KeepAside(_path, out already); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        string where = kept == null ? "left where it is" : already ? $"already kept as {Path.GetFileName(kept)}" : $"kept as {Path.GetFileName(kept)}";
        if (TryReadBackup(out byte[]? backup))
        {
            _log.Error($"preferences file {_path} is unreadable ({problem}); {where}, restored from {Path.GetFileName(BackupPath)}");
            // Written over the damaged file at once, so the folder always holds a readable one.
            _writer.Write(_path, backup, Label);
            return;
        }
        _log.Error($"preferences file {_path} is unreadable ({problem}); {where}, starting from defaults");
        // The file in place is not this store's: the first save replaces it.
        _dirty = true;
    }

    /// <summary>Once per launch, from a clean read: the backup becomes a copy of the file as it was read.</summary>
    void BackUp(byte[] clean)
    {
        if (CheckedFile.Read(BackupPath, MaxFileLength, out byte[] current, out _) == CheckedFile.Trust.Verified
            && current.AsSpan().SequenceEqual(clean)) return;
        _writer.Write(BackupPath, clean, BackupLabel, keepsProgress: false);
    }

    /// <summary>The backup's values into the store; a damaged backup is kept aside, so nothing overwrites it unseen.</summary>
    bool TryReadBackup([NotNullWhen(true)] out byte[]? bytes)
    {
        var trust = CheckedFile.Read(BackupPath, MaxFileLength, out byte[] read, out string? problem);
        bytes = null;
        if (trust == CheckedFile.Trust.Missing) return false;
        if (trust is CheckedFile.Trust.Verified or CheckedFile.Trust.Unverified && TryParse(read, _values, out problem))
        {
            bytes = read;
            return true;
        }
        _values.Clear();
        try
        {
            string? kept = AtomicFile.KeepAside(BackupPath, out bool already);
            if (!already) _log.Warn($"the preferences' backup could not be read ({problem}); kept it as {Path.GetFileName(kept)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"the preferences' backup could not be read ({problem}) nor kept aside ({e.Message})");
        }
        return false;
    }

    // One text that cannot be decoded (a broken escape) loses that entry, not the whole file.
    static bool TryText(JsonElement e, [NotNullWhen(true)] out string? text)
    {
        try { text = e.GetString() ?? ""; return true; }
        catch (InvalidOperationException) { text = null; return false; }
    }

    /// <summary>
    /// Reads the file format; entries of an unknown shape are skipped, a broken file is refused. With
    /// <paramref name="fits"/> (the type the game keeps under each key it knows), nothing is skipped: an entry of
    /// another shape, or a known key of another type, refuses the file.
    /// </summary>
    public static bool TryParse(byte[] bytes, Dictionary<string, Value> into, [NotNullWhen(false)] out string? problem, Func<string, Kind?>? fits = null)
    {
        problem = null;
        try
        {
            // A byte-order mark (some editors write one) is not part of the JSON.
            using var doc = JsonDocument.Parse(SafeFile.WithoutByteOrderMark(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                bool taken = false;
                if (member.Value.ValueKind == JsonValueKind.Object)
                {
                    foreach (var typed in member.Value.EnumerateObject())
                    {
                        switch (typed.Name)
                        {
                            case "int" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetInt32(out int i):
                                into[member.Name] = new Value(i); taken = true; break;
                            case "float" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetSingle(out float f) && float.IsFinite(f):
                                into[member.Name] = new Value(f); taken = true; break;
                            case "string" when typed.Value.ValueKind == JsonValueKind.String && TryText(typed.Value, out string? text):
                                into[member.Name] = new Value(text); taken = true; break;
                        }
                        break;
                    }
                }
                if (fits == null) continue;
                // A file held to the keys: each entry exactly one typed value, of the type the game keeps there.
                if (!taken || member.Value.GetPropertyCount() != 1)
                {
                    problem = $"\"{member.Name}\" is not one int, float or string";
                    return false;
                }
                if (fits(member.Name) is { } kind && kind != into[member.Name].kind)
                {
                    problem = $"\"{member.Name}\" is not the {kind.ToString().ToLowerInvariant()} the game keeps there";
                    return false;
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message.Split('.')[0];
            return false;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or DecoderFallbackException)
        {
            problem = e.Message;
            return false;
        }
    }
}
