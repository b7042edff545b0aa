namespace Quorvane3D.Engine;

/// <summary>
/// The components that stand alone in their world (the run's conductor, the sound player, ...): one slot per
/// type, filled when the component publishes itself and emptied when it is destroyed, by itself or with its
/// scene. Two worlds never see each other's.
/// </summary>
public sealed partial class World
{
    Component?[] _singletons = new Component?[32];

    /// <summary>The published component of type <typeparamref name="T"/>, or null when none is alive.</summary>
    public T? Singleton<T>() where T : Component
    {
        int slot = SingletonSlot<T>.Index;
        return slot < _singletons.Length ? (T?)_singletons[slot] : null;
    }

    /// <summary>Makes <paramref name="component"/> this world's <typeparamref name="T"/> until it is destroyed or another publishes.</summary>
    public void Publish<T>(T component) where T : Component
    {
        int slot = SingletonSlot<T>.Index;
        if (slot >= _singletons.Length) Array.Resize(ref _singletons, Math.Max(slot + 1, _singletons.Length * 2));
        var old = _singletons[slot];
        if (old != null && old != component) old.singletonSlot = -1;
        _singletons[slot] = component;
        if (component != null) component.singletonSlot = slot;
    }

    /// <summary>A destroyed component lets go of its slot; one that was replaced meanwhile leaves the newer one in place.</summary>
    void ReleaseSingleton(Component c)
    {
        int slot = c.singletonSlot;
        if (slot < 0) return;
        c.singletonSlot = -1;
        if (_singletons[slot] == c) _singletons[slot] = null;
    }
}

/// <summary>A small index per component type, shared by every world, so a look-up is an array read.</summary>
static class SingletonSlot<T> where T : Component
{
    public static readonly int Index = SingletonSlots.Next();
}

static class SingletonSlots
{
    static int s_count;
    public static int Next() => Interlocked.Increment(ref s_count) - 1;
}
