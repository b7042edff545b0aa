/*
 * Presses Space twelve times on a floor that carries the spawner, then checks how many copies
 * there are, where they lie and that they go away.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Prototypes;

public class TestSpawnerTests
{
    [Fact]
    public void Space_drops_a_copy_at_a_whole_number_place_in_the_box_ahead_for_five_seconds()
    {
        var rig = new PrototypeRig(r => r.floor.AddComponent(new Test { testObject = new Template("Dropped", _ => new SceneObject("Dropped")) }));
        // Holds distinct places only, since earlier copies are seen again on each pass. Two copies
        // may share a place, hence more than 6 rather than exactly 12.
        var placed = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            rig.Key(Key.Space);
            foreach (var root in rig.run.world.AllRoots())
                if (root.name == "Dropped" && !placed.Contains(root.transform.position)) placed.Add(root.transform.position);
        }
        // Twelve presses take 24 frames, so the first copy is still well within its five seconds.
        Assert.Equal(12, rig.Count("Dropped"));
        foreach (var p in placed)
        {
            Assert.InRange(p.X, -20, 19);
            Assert.InRange(p.Y, -15, 14);
            Assert.InRange(p.Z, 0, 29);
            Assert.Equal(MathF.Round(p.X), p.X);
        }
        Assert.True(placed.Count > 6);
        rig.run.Step(300);
        Assert.Equal(0, rig.Count("Dropped"));
    }
}
