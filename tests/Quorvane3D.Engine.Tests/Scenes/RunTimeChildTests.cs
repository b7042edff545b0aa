/*
 * Checks that a child added to an object already running in a world joins that world and gets its
 * hooks called without a scene reload.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests.Scenes;

public class RunTimeChildTests
{
    sealed class Counter : Component
    {
        public int starts, frames;
        protected internal override void OnStart() => starts++;
        protected internal override void OnFrame() => frames++;
    }

    [Fact]
    public void A_child_added_to_a_live_object_comes_alive_and_runs()
    {
        var world = new World();
        SceneObject root = null!;
        world.Catalogue.Add(0, "Test", (w, s) => root = s.Add("Root"));
        world.LoadNow(0);
        world.Step(1f / 60f);

        var child = root.AddChild("Child");
        var counter = child.AddComponent<Counter>();
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.Same(world, child.World);
        Assert.Equal(1, counter.starts);
        // Two steps give two frames, so the first step both starts the counter and runs its frame
        // hook.
        Assert.Equal(2, counter.frames);
    }
}
