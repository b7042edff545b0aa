using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// The level scene as a player sees it mid-run, for the frame benchmarks: the tutorial already seen, the
/// course replaced by a long one whose centre lane stays open (walls of both colours and neutral blocks on
/// either side, rings and gems beside the lane), so the piece rolls for the whole measurement, tested against
/// every obstacle each physics step but never stopped by one.
/// </summary>
internal static class RunningLevel
{
    public const float Frame = 1f / 60f;

    public static World Create(string dataDir, int width = 540, int height = 960)
    {
        var world = new World(new WorldOptions
        {
            dataDirectory = dataDir, seed = 5, screenWidth = width, screenHeight = height,
            // A connected player: offline, the adverts' loads fail and are retried every two seconds, which is not a steady frame.
            buildSettings = new Dictionary<string, string> { [SimulatedAdNetwork.OfflineSetting] = "false" },
        });
        world.Prefs.SetInt(PreferenceKeys.abcd, 0);
        GameBoot.Install(world);
        return world;
    }

    /// <summary>Loads the level, lays the open-lane course, taps the start control and lets the run settle.</summary>
    public static void Start(World world)
    {
        world.LoadNow(LevelScene.BuildIndex);
        // The level switches its obstacle set on 0.4 s in; the open-lane course takes its place.
        Step(world, 30);
        var obstacles = world.Find("Obstacles");
        foreach (var child in obstacles.Children) child.SetActive(false);
        var course = new CourseBuilder(obstacles.AddChild("BenchCourse"), Materials.Create());
        for (int i = 0; i < 40; i++)
        {
            float z = 20f + i * 15f;
            course.Group("Row").Wall(z, (i % 3) switch { 0 => "BB.RR", 1 => "RN.NB", _ => "NB.BN" });
            course.Gem(-4f, z + 5f).Gem(4f, z + 5f);
            if (i % 4 == 0) course.Ring(z + 9f, i % 8 == 0, -4f, 1.5f);
        }
        Step(world, 40);
        world.Input.Pointer(new Vector2(270, 600), true);
        world.Step(Frame);
        world.Input.Pointer(new Vector2(270, 600), false);
        world.Step(Frame);
        if (GameManager.instance != null) GameManager.instance.HapticFeedBackBool = false;
        // Past the start-up work (the advert preloads come 2 and 3 s in), the frames are steady.
        Step(world, 200);
    }

    /// <summary>Loads the level and opens the shop from the menu, as the shop button does, and lets it settle.</summary>
    public static void OpenShop(World world)
    {
        world.LoadNow(LevelScene.BuildIndex);
        Step(world, 90);
        GameManager.instance.ToggleShop();
        Step(world, 200);
    }

    static void Step(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    public static void DeleteQuietly(string dir)
    {
        try { if (dir != null && Directory.Exists(dir)) Directory.Delete(dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
