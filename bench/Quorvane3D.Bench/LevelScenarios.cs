using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// The level scene as a player meets it, for the frame benchmarks and for the test that a steady frame of
/// each allocates nothing (this file is compiled into the game's tests too): a running level on an open lane
/// of a chosen length, the shop over the menu, a boost through the hardest set, a boost with every obstacle
/// set switched on, and a real gem rush from a mid-game save. Each one is played through the game's own
/// entry points (the start tap, the shop button's handler) and left where its frames are steady.
/// </summary>
public static class LevelScenarios
{
    /// <summary>The level's conductor, which every scenario's scene has.</summary>
    public static GameManager Conductor(World world) => GameManager.instance(world) ?? throw new InvalidOperationException("the level scene has no conductor");

    public const float Frame = 1f / 60f;
    public static readonly Vector2 StartTap = new(270, 600);

    /// <summary>The scenes a benchmark measures, by name.</summary>
    public static readonly string[] Names = { "running", "shop", "boost on the hardest set", "every obstacle set", "gem rush" };

    /// <summary>A world of the game on a data folder, as a launch makes it; online or offline for the adverts.</summary>
    public static World Create(string dataDir, bool offline = false, int width = 540, int height = 960)
    {
        var world = new World(new WorldOptions
        {
            dataDirectory = dataDir, seed = 5, screenWidth = width, screenHeight = height,
            // As the game's host runs it: the durable writes of the saves on the background writer.
            backgroundFileWrites = true,
            buildSettings = new Dictionary<string, string> { [SimulatedAdNetwork.OfflineSetting] = offline ? "true" : "false" },
        });
        // The tutorial has been seen.
        world.Prefs.SetInt(PreferenceKeys.abcd, 0);
        GameBoot.Install(world);
        return world;
    }

    /// <summary>Starts the named scene on a world made by <see cref="Create"/> (the gem rush wants <see cref="WriteMidGameSave"/> first).</summary>
    public static void Start(World world, string name, int rows = 40)
    {
        switch (name)
        {
            case "running": Running(world, rows); break;
            case "shop": Shop(world); break;
            case "boost on the hardest set": Boost(world, hardestOnly: true); break;
            case "every obstacle set": Boost(world, hardestOnly: false); break;
            case "gem rush": GemRush(world); break;
            default: throw new ArgumentException("no such scene: " + name, nameof(name));
        }
    }

    /// <summary>
    /// An open lane through <paramref name="rows"/> rows of blocks, rings and gems (walls of both colours and
    /// neutral blocks on either side), so the piece rolls for the whole measurement past every kind of obstacle
    /// but is never stopped by one.
    /// </summary>
    public static void Running(World world, int rows = 40)
    {
        world.LoadNow(LevelScene.BuildIndex);
        // The level switches its obstacle set on 0.4 s in; the open-lane course takes its place.
        Step(world, 30);
        OpenLane(world, rows);
        Step(world, 40);
        Tap(world, StartTap);
        if (GameManager.instance(world) is { } gm) gm.HapticFeedBackBool = false;
        // Past the start-up work (the advert preloads come 2 and 3 s in), the frames are steady.
        Step(world, 200);
    }

    /// <summary>The level's obstacle sets switched off and the open lane of <see cref="Running"/> built in their place.</summary>
    public static void OpenLane(World world, int rows)
    {
        var obstacles = Obstacles(world);
        foreach (var child in obstacles.Children) child.SetActive(false);
        var course = new CourseBuilder(obstacles.AddChild("BenchCourse"), Materials.Create());
        for (int i = 0; i < rows; i++)
        {
            float z = 20f + i * 15f;
            course.Group("Row").Wall(z, (i % 3) switch { 0 => "BB.RR", 1 => "RN.NB", _ => "NB.BN" });
            course.Gem(-4f, z + 5f).Gem(4f, z + 5f);
            if (i % 4 == 0) course.Ring(z + 9f, i % 8 == 0, -4f, 1.5f);
        }
    }

    /// <summary>The level's holder of obstacle sets, which every scenario here starts from.</summary>
    static SceneObject Obstacles(World world) =>
        world.Find("Obstacles") ?? throw new InvalidOperationException("the level has no Obstacles");

    /// <summary>The shop opened from the menu, as its button does, the piece spinning behind it.</summary>
    public static void Shop(World world)
    {
        world.LoadNow(LevelScene.BuildIndex);
        Step(world, 90);
        Conductor(world).ToggleShop();
        Step(world, 200);
    }

    /// <summary>A run in boost (flame, trails, particles, red sky) through the hardest set, or with every set switched on at once.</summary>
    static void Boost(World world, bool hardestOnly)
    {
        world.LoadNow(LevelScene.BuildIndex);
        Step(world, 70);
        Tap(world, StartTap);
        var sets = (Obstacles(world).GetComponent<ModuleActivation>()
            ?? throw new InvalidOperationException("the level's obstacles have no set switcher")).ObstacleSet;
        for (int i = 0; i < sets.Count; i++) sets[i].SetActive(!hardestOnly || i == ObstacleSets.GemRush - 1);
        Conductor(world).HapticFeedBackBool = false;
        Conductor(world).SetBoostUI(12);
        // Past the advert preloads (2 and 3 s into the app's run), the frames are steady.
        Step(world, 150);
    }

    /// <summary>
    /// The bonus level after the sixth level, as the level complete leaves it for the next load: the gem-rush
    /// layout, started by the tap, played in boost from the first frame.
    /// </summary>
    static void GemRush(World world)
    {
        world.Prefs.SetInt(PreferenceKeys.GemRushLevel, 1);
        world.LoadNow(LevelScene.BuildIndex);
        Step(world, 70);
        Tap(world, StartTap);
        Step(world, 150);
    }

    /// <summary>A returning player's files: level 12 reached, gems and keys to spend, a few items owned.</summary>
    public static void WriteMidGameSave(string dataDir)
    {
        var world = Create(dataDir, offline: true);
        world.LoadNow(LevelScene.BuildIndex);
        world.Step(Frame);
        var data = GameData.instance(world) ?? throw new InvalidOperationException("the level scene has no record");
        data.level = 12;
        data.gems = 740;
        data.keys = 2;
        data.highScore = 12;
        data.commonPlayer[1] = 1;
        data.commonRoad[2] = 1;
        data.rareTrail[0] = 1;
        SaveLoadGameData.SaveData(data);
        world.Step(Frame);
    }

    /// <summary>True while the scene is still what it was set up to be: a run that has not ended, or the shop.</summary>
    public static bool StillPlaying(World world, string name) =>
        name == "shop" ? GameManager.instance(world) is { hasGameStarted: false } : GameManager.instance(world) is { hasGameStarted: true, hasGameEnded: false };

    public static void Step(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    static void Tap(World world, Vector2 at)
    {
        world.Input.Pointer(at, true);
        world.Step(Frame);
        world.Input.Pointer(at, false);
        world.Step(Frame);
    }

    public static void DeleteQuietly(string dir)
    {
        try { if (dir != null && Directory.Exists(dir)) Directory.Delete(dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
