namespace Quorvane3D.Engine;

/// <summary>A loaded scene: its build index, its root objects and its light, fog and sky.</summary>
public sealed class Scene
{
    public readonly int buildIndex;
    public readonly string name;
    internal readonly List<SceneObject> roots = new();
    public readonly Environment environment = new();

    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Adds a root object while the scene is being built (or later, at run time).</summary>
    public SceneObject Add(SceneObject root)
    {
        if (!roots.Contains(root)) roots.Add(root);
        return root;
    }

    public SceneObject Add(string name) => Add(new SceneObject(name));
}

/// <summary>The build order: build index → the function that builds that scene.</summary>
public sealed class SceneCatalogue
{
    readonly SortedDictionary<int, (string name, Action<World, Scene> build)> _scenes = new();

    public SceneCatalogue Add(int buildIndex, string name, Action<World, Scene> build)
    {
        _scenes[buildIndex] = (name, build);
        return this;
    }

    public bool Contains(int buildIndex) => _scenes.ContainsKey(buildIndex);
    public int Count => _scenes.Count;
    internal (string name, Action<World, Scene> build) Get(int i) => _scenes[i];
}

/// <summary>An asynchronous scene load: progress runs from 0 to 0.9 while loading, then the switch happens and it is done.</summary>
public sealed class SceneLoadOperation
{
    public readonly int buildIndex;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    internal int framesLeft;

    internal SceneLoadOperation(int index, int frames)
    {
        buildIndex = index;
        framesLeft = frames;
    }
}

/// <summary>The window's size in pixels.</summary>
public struct ScreenInfo
{
    public int width, height;
    public ScreenInfo(int w, int h) { width = w; height = h; }
}
