using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>
/// A headless session of the real level scene with a fixed 1/60 s frame, a seeded random source, a temporary
/// data directory and recording stand-ins for the platform, driven as a player would drive it.
/// </summary>
public sealed class LevelRun : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly World world;
    public readonly RecordingPlatform platform = new();
    public readonly RecordingAudioOutput audio = new();
    public readonly LogRecorder log = new();
    public readonly string dataDir;
    readonly bool _ownsDir;

    /// <param name="output">Where the sound goes instead of the recorder (a mixer, to render what a player hears).</param>
    public LevelRun(string? dataDir = null, int seed = 7, Action<PreferenceStore>? prefs = null, int scene = 0, Action<World>? configure = null,
        IAudioOutput? output = null)
    {
        _ownsDir = dataDir == null;
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "q3d-test-" + Guid.NewGuid().ToString("N"));
        world = new World(new WorldOptions
        {
            dataDirectory = this.dataDir,
            seed = seed,
            audio = output ?? audio,
            urlOpener = platform, clipboard = platform, vibrator = platform, network = platform, notice = platform, share = platform,
        });
        world.Log.AddSink(log.Sink);
        prefs?.Invoke(world.Prefs);
        configure?.Invoke(world);
        GameBoot.Install(world);
        world.LoadNow(scene);
        // The first frame starts every component, so the managers have published themselves.
        Step();
    }

    /// <summary>A run after the tutorial has been seen once (the tutorial marker is already stored).</summary>
    public static LevelRun Normal(int seed = 7) => new(seed: seed, prefs: p => p.SetInt("abcd", 0));

    /// <summary>Replaces the level's course by one built in the test, starting from an empty road.</summary>
    public CourseBuilder EmptyCourse()
    {
        var obstacles = world.Get("Obstacles");
        foreach (var child in obstacles.Children) child.SetActive(false);
        // Nothing of the level's own layouts comes back when the activator wakes.
        obstacles.Get<ModuleActivation>().ObstacleSet.Clear();
        var root = obstacles.AddChild("TestCourse");
        return new CourseBuilder(root, Materials.Create());
    }

    /// <summary>Runs frames until the condition holds (at most the given seconds); true if it held.</summary>
    public bool Until(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public GameManager gm => GameManager.instance(world).NotNull();
    public PlayerMovement movement => PlayerMovement.instance(world).NotNull();
    public PlayerCollision piece => PlayerCollision.instance(world).NotNull();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Frame - 1e-4f));

    /// <summary>Presses and releases at a window point (540×960 by default).</summary>
    public void Tap(float x, float y)
    {
        world.Input.Pointer(new Vector2(x, y), true);
        Step();
        world.Input.Pointer(new Vector2(x, y), false);
        Step();
    }

    /// <summary>Taps the start control (anywhere on the road area) after the start delay.</summary>
    public void StartRun()
    {
        if (world.Clock.timeSinceSceneLoad < 1.05) Seconds(1.1f - (float)world.Clock.timeSinceSceneLoad);
        Tap(270, 600);
    }

    public void Key(Key k, bool held)
    {
        world.Input.SetKey(k, held);
        Step();
    }

    /// <summary>The object with the name, which the scene must hold (the test fails here, naming it, if not).</summary>
    public SceneObject Find(string name) => world.Get(name);

    public void Dispose()
    {
        if (_ownsDir)
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
