using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>
/// Lookups of what a scene must hold. Each fails the test at the lookup, naming what is missing, rather than
/// with a null dereference further down; a child that must be there is the engine's
/// <c>RequireChild</c>; the engine's own <c>Find</c> and <c>GetComponent</c> stay for asking whether something is there.
/// </summary>
public static class MustFind
{
    /// <summary>The object with the name, which the scene must hold.</summary>
    public static SceneObject Get(this World world, string name)
    {
        var found = world.Find(name);
        Assert.True(found != null, $"no object named \"{name}\" in the scene");
        return found;
    }

    /// <summary>The first active object with the tag, which the scene must hold.</summary>
    public static SceneObject GetTagged(this World world, string tag)
    {
        var found = world.FindWithTag(tag);
        Assert.True(found != null, $"no active object tagged \"{tag}\" in the scene");
        return found;
    }

    /// <summary>The first live component of the kind, which the world must hold.</summary>
    public static T Get<T>(this World world) where T : class
    {
        var found = world.FindComponent<T>();
        Assert.True(found != null, $"no {typeof(T).Name} in the scene");
        return found;
    }

    /// <summary>The component of the kind, which the object must carry (the engine's required look-up, named as the tests read it).</summary>
    public static T Get<T>(this SceneObject o) where T : class => o.RequireComponent<T>();

    /// <summary>The component of the kind on the same object as another, which the object must carry.</summary>
    public static T Get<T>(this Component c) where T : class => c.RequireComponent<T>();

    /// <summary>The component of the kind on the object or below it (depth first), which one of them must carry.</summary>
    public static T GetBelow<T>(this SceneObject o, bool includeInactive = false) where T : class
    {
        var found = o.GetComponentInChildren<T>(includeInactive);
        Assert.True(found != null, $"no {typeof(T).Name} on or under \"{o.name}\"");
        return found;
    }

    /// <summary>
    /// The value, which must be there: the test fails here, quoting the expression, if it is null. Past this
    /// call the compiler takes the variable as set too (a local a scene's build fills in, for example).
    /// </summary>
    public static T NotNull<T>([NotNull] this T? value, [CallerArgumentExpression(nameof(value))] string expression = "") where T : class
    {
        Assert.True(value != null, expression + " is null");
        return value;
    }
}
