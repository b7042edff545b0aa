/*
 * Covers what ends a shot's life: contact with a block, or two seconds of flight. Fire builds a
 * rig with a Controller piece and an optional block, launches a shot along Z, and the tests then
 * step the world and look at which objects are destroyed.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Prototypes;

public class BulletTests
{
    /// <summary>A piece that may pass blue, and a shot flying into a block of the given tag (no tag: no block).</summary>
    static (PrototypeRig rig, SceneObject shot, SceneObject? block) Fire(string? tag)
    {
        SceneObject? block = null;
        var rig = new PrototypeRig(r =>
        {
            var piece = r.floor.AddChild("Piece");
            // Set well to the side, so the shot along X = 0 cannot meet the piece.
            piece.transform.position = new Vector3(20, 0, 0);
            piece.AddComponent<MeshRenderer>().sharedMaterial = new Material("Object1", Color.white);
            piece.AddComponent(new Controller { bulletProjectile = PrototypeRig.Shot(), bulletSpawnPoint = piece });
            if (tag != null) block = r.Block(tag, new Vector3(0, 0, 4));
        });
        var shot = PrototypeRig.Shot().Instantiate(rig.run.world, Vector3.Zero, Quaternion.Identity);
        shot.Get<Body>().velocity = new Vector3(0, 0, 20);
        return (rig, shot, block);
    }

    [Theory]
    [InlineData("RedObject", false)]
    [InlineData("BlueObject", true)]
    [InlineData("Object", true)]
    public void A_shot_dies_on_contact_and_takes_only_an_obstacle_of_the_other_colour(string tag, bool blockSurvives)
    {
        var (rig, shot, block) = Fire(tag);
        // Half a second at speed 20 covers 10 units, enough to reach the block at Z = 4.
        rig.run.Step(30);
        Assert.True(shot.isDestroyed);
        Assert.Equal(blockSurvives, !block.NotNull().isDestroyed);
    }

    [Fact]
    public void A_shot_that_hits_nothing_is_gone_after_two_seconds()
    {
        var (rig, shot, _) = Fire(null);
        // At 60 steps a second, 115 steps are about 1.92 s and 125 about 2.08 s, so the two checks
        // bracket the limit.
        rig.run.Step(115);
        Assert.False(shot.isDestroyed);
        rig.run.Step(10);
        Assert.True(shot.isDestroyed);
    }
}
