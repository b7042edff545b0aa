using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// A template for scene objects that are copied at run time (a death burst, a bullet). Building a fresh
/// object from code is simpler and safer than cloning a live one: every copy starts from the same values.
/// </summary>
public sealed class Template
{
    readonly Func<World, SceneObject> _build;
    public readonly string name;

    public Template(string name, Func<World, SceneObject> build)
    {
        this.name = name;
        _build = build;
    }

    /// <summary>Builds a copy in the active scene at the given place; its components are created at once.</summary>
    public SceneObject Instantiate(World world, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var obj = _build(world);
        // Placed first, created after: its components see where they were put.
        if (parent != null) obj.SetParent(parent, goLive: false);
        obj.transform.position = position;
        obj.transform.rotation = rotation;
        world.AddRoot(obj);
        return obj;
    }
}
