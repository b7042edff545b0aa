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
        if (Overrides(type, nameof(Component.OnFrame), Type.EmptyTypes)) h |= ComponentHooks.Frame;
        if (Overrides(type, nameof(Component.OnAfterFrame), Type.EmptyTypes)) h |= ComponentHooks.AfterFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep), Type.EmptyTypes)) h |= ComponentHooks.PhysicsStep;
        if (Overrides(type, nameof(Component.EngineUpdate), TwoFloats)) h |= ComponentHooks.Engine;
        return h;
    });

    static readonly ConcurrentDictionary<Type, int> Orders = new();

    public static int OrderOf(Type t) => Orders.GetOrAdd(t, static type =>
        type.GetCustomAttributes(typeof(HookOrderAttribute), false) is [HookOrderAttribute a, ..] ? a.order : 0);

    static readonly Type[] TwoFloats = { typeof(float), typeof(float) };

    // By exact signature, so a component with a method of the same name and other parameters still works.
    static bool Overrides(Type type, string method, Type[] parameters)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
