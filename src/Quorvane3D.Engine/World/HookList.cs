namespace Quorvane3D.Engine;

/// <summary>
/// The components that take one per-frame hook, kept in the order their hooks run: by their type's hook order,
/// then in the order they were created. PERF: only the awake ones
/// are on it (shown, switched on, and for the engine systems not idle): a hidden or sleeping component costs
/// nothing until it wakes, however many a course holds. A component that wakes or sleeps while the list is
/// being walked is met exactly where a walk over every component would have met it.
/// </summary>
internal sealed class HookList
{
    Component[] _items = new Component[64];
    int _count;
    // The place being visited while the list is walked, -1 otherwise.
    int _cursor = -1;

    public int Count => _count;

    public void Add(Component c)
    {
        int at = Find(c);
        if (at < _count && _items[at] == c) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        Array.Copy(_items, at, _items, at + 1, _count - at);
        _items[at] = c;
        _count++;
        // Woken behind the walk: the walk has passed its place already.
        if (_cursor >= 0 && at <= _cursor) _cursor++;
    }

    public void Remove(Component c)
    {
        int at = Find(c);
        if (at >= _count || _items[at] != c) return;
        Array.Copy(_items, at + 1, _items, at, _count - at - 1);
        Array.Clear(_items, --_count, 1);
        if (_cursor >= 0 && at <= _cursor) _cursor--;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Starts a walk; <see cref="Next"/> then gives each component in turn, leaving out those created after <paramref name="lastSeq"/>.</summary>
    public void BeginWalk() => _cursor = -1;

    public Component? Next(long lastSeq)
    {
        while (++_cursor < _count)
            if (_items[_cursor].seq <= lastSeq) return _items[_cursor];
        _cursor = -1;
        return null;
    }

    static bool Before(Component a, Component b) => a.hookOrder < b.hookOrder || a.hookOrder == b.hookOrder && a.seq < b.seq;

    int Find(Component c)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Before(_items[mid], c)) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
