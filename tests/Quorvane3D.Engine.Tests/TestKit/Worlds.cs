namespace Quorvane3D.Engine.Tests;

/// <summary>Worlds for tests: one scene built by a function, stepped at a fixed 1/60 s.</summary>
public static class Worlds
{
    public const float Frame = 1f / 60f;

    /// <summary>A world whose scene 0 is built by <paramref name="build"/> and already loaded.</summary>
    public static World With(Action<World, Scene> build, WorldOptions? options = null)
    {
        var w = new World(options);
        w.Catalogue.Add(0, "Test", build);
        w.LoadNow(0);
        return w;
    }

    public static World Empty() => With(static (_, _) => { });

    public static void Frames(this World w, int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) w.Step(dt);
    }

    /// <summary>A live root object with a component on it, added at run time.</summary>
    public static T Spawn<T>(this World w, string name = "Spawned") where T : Component, new()
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<T>();
        w.AddRoot(o);
        return c;
    }

    public static Probe Probe(this SceneObject o, List<string> journal, string? label = null)
    {
        // Filled in before it is attached: on a live object the hooks start at once.
        return o.AddComponent(new Probe { journal = journal, label = label });
    }

    public static List<string> Recorded(this World w)
    {
        var lines = new List<string>();
        w.Log.AddSink((l, t) => lines.Add((l == LogLevel.Error ? "error: " : "") + t));
        return lines;
    }
}
