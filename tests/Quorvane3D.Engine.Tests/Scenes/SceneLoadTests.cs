/*
 * Checks switching scenes, at once or asynchronously, and what survives it. TwoScenes builds a
 * world whose scene 0 holds scenery and a self-keeping Keeper, and whose scene 1 holds one other
 * object. A load is a request that takes effect at the end of a frame, so each test asks, steps
 * the world and then looks at the active scene, the journal or the log.
 */
using System.Collections;

namespace Quorvane3D.Engine.Tests.Scenes;

public class SceneLoadTests
{
    static World TwoScenes(List<string> j, out Func<SceneObject> keeper)
    {
        SceneObject kept = null!;
        var w = new World();
        w.Catalogue.Add(0, "Level", (_, s) =>
        {
            s.Add("Scenery").Probe(j);
            // A second copy that a reload brings removes itself, as the long-lived services do.
            var k = s.Add("Keeper");
            k.Probe(j).onCreate = p =>
            {
                // The first Keeper stores itself in the captured variable. A reload runs the
                // builder again, and the new copy finds the variable set and destroys itself.
                if (kept == null) { kept = p.sceneObject; p.KeepAcrossScenes(p.sceneObject); }
                else p.Destroy(p.sceneObject);
            };
        });
        w.Catalogue.Add(1, "Other", (_, s) => s.Add("OtherThing").Probe(j));
        w.LoadNow(0);
        // A lambda cannot capture an out parameter, so callers get a function that reads the
        // captured local.
        keeper = () => kept;
        return w;
    }

    [Fact]
    public void LoadScene_switches_at_the_end_of_the_frame_and_only_kept_objects_survive()
    {
        var j = new List<string>();
        var w = TwoScenes(j, out var keeper);
        w.Step(Worlds.Frame);
        var scenery = w.Find("Scenery")!;
        Host routineOwner = scenery.AddComponent<Host>();
        int ticks = 0;
        routineOwner.StartRoutine(Tick(() => ticks++));
        // Adding 100 per call sets the repeating call apart from the routine, which adds 1.
        routineOwner.CallRepeating(() => ticks += 100, 0f, 0.01f);
        j.Clear();

        var asker = w.Find("Scenery")!.Probe(j, "Asker");
        asker.onFrame = _ => w.LoadScene(1);
        w.Step(Worlds.Frame);
        Assert.Equal(1, w.ActiveScene!.buildIndex);
        Assert.True(scenery.isDestroyed);
        Assert.Null(w.Find("Scenery"));
        Assert.NotNull(w.Find("OtherThing"));
        Assert.Same(keeper(), w.Find("Keeper"));
        Assert.False(keeper().isDestroyed);
        // The old scene's frame ran to its end before it went.
        Assert.True(j.IndexOf("Scenery:AfterFrame") < j.IndexOf("Scenery:Destroy"));
        Assert.True(j.IndexOf("Scenery:Destroy") < j.IndexOf("OtherThing:Create"));
        Assert.DoesNotContain("Keeper:Destroy", j);

        // Both the routine and the repeating call belonged to the destroyed scenery, so the count
        // must stand still from here on.
        int before = ticks;
        j.Clear();
        w.Frames(3);
        Assert.Equal(before, ticks);
        Assert.DoesNotContain(j, e => e.StartsWith("Scenery", StringComparison.Ordinal));
        Assert.Contains("Keeper:Frame", j);
        Assert.Contains("OtherThing:Start", j);
    }

    [Fact]
    public void Reloading_the_scene_that_made_a_kept_object_leaves_exactly_one_of_it()
    {
        var j = new List<string>();
        var w = TwoScenes(j, out var keeper);
        for (int i = 0; i < 3; i++)
        {
            w.LoadScene(0);
            w.Step(Worlds.Frame);
            // The first step ends with the switch. The second runs a frame in the new scene, where
            // a surviving duplicate would write another Keeper:Start.
            w.Step(Worlds.Frame);
        }
        int keepers = 0;
        foreach (var root in w.AllRoots()) if (root.name == "Keeper") keepers++;
        Assert.Equal(1, keepers);
        Assert.Same(keeper(), w.Find("Keeper"));
        Assert.Single(j, "Keeper:Start");
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_up_to_09_then_switches_and_is_done()
    {
        var j = new List<string>();
        var w = TwoScenes(j, out _);
        var op = w.LoadSceneAsync(1)!;
        var seen = new List<float>();
        // The bound of ten frames makes a load that never finishes fail the test instead of
        // hanging it.
        for (int i = 0; i < 10 && !op.isDone; i++)
        {
            Assert.Equal(0, w.ActiveScene!.buildIndex);
            w.Step(Worlds.Frame);
            seen.Add(op.progress);
        }
        Assert.True(op.isDone);
        Assert.Equal(1, w.ActiveScene!.buildIndex);
        // The last value is left out, as it was read after the switch and may pass 0.9.
        Assert.All(seen.Take(seen.Count - 1), p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(seen.OrderBy(p => p), seen);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Loading_a_scene_that_is_not_in_the_build_is_logged_and_changes_nothing(int index)
    {
        var j = new List<string>();
        var w = TwoScenes(j, out _);
        var log = w.Recorded();
        w.LoadScene(index);
        Assert.Null(w.LoadSceneAsync(index));
        w.Step(Worlds.Frame);
        Assert.Equal(0, w.ActiveScene!.buildIndex);
        Assert.NotNull(w.Find("Scenery"));
        // The plain and the asynchronous request each log the error once.
        Assert.Equal(2, log.Count(l => l == $"error: scene {index} is not in the build"));
    }

    /// <summary>
    /// Never ends by itself, so it stops only when its owner's routines are stopped.
    /// </summary>
    static IEnumerator Tick(Action a)
    {
        while (true) { a(); yield return null; }
    }
}
