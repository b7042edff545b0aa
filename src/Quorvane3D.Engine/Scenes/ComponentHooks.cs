using System.Collections.Concurrent;

namespace Quorvane3D.Engine;

/// <summary>The per-frame lifecycle hooks a component type overrides: the world lists a component only for these.</summary>
[Flags]
public enum ComponentHooks
{
    None = 0,
    /// <summary><see cref="Component.OnFrame"/>.</summary>
    Frame = 1,
    /// <summary><see cref="Component.OnAfterFrame"/>.</summary>
    AfterFrame = 2,
    /// <summary><see cref="Component.OnPhysicsStep"/>.</summary>
    PhysicsStep = 4,
    /// <summary>The engine systems' own step (animation, particles, trails).</summary>
    Engine = 8,
    All = Frame | AfterFrame | PhysicsStep | Engine,
}

/// <summary>
/// Which per-frame hooks each component type overrides, and where its hooks run among the others (lower
/// first; one order runs in the order the components were made), from tables each assembly hands in: the
/// engine's own below, the game's when its assembly loads. A table, not a look at the methods at run time,
/// so a build compiled ahead of time (which keeps no such metadata) calls every hook it must; the tests hold
/// each table to the types' real overrides. A type no table lists has every hook called (its empty base
/// hooks cost only the calls), so a missing entry is slower, never wrong.
/// </summary>
public static class ComponentHookTable
{
    static readonly ConcurrentDictionary<Type, (ComponentHooks hooks, int order)> Known = new(EngineTypes());

    /// <summary>Lists <paramref name="type"/>'s hooks and order; a later entry for the same type replaces the earlier one.</summary>
    public static void Add(Type type, ComponentHooks hooks, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsSubclassOf(typeof(Component))) throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        Known[type] = (hooks, order);
    }

    /// <summary>The hooks and order of <paramref name="type"/>: as listed, else every hook at order 0.</summary>
    public static ComponentHooks For(Type type, out int order)
    {
        if (Known.TryGetValue(type, out var entry))
        {
            order = entry.order;
            return entry.hooks;
        }
        order = 0;
        return ComponentHooks.All;
    }

    /// <summary>Whether <paramref name="type"/> has an entry of its own.</summary>
    public static bool Lists(Type type) => Known.ContainsKey(type);

    // The engine's own components.
    static IEnumerable<KeyValuePair<Type, (ComponentHooks, int)>> EngineTypes()
    {
        static KeyValuePair<Type, (ComponentHooks, int)> Entry<T>(ComponentHooks hooks) where T : Component => new(typeof(T), (hooks, 0));
        return
        [
            Entry<AnimationController>(ComponentHooks.Engine),
            Entry<AudioSource>(ComponentHooks.None),
            Entry<Body>(ComponentHooks.None),
            Entry<BoxCollider>(ComponentHooks.None),
            Entry<Button>(ComponentHooks.None),
            Entry<Camera>(ComponentHooks.None),
            Entry<Canvas>(ComponentHooks.None),
            Entry<CharacterController>(ComponentHooks.None),
            Entry<FocusHint>(ComponentHooks.None),
            Entry<MeshRenderer>(ComponentHooks.None),
            Entry<ParticleSystem>(ComponentHooks.Engine),
            Entry<ScrollList>(ComponentHooks.None),
            Entry<Slider>(ComponentHooks.None),
            Entry<SphereCollider>(ComponentHooks.None),
            Entry<SpriteRenderer>(ComponentHooks.None),
            Entry<TrailRenderer>(ComponentHooks.Engine),
            Entry<UIImage>(ComponentHooks.None),
            Entry<UIRawImage>(ComponentHooks.None),
            Entry<UIRect>(ComponentHooks.None),
            Entry<UIText>(ComponentHooks.None),
            Entry<VirtualCamera>(ComponentHooks.Engine),
        ];
    }
}
