/*
 * Checks which component a world hands out as its singleton of a type: across a scene switch,
 * after the holder is destroyed, and while several worlds run on threads of their own. TwoScenes
 * gives most tests their start, a world already stepped once in scene 0, where both managers have
 * published themselves from OnCreate. A test then asks for a change, steps the world one frame and
 * looks again.
 */
namespace Quorvane3D.Engine.Tests.Scenes;

public class SingletonTests
{
    /// <summary>A manager that publishes itself when it is created, as the game's managers do.</summary>
    sealed class Manager : Component
    {
        protected internal override void OnCreate() => World.Publish(this);
    }

    sealed class OtherManager : Component
    {
        protected internal override void OnCreate() => World.Publish(this);
    }

    /// <summary>
    /// Scene 0 holds two managers but keepManager makes just the first persistent, so OtherManager
    /// shows in both cases what a switch does to an ordinary one.
    /// </summary>
    static World TwoScenes(bool keepManager)
    {
        var w = new World();
        w.Catalogue.Add(0, "Level", (world, s) =>
        {
            var m = s.Add("Manager");
            m.AddComponent<Manager>();
            if (keepManager) world.MakePersistent(m);
            s.Add("Other").AddComponent<OtherManager>();
        });
        w.Catalogue.Add(1, "Menu", static (_, s) => s.Add("MenuThing"));
        w.LoadNow(0);
        w.Step(Worlds.Frame);
        return w;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_switch_lets_go_of_the_scene_managers_and_keeps_the_kept_one(bool keepManager)
    {
        var w = TwoScenes(keepManager);
        var manager = w.Singleton<Manager>();
        Assert.Same(w.Find("Manager")!.GetComponent<Manager>(), manager);
        Assert.Same(w.Find("Other")!.GetComponent<OtherManager>(), w.Singleton<OtherManager>());

        w.LoadScene(1);
        w.Step(Worlds.Frame);

        Assert.Null(w.Singleton<OtherManager>());
        if (keepManager) Assert.Same(manager, w.Singleton<Manager>());
        else Assert.Null(w.Singleton<Manager>());
    }

    [Fact]
    public void A_destroyed_manager_lets_go_at_the_end_of_the_frame_unless_a_newer_one_took_over()
    {
        var w = TwoScenes(keepManager: false);
        var first = w.Singleton<Manager>()!;
        first.Destroy(first.sceneObject);
        // Destroy does not take effect at once: the singleton still answers until the Step below
        // ends the frame.
        Assert.Same(first, w.Singleton<Manager>());
        w.Step(Worlds.Frame);
        Assert.Null(w.Singleton<Manager>());

        var second = w.Spawn<Manager>("Second");
        var third = w.Spawn<Manager>("Third");
        // The last to publish wins, even though second is still alive.
        Assert.Same(third, w.Singleton<Manager>());
        // The replaced one going later leaves the newer one in its place.
        second.Destroy(second.sceneObject);
        w.Step(Worlds.Frame);
        Assert.Same(third, w.Singleton<Manager>());
    }

    [Fact]
    public void Worlds_running_side_by_side_each_see_only_their_own_current_world_and_managers()
    {
        const int worlds = 8;
        var seen = new bool[worlds];
        using var allBuilt = new Barrier(worlds);
        var threads = new Thread[worlds];
        for (int i = 0; i < worlds; i++)
        {
            // The lambda would otherwise share the one loop variable i, which moves on before the
            // thread reads it.
            int index = i;
            threads[i] = new Thread(() =>
            {
                var w = TwoScenes(keepManager: false);
                // Every world exists before any looks: a shared "current world" would now answer the last one.
                allBuilt.SignalAndWait();
                bool own = World.Current == w;
                for (int f = 0; f < 30; f++)
                {
                    w.Step(Worlds.Frame);
                    // Accumulated with &=, so a single wrong answer in any of the 30 frames fails
                    // the world.
                    own &= World.Current == w && w.Singleton<Manager>()?.World == w;
                }
                seen[index] = own;
            });
            threads[i].Start();
        }
        // Each thread writes its own slot of seen, and Join makes those writes visible here, so no
        // lock is needed.
        foreach (var t in threads) t.Join();
        Assert.All(seen, Assert.True);
    }

    [Fact]
    public async Task The_current_world_follows_the_work_it_starts()
    {
        var w = new World();
        World? inTask = null;
        // The lambda runs on a pool thread, where a plain per-thread value set by the test would
        // not be seen.
        await Task.Run(() => inTask = World.Current);
        Assert.Same(w, inTask);
    }
}
