using System.Runtime.InteropServices;
using System.Text;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Native UTF-8 copies of the labels' texts, split into lines and measured once. A label is encoded again only
/// when its <see cref="UIText.version"/> changes, so drawing a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class TextLabels : IDisposable
{
    internal sealed class Entry
    {
        public int version = int.MinValue;
        public int fontGeneration = -1;
        public byte* buffer;
        public int capacity;
        public int lineCount;
        public int[] lineStart = new int[4];
        /// <summary>Each line's width for a font size of one pixel (raylib's measure grows linearly with size).</summary>
        public float[] lineWidth = new float[4];
        public int lastUsed;
    }

    readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _stale = new();
    int _frame;

    public Entry Get(UIText label, FontSet fonts) => Get(label, label.text, label.version, fonts.font, fonts.generation);

    public Entry Get(object owner, string text, int version, FontSet fonts) => Get(owner, text, version, fonts.font, fonts.generation);

    public Entry Get(UIText label, Font font) => Get(label, label.text, label.version, font, 0);

    /// <summary>The prepared text of an owner; <paramref name="version"/> says when it changed.</summary>
    public Entry Get(object owner, string text, int version, Font font, int fontGeneration)
    {
        if (!_entries.TryGetValue(owner, out var e)) _entries[owner] = e = new Entry();
        e.lastUsed = _frame;
        if (e.version != version || e.fontGeneration != fontGeneration) Encode(e, text ?? "", font);
        e.version = version;
        e.fontGeneration = fontGeneration;
        return e;
    }

    static void Encode(Entry e, string text, Font font)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (e.capacity < max)
        {
            if (e.buffer != null) NativeMemory.Free(e.buffer);
            e.capacity = Math.Max(max, 32);
            e.buffer = (byte*)NativeMemory.Alloc((nuint)e.capacity);
        }
        int n = Encoding.UTF8.GetBytes(text, new Span<byte>(e.buffer, e.capacity - 1));
        e.buffer[n] = 0;
        // Lines end at '\n': each becomes its own zero-terminated string for raylib.
        e.lineCount = 0;
        AddLine(e, 0);
        for (int i = 0; i < n; i++)
        {
            if (e.buffer[i] == (byte)'\r') e.buffer[i] = (byte)' ';
            if (e.buffer[i] == (byte)'\n')
            {
                e.buffer[i] = 0;
                AddLine(e, i + 1);
            }
        }
        float baseSize = Math.Max(1, font.BaseSize);
        for (int l = 0; l < e.lineCount; l++)
            e.lineWidth[l] = Raylib.MeasureTextEx(font, (sbyte*)(e.buffer + e.lineStart[l]), baseSize, 0f).X / baseSize;
    }

    static void AddLine(Entry e, int start)
    {
        if (e.lineCount == e.lineStart.Length)
        {
            Array.Resize(ref e.lineStart, e.lineCount * 2);
            Array.Resize(ref e.lineWidth, e.lineCount * 2);
        }
        e.lineStart[e.lineCount++] = start;
    }

    /// <summary>Called once a frame: now and then, the texts of labels that are gone are freed.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 600 != 0) return;
        foreach (var kv in _entries)
            if (_frame - kv.Value.lastUsed > 600) _stale.Add(kv.Key);
        for (int i = 0; i < _stale.Count; i++)
        {
            var e = _entries[_stale[i]];
            if (e.buffer != null) NativeMemory.Free(e.buffer);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.buffer != null) NativeMemory.Free(e.buffer);
        _entries.Clear();
    }
}
