/*
 * Checks that CharacterController.Move takes its vector in world axes, even for a turned object
 * under a shifted holder of scale 2, and that velocity is the distance moved over the length of
 * the last step.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests.Physics;

public class CharacterControllerTests
{
    [Fact]
    public void A_move_is_in_world_axes_whatever_the_turn_and_gives_the_velocity()
    {
        var world = new World();
        CharacterController cc = null!;
        world.Catalogue.Add(0, "Test", (w, s) =>
        {
            var holder = s.Add("Holder");
            holder.transform.position = new Vector3(5, 0, 0);
            holder.transform.localScale = new Vector3(2, 2, 2);
            var o = holder.AddChild("Walker");
            o.transform.localRotation = MathX.Euler(0, 90, 30);
            cc = o.AddComponent<CharacterController>();
        });
        world.LoadNow(0);
        // This step sets the time that the velocity is worked out with: 1 unit in a sixth of a
        // second is the 6 expected below.
        world.Step(0.5f / 3f);
        var before = cc.transform.position;

        cc.Move(new Vector3(0, 0, 1));

        var moved = cc.transform.position - before;
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), moved) < 1e-4f, moved.ToString());
        Assert.True(Vector3.Distance(new Vector3(0, 0, 6), cc.velocity) < 1e-3f, cc.velocity.ToString());
    }
}
