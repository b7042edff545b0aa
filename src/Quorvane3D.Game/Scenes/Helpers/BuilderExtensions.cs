#nullable enable
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Lets a builder set up a component in one expression, and reach what it built.</summary>
public static class BuilderExtensions
{
    public static T Also<T>(this T value, Action<T> setUp)
    {
        setUp(value);
        return value;
    }

    /// <summary>
    /// A component the builder put on the object itself: a missing one is a fault in the builder and fails while
    /// the scene is built, naming the object.
    /// </summary>
    public static T RequireComponent<T>(this SceneObject o) where T : class =>
        o.GetComponent<T>() ?? throw new InvalidOperationException($"'{o.name}' has no {typeof(T).Name}");
}
