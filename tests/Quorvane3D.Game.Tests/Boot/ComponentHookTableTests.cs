using System.Reflection;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Boot;

/// <summary>
/// The hook tables against the code: every component type of the engine and the game is listed with exactly
/// the per-frame hooks it overrides, so the build compiled ahead of time (which finds them only in the tables)
/// runs every hook the plain build runs, and no more.
/// </summary>
public sealed class ComponentHookTableTests
{
    [Fact]
    public void Every_component_type_is_listed_with_the_hooks_it_overrides()
    {
        var wrong = new List<string>();
        foreach (var type in ComponentTypes())
        {
            var overridden = Overridden(type);
            if (!ComponentHookTable.Lists(type)) wrong.Add($"{type.FullName}: not listed (overrides {overridden})");
            else if (ComponentHookTable.For(type, out _) != overridden) wrong.Add($"{type.FullName}: listed with {ComponentHookTable.For(type, out _)}, overrides {overridden}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_camera_follows_after_what_it_follows_and_a_type_without_an_entry_gets_every_hook()
    {
        // The piece moves in its frame hooks and the camera after it in the same frame.
        ComponentHookTable.For(typeof(CameraFollow), out int cameraOrder);
        ComponentHookTable.For(typeof(PlayerMovement), out int pieceOrder);
        Assert.True(cameraOrder > pieceOrder);
        Assert.Equal(ComponentHooks.All, ComponentHookTable.For(typeof(Unlisted), out int order));
        Assert.Equal(0, order);
    }

    sealed class Unlisted : Component
    {
        protected override void OnFrame() { }
    }

    static IEnumerable<Type> ComponentTypes() =>
        new[] { typeof(Component).Assembly, typeof(GameManager).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.ContainsGenericParameters);

    static ComponentHooks Overridden(Type type)
    {
        var h = ComponentHooks.None;
        if (Overrides(type, "OnFrame", Type.EmptyTypes)) h |= ComponentHooks.Frame;
        if (Overrides(type, "OnAfterFrame", Type.EmptyTypes)) h |= ComponentHooks.AfterFrame;
        if (Overrides(type, "OnPhysicsStep", Type.EmptyTypes)) h |= ComponentHooks.PhysicsStep;
        if (Overrides(type, "EngineUpdate", [typeof(float), typeof(float)])) h |= ComponentHooks.Engine;
        return h;
    }

    // By exact signature: a method of the same name with other parameters is no override.
    static bool Overrides(Type type, string method, Type[] parameters)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
