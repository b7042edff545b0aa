/*
 * Drives the bike on an otherwise empty rig floor and checks its steering, creep, firing and
 * crash. Build assembles the bike and one solid crate to its left; each test then sets keys, steps
 * frames and reads the transform, the log or the rig's counters. The expected numbers include the
 * one frame that the PrototypeRig constructor has already run.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Prototypes;

public class PlayerControllerTests
{
    static (PrototypeRig rig, PlayerController bike) Build()
    {
        // Filled in by the callback while the rig is being constructed, so it is set by the time
        // NotNull checks it on return.
        PlayerController? bike = null;
        var rig = new PrototypeRig(r =>
        {
            var o = r.floor.AddChild("Bike");
            o.AddComponent<CharacterController>();
            o.AddComponent<Body>();
            o.AddComponent<BoxCollider>();
            var anim = o.AddComponent<AnimationController>();
            anim.AddParameter("leftstand", ParameterKind.Trigger).AddParameter("rightstand", ParameterKind.Trigger).AddParameter("stand", ParameterKind.Trigger);
            SceneObject Muzzle(float x)
            {
                var m = o.AddChild("Muzzle");
                m.transform.localPosition = new Vector3(x, 0, 1.5f);
                return m;
            }
            bike = o.AddComponent(new PlayerController
            {
                bikeAnim = anim,
                projectile = PrototypeRig.Shot(),
                bulletSpawnPoint = Muzzle(-0.3f),
                bulletSpawnPoint2 = Muzzle(0.3f),
            });
            // The box is 1.6 wide, so its near face stands at x = -2.2: beyond the one unit the
            // steering test covers in ten frames, within reach of a second of steering left.
            r.Block("Objects", new Vector3(-3f, 0, 0), trigger: false, name: "Crate");
        });
        return (rig, bike.NotNull());
    }

    [Theory]
    [InlineData(Key.Left, "Turning Left", true, 40f)]
    [InlineData(Key.Right, "Turning Right", false, -40f)]
    public void Steering_moves_sideways_and_leans_towards_the_raw_lean(Key key, string line, bool left, float z)
    {
        var (rig, bike) = Build();
        // Starts on the opposite side, so the later check proves that the key changed it.
        bike.isLeft = !left;
        rig.run.world.Input.SetKey(key, true);
        rig.run.Step(10);
        Assert.True(rig.run.log.Contains(line));
        Assert.Equal(left, bike.isLeft);
        Assert.Equal(left ? -1f : 1f, bike.transform.position.X, 1);
        // The 40 is a raw quaternion component, not degrees: (0, 0, 40, 1) normalised is a turn of
        // about 177 degrees about Z. The dot product is taken without its sign because q and -q
        // are the same rotation.
        var lean = Quaternion.Normalize(new Quaternion(0, 0, z, 1));
        Assert.True(MathF.Abs(Quaternion.Dot(lean, bike.transform.rotation)) > 0.999f);
    }

    [Fact]
    public void Standing_it_creeps_forward_by_its_speed_times_the_frame_time_squared()
    {
        var (rig, bike) = Build();
        rig.run.Step(59);
        // 59 frames here and one in the constructor make 60, each adding 0.5 / 3600, about 0.0083
        // in all.
        Assert.Equal(60 * 0.5f / 3600f, bike.transform.position.Z, 4);
        Assert.Equal(0f, bike.transform.position.X);
    }

    [Fact]
    public void Z_fires_a_pair_of_shots_every_half_second()
    {
        var (rig, bike) = Build();
        rig.run.Step(30);
        // 45 held frames are 0.75 s: room for a pair at the press and one half a second later, but
        // not for a third.
        rig.Key(Key.Z, frames: 45);
        // The construction's half second of cool-down is over by the press; then one pair every 0.5 s.
        Assert.Equal(4, rig.Count("Shot"));
    }

    [Fact]
    public void Running_into_a_block_ends_the_run()
    {
        var (rig, _) = Build();
        Assert.False(rig.GameIsOver);
        rig.run.world.Input.SetKey(Key.Left, true);
        rig.run.Step(60);
        Assert.True(rig.GameIsOver);
    }
}
