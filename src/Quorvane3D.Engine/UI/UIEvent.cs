namespace Quorvane3D.Engine;

/// <summary>An event that controls raise (a click, a changed value); listeners are bound by the scenes.</summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;
    public void Invoke()
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i]();
    }
}

public sealed class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke(T value)
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](value);
    }
}

/// <summary>What a drag reports: where the pointer went down and where it is, in window pixels (y downwards).</summary>
public struct PointerData
{
    public System.Numerics.Vector2 pressPosition;
    public System.Numerics.Vector2 position;
    public System.Numerics.Vector2 delta;
}

/// <summary>A component on a widget (or an ancestor of the touched widget) that hears drags.</summary>
public interface IDragReceiver
{
    void OnDrag(PointerData data);
    void OnEndDrag(PointerData data);
}
