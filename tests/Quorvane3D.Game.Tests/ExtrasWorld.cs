using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>A headless world with one scene built by the test, a fixed 1/60 s frame and a recorded log.</summary>
public sealed class ExtrasWorld
{
    public const float Frame = 1f / 60f;
    public readonly World world;
    public readonly LogRecorder log = new();

    public ExtrasWorld(Action<World, Scene> build, int index = 0, IDictionary<string, string>? settings = null,
        Action<SceneCatalogue>? moreScenes = null)
    {
        world = new World(new WorldOptions { seed = 1, buildSettings = settings, screenWidth = 960, screenHeight = 960 });
        world.Log.AddSink(log.Sink);
        world.Catalogue.Add(index, "Test", build);
        moreScenes?.Invoke(world.Catalogue);
        world.LoadNow(index);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>The messages at error level, with line breaks as the log writes them (one message a line).</summary>
    public List<string> Errors()
    {
        var list = new List<string>();
        foreach (var (level, text) in log.lines) if (level == LogLevel.Error) list.Add(text);
        return list;
    }

    /// <summary>An orthographic camera at the origin that sees x −5…5 and y −5…5 at a square window.</summary>
    public static Camera AddCamera(Scene scene)
    {
        var o = scene.Add("Main Camera");
        o.transform.position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        return cam;
    }

    /// <summary>A 4×4 pixel image, one world unit across at 4 pixels a unit.</summary>
    public static Sprite Image(string name)
    {
        var tex = new Texture2D(4, 4) { name = name };
        tex.Fill(Color.white);
        return new Sprite(tex, 4f);
    }

    public static SpriteRenderer AddSprite(SceneObject parent, string name, Vector3 position, Sprite? image = null)
    {
        var o = parent.AddChild(name);
        o.transform.position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = image ?? Image(name);
        return r;
    }

    public static void AssertColor(Color expected, Color actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) < tolerance && MathF.Abs(expected.g - actual.g) < tolerance
            && MathF.Abs(expected.b - actual.b) < tolerance && MathF.Abs(expected.a - actual.a) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
