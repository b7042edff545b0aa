/*
 * Exercises the Controller piece in a small prototype world: its passable colour, its start on a
 * tap, rolling, steering and shooting. Build puts a fully equipped piece on the rig's floor, and
 * an optional course callback adds blocks ahead of it along Z. Each test then feeds taps or keys
 * through the rig, steps the world at 60 steps a second and checks the piece and the rig's game
 * state.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Prototypes;

public class ControllerTests
{
    /// <summary>
    /// Each access makes a new Material, so a test that compares by identity must keep one in a
    /// local.
    /// </summary>
    static Material Blue => new("Object1", new Color(0, 0, 1));
    static Material Red => new("Object2", new Color(1, 0, 0));

    static (PrototypeRig rig, Controller piece) Build(Material? material = null, Action<PrototypeRig>? course = null)
    {
        Controller? piece = null;
        var rig = new PrototypeRig(r =>
        {
            var o = r.floor.AddChild("Piece");
            o.AddComponent<MeshRenderer>().sharedMaterial = material ?? Blue;
            o.AddComponent<Body>();
            o.AddComponent<SphereCollider>();
            o.AddComponent<TrailRenderer>();
            var muzzle = o.AddChild("Muzzle");
            muzzle.transform.localPosition = new Vector3(0, 0, 1.2f);
            // The speeds are chosen for easy sums: 6 units a second forward and 3 sideways, or 0.1
            // and 0.05 a step.
            piece = o.AddComponent(new Controller { speed = 6f, moveSpeed = 3f, bulletProjectile = PrototypeRig.Shot(), bulletSpawnPoint = muzzle });
            course?.Invoke(r);
        });
        return (rig, piece.NotNull());
    }

    [Theory]
    [InlineData("Object1", "BlueObject")]
    [InlineData("Object2", "RedObject")]
    [InlineData("Road", null)]
    public void The_colour_it_may_pass_comes_from_its_material_name(string materialName, string? expected)
    {
        var (_, piece) = Build(new Material(materialName, Color.white));
        Assert.Equal(expected, piece.objectsToEnter);
        Assert.Same(piece, Controller.instance(piece.World));
    }

    [Fact]
    public void A_tap_starts_the_run_and_the_piece_rolls_and_steers_within_the_road()
    {
        var (rig, piece) = Build();
        rig.run.Step(30);
        Assert.Equal(Vector3.Zero, piece.transform.position);

        rig.Tap();
        Assert.True(piece.hasGameStarted);
        Assert.True(rig.manager.hasGameStarted);
        // Read after the tap, so any distance rolled during the tap itself does not count towards
        // the 6 units expected from one second.
        float z = piece.transform.position.Z;
        rig.run.Step(60);
        Assert.Equal(z + 6f, piece.transform.position.Z, 2);

        rig.run.world.Input.SetKey(Key.Right, true);
        rig.run.Step(60);
        Assert.Equal(3f, piece.transform.position.X, 1);
        // Two more seconds would carry the piece to X = 9 without the clamp at 4.8.
        rig.run.Step(120);
        // Clamped before the frame's last shift, so it may stand a frame's steering past the edge.
        Assert.InRange(piece.transform.position.X, 4.8f, 4.8f + 3f / 60f + 1e-4f);
    }

    [Theory]
    [InlineData("RedObject", true)]
    [InlineData("BlueObject", false)]
    public void Only_an_obstacle_of_the_other_colour_ends_the_run(string tag, bool over)
    {
        var (rig, piece) = Build(course: r => r.Block(tag, new Vector3(0, 0, 3)));
        rig.Tap();
        // One second covers about 6 units, enough to pass the block at Z = 3 if nothing stops the
        // piece.
        rig.run.Step(60);
        Assert.Equal(over, rig.GameIsOver);
        // An ended run leaves the piece where it hit; a block of its own colour it rolls through.
        Assert.Equal(!over, piece.transform.position.Z > 4f);
        // Shows that the piece did travel up to the block, so a run that never started cannot pass
        // as one that ended there.
        Assert.True(piece.transform.position.Z > 1.5f);
    }

    [Fact]
    public void A_ring_changes_the_colour_it_may_pass_and_paints_the_piece_and_its_trail()
    {
        Material ringMaterial = Red;
        var (rig, piece) = Build(course: r =>
        {
            var ring = r.Block("RedRing", new Vector3(0, 0, 2), name: "Ring");
            ring.AddComponent<MeshRenderer>().sharedMaterial = ringMaterial;
            // Placed behind the ring: the piece starts out able to pass only blue, so it gets
            // through this red block only if the ring changed its colour first.
            r.Block("RedObject", new Vector3(0, 0, 5));
            r.Block("Side", new Vector3(0, 0, 7), name: "Side");
        });
        rig.Tap();
        // A second and a half is about 9 units, past the last block at Z = 7.
        rig.run.Step(90);
        Assert.Equal("RedObject", piece.objectsToEnter);
        Assert.Same(ringMaterial, piece.Get<MeshRenderer>().sharedMaterial);
        Assert.Same(ringMaterial, piece.Get<TrailRenderer>().material);
        Assert.False(rig.GameIsOver);
        Assert.True(rig.run.log.Contains("Side ma aydo"));
    }

    [Fact]
    public void Z_and_a_double_tap_fire_once_the_cool_down_is_over()
    {
        var (rig, piece) = Build();
        rig.Key(Key.Z);
        Assert.Equal(1, rig.Count("Shot"));
        // Pressed again inside the cool-down, so the count stays at one.
        rig.Key(Key.Z);
        Assert.Equal(1, rig.Count("Shot"));

        // A third of a second outlasts the cool-down but not the first shot, which lives for two
        // seconds and is still counted in the final 2.
        rig.run.Step(20);
        // A double tap counts only once the run is going: the first tap starts it.
        rig.Tap();
        rig.Tap();
        Assert.True(rig.run.log.Contains("Double Tap"));
        Assert.Equal(2, rig.Count("Shot"));
    }
}
