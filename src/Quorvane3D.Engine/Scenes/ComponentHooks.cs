using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvane3D.Engine;

/// <summary>Which lifecycle hooks a component type overrides, found once per type so the frame only calls real work.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    PhysicsStep = 4,
    Engine = 8,
}

internal static class ComponentHookCache
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var h = ComponentHooks.None;
        if (Overrides(type, nameof(Component.OnFrame))) h |= ComponentHooks.Frame;
        if (Overrides(type, nameof(Component.OnAfterFrame))) h |= ComponentHooks.AfterFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) h |= ComponentHooks.PhysicsStep;
        if (Overrides(type, nameof(Component.EngineUpdate))) h |= ComponentHooks.Engine;
        return h;
    });

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
