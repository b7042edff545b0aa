/*
 * Checks which contacts the physics step reports, to whom and how often, and how a free body
 * moves. Most tests build a world, run a step with the moving object clear of its target, set its
 * position directly and step again, so the contact has to be found from the move between two
 * steps. Probes on the objects write entries such as "Piece:Trigger Gate" to a shared journal,
 * which the tests then count or compare in order. The last test attaches no probes and measures
 * allocated memory instead.
 */
using System.Numerics;

namespace Quorvane3D.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Each probe of a test writes here, so the order of entries across objects can be compared.
    /// xUnit builds a new instance for each test case, so it starts empty.
    /// </summary>
    readonly List<string> _j = new();

    /// <summary>A piece: a sphere of radius 0.5 on a kinematic body, moved by the test.</summary>
    SceneObject Piece(World w, Vector3 at)
    {
        var o = new SceneObject("Piece");
        o.transform.position = at;
        o.AddComponent<Body>();
        o.AddComponent<SphereCollider>();
        o.Probe(_j);
        return w.AddRoot(o);
    }

    /// <summary>
    /// Has no Body of its own: in these tests the object that moves into it brings the body.
    /// </summary>
    SceneObject Box(World w, string name, Vector3 at, Vector3 size, bool trigger = true, float yaw = 0f)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.transform.rotation = MathX.Euler(0, yaw, 0);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        o.Probe(_j);
        return w.AddRoot(o);
    }

    /// <summary>
    /// Each frame lasts exactly one physics step, so the count passed in is the number of steps
    /// run.
    /// </summary>
    static void Physics(World w, int steps = 1) => w.Frames(steps, w.Clock.physicsStep);

    [Theory]
    [InlineData(5f)]
    [InlineData(40f)]
    [InlineData(150f)]
    public void A_fast_sphere_passing_a_thin_trigger_between_two_steps_is_reported_once_to_both_sides(float distance)
    {
        var w = Worlds.Empty();
        var piece = Piece(w, Vector3.Zero);
        // Out of reach at both ends of the move: for distance 5 the gate is at 2.5, while the
        // sphere reaches 0.5 at the start and goes back only to 4.5 at the end. Only a test of the
        // path between can find it.
        Box(w, "Gate", new Vector3(0, 0, distance * 0.5f), new Vector3(4, 4, 0.02f));
        Physics(w);
        Assert.DoesNotContain(_j, e => e.Contains("Trigger"));
        piece.transform.position = new Vector3(0, 0, distance);
        // The two steps after the crossing would show a repeated report.
        Physics(w, 3);
        Assert.Equal(new[] { "Piece:Trigger Gate", "Gate:Trigger Piece" }, _j.Where(e => e.Contains("Trigger")));
    }

    [Fact]
    public void Staying_inside_reports_nothing_more_and_leaving_then_entering_again_reports_again()
    {
        var w = Worlds.Empty();
        var piece = Piece(w, new Vector3(0, 0, -3));
        Box(w, "Zone", Vector3.Zero, new Vector3(2, 2, 2));
        Physics(w);
        piece.transform.position = Vector3.Zero;
        Physics(w, 5);
        // Still deep inside the zone, so moving within it must not count as a new entry.
        piece.transform.position = new Vector3(0.3f, 0, 0);
        Physics(w, 5);
        Assert.Single(_j, "Piece:Trigger Zone");
        // The zone reaches 1 from its centre and the sphere 0.5, so at x = 5 they are well apart
        // and the contact ends. Without a step here, the return would look like one unbroken stay.
        piece.transform.position = new Vector3(5, 0, 0);
        Physics(w);
        piece.transform.position = new Vector3(5, 0, 3);
        Physics(w);
        piece.transform.position = Vector3.Zero;
        Physics(w);
        Assert.Equal(2, _j.Count(e => e == "Piece:Trigger Zone"));
        Assert.Equal(2, _j.Count(e => e == "Zone:Trigger Piece"));
    }

    [Theory]
    [InlineData("collider off")]
    [InlineData("object hidden")]
    [InlineData("parent hidden")]
    public void A_switched_off_collider_or_a_hidden_object_takes_no_part_until_it_is_back(string how)
    {
        var w = Worlds.Empty();
        var piece = Piece(w, new Vector3(0, 0, -3));
        var holder = w.AddRoot(new SceneObject("Holder"));
        var zone = Box(w, "Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.SetParent(holder);
        // Switches one of three things: the collider alone, its own object, or the parent, where
        // the zone itself is left untouched and must follow its holder.
        void Set(bool on)
        {
            switch (how)
            {
                case "collider off": zone.GetComponent<BoxCollider>()!.enabled = on; break;
                case "object hidden": zone.SetActive(on); break;
                default: holder.SetActive(on); break;
            }
        }
        Set(false);
        Physics(w);
        piece.transform.position = Vector3.Zero;
        Physics(w, 3);
        Assert.DoesNotContain(_j, e => e.Contains("Trigger"));
        // The piece already rests inside, so the contact has to begin without any movement.
        Set(true);
        Physics(w);
        Assert.Contains("Piece:Trigger Zone", _j);
    }

    [Fact]
    public void A_collider_switched_off_inside_a_contact_handler_is_not_reported_again()
    {
        var w = Worlds.Empty();
        var piece = Piece(w, new Vector3(0, 0, -3));
        // Two overlapping obstacles, as in a row of blocks; the handler switches each off as it is met.
        Box(w, "Block", new Vector3(0, 0, 0), new Vector3(2, 2, 1));
        // The blocks cover z from -0.5 to 0.5 and from 0 to 1. The sphere at z = 0.2 covers -0.3
        // to 0.7 and so meets both, which makes two reports in all.
        Box(w, "Block", new Vector3(0, 0, 0.5f), new Vector3(2, 2, 1));
        piece.GetComponent<Probe>()!.onTrigger = (_, other) => other.enabled = false;
        Physics(w);
        piece.transform.position = new Vector3(0, 0, 0.2f);
        Physics(w, 4);
        // Another move within reach of both blocks, which would add reports if a switched-off
        // collider still counted.
        piece.transform.position = new Vector3(0, 0, 0.4f);
        Physics(w, 4);
        Assert.Equal(2, _j.Count(e => e == "Piece:Trigger Block"));
    }

    [Theory]
    // Along a box turned 45° about y, 6 long and 0.2 thick: its own axes decide, not its square bounds.
    [InlineData(2.0f, 2.0f, true)]
    [InlineData(-2.0f, -2.0f, true)]
    [InlineData(2.0f, -2.0f, false)]
    [InlineData(1.4f, -1.4f, false)]
    [InlineData(0.15f, -0.15f, true)]
    [InlineData(0.3f, -0.3f, false)]
    public void A_turned_box_is_touched_along_its_own_axes(float x, float z, bool touched)
    {
        foreach (bool boxPiece in new[] { false, true })
        {
            // Both shapes run inside one test case and share the journal, so an entry from the
            // sphere's pass could otherwise pass for one from the box's.
            _j.Clear();
            var w = Worlds.Empty();
            // Starts above the beam and comes straight down, so only the offset in x and z decides
            // the result.
            var piece = Piece(w, new Vector3(x, 10, z));
            if (boxPiece)
            {
                // The same reach as the sphere along the beam's short axis: a cube of 0.5 turned with the beam.
                piece.GetComponent<SphereCollider>()!.enabled = false;
                piece.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
                piece.transform.rotation = MathX.Euler(0, 45f, 0);
            }
            else piece.GetComponent<SphereCollider>()!.radius = 0.25f;
            // The beam is 0.1 thick each side of its middle and the piece adds 0.25, so they touch
            // up to 0.35 across. The point (0.15, -0.15) is 0.21 across and touches; (0.3, -0.3)
            // is 0.42 across and misses. (2, -2) lies within the beam's square bounds, about 2.19
            // each way, yet is 2.83 across.
            Box(w, "Beam", Vector3.Zero, new Vector3(0.2f, 1, 6), yaw: 45f);
            Physics(w);
            piece.transform.position = new Vector3(x, 0, z);
            Physics(w);
            Assert.True(touched == _j.Contains("Piece:Trigger Beam"), boxPiece ? "box piece" : "sphere piece");
        }
    }

    [Fact]
    public void A_small_fast_box_does_not_tunnel_through_a_thin_trigger()
    {
        var w = Worlds.Empty();
        var piece = Piece(w, Vector3.Zero);
        // The sphere would report under the same name and hide a miss by the small box.
        piece.GetComponent<SphereCollider>()!.enabled = false;
        piece.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.1f);
        // Placed off the middle of the move: the cube halfway, at z = 3, reaches only 3.05, short
        // of the gate's near face at 3.12, so a single extra check there would not find it.
        Box(w, "Gate", new Vector3(0, 0, 3.13f), new Vector3(4, 4, 0.02f));
        Physics(w);
        piece.transform.position = new Vector3(0, 0, 6);
        Physics(w);
        Assert.Contains("Piece:Trigger Gate", _j);
    }

    [Fact]
    public void Solid_colliders_report_a_collision_and_a_trigger_makes_it_a_trigger_contact()
    {
        var w = Worlds.Empty();
        var piece = Piece(w, new Vector3(0, 0, -3));
        // Neither side is a trigger here. In the other tests the box's flag alone makes the
        // contact a trigger one.
        Box(w, "Wall", new Vector3(0, 0, 0), new Vector3(3, 3, 0.5f), trigger: false);
        Physics(w);
        piece.transform.position = Vector3.Zero;
        Physics(w);
        // The filter lets both kinds through, so a solid contact reported as a trigger as well
        // would fail.
        Assert.Equal(new[] { "Piece:Collision Wall", "Wall:Collision Piece" }, _j.Where(e => e.Contains("Collision") || e.Contains("Trigger")));
    }

    [Fact]
    public void A_contact_of_a_child_collider_also_reaches_the_object_that_carries_the_body()
    {
        var w = Worlds.Empty();
        var rig = new SceneObject("Rig");
        rig.AddComponent<Body>();
        rig.Probe(_j);
        var ball = rig.AddChild("Ball");
        ball.AddComponent<SphereCollider>();
        ball.Probe(_j);
        w.AddRoot(rig);
        rig.transform.position = new Vector3(0, 0, -3);
        Box(w, "Gem", Vector3.Zero, Vector3.One);
        Physics(w);
        rig.transform.position = Vector3.Zero;
        Physics(w);
        // The collider's object hears first, then the carrier of the body, then the other side.
        // The gem is told of the ball, whose collider touched it, and not of the rig.
        Assert.Equal(new[] { "Ball:Trigger Gem", "Rig:Trigger Gem", "Gem:Trigger Ball" }, _j.Where(e => e.Contains("Trigger")));
    }

    [Fact]
    public void A_free_body_falls_with_gravity_and_takes_forces()
    {
        var w = Worlds.Empty();
        var o = new SceneObject("Crate");
        var body = o.AddComponent<Body>();
        // A new body is kinematic, and neither gravity nor forces would move it.
        body.isKinematic = false;
        body.useGravity = true;
        w.AddRoot(o);
        Physics(w, 50);
        // The range leaves room for how the fall is summed: one second at 9.81 gives 4.91 by
        // formula, and about 5.0 when each of 50 steps updates speed before position.
        Assert.InRange(o.transform.position.Y, -5.3f, -4.6f);
        body.useGravity = false;
        // Clears the speed gained in the fall, so the impulse acts on a body at rest.
        body.velocity = Vector3.Zero;
        body.AddForce(new Vector3(2, 0, 0), impulse: true);
        float x = o.transform.position.X;
        Physics(w, 50);
        Assert.Equal(x + 2f, o.transform.position.X, 2);
    }

    [Theory]
    [InlineData("body added")]
    [InlineData("moved under a body")]
    public void A_collider_that_gets_a_body_after_it_was_stepped_starts_to_detect_contacts(string how)
    {
        var w = Worlds.Empty();
        var ball = new SceneObject("Ball");
        ball.transform.position = new Vector3(0, 0, -3);
        ball.AddComponent<SphereCollider>();
        ball.Probe(_j);
        w.AddRoot(ball);
        Box(w, "Gem", Vector3.Zero, Vector3.One);
        // These steps take the ball in as a collider without a body, so the change below has to be
        // noticed later.
        Physics(w, 2);
        if (how == "body added") ball.AddComponent<Body>();
        else
        {
            var rig = w.AddRoot(new SceneObject("Rig"));
            rig.AddComponent<Body>();
            Physics(w);
            ball.SetParent(rig);
        }
        // Runs with the ball still at its old place, so that the move which follows is made with
        // the body already known.
        Physics(w);
        ball.transform.position = Vector3.Zero;
        Physics(w);
        Assert.Contains("Ball:Trigger Gem", _j);
    }

    [Fact]
    public void A_wide_trigger_sweeping_a_row_of_a_hundred_boxes_at_once_allocates_nothing()
    {
        var w = Worlds.Empty();
        var sweeper = new SceneObject("Sweeper");
        sweeper.AddComponent<Body>();
        var wide = sweeper.AddComponent<BoxCollider>();
        wide.isTrigger = true;
        // Spans x from -110 to 110, while the row's centres run from -100 to 98, so all hundred
        // contacts begin in one step and end in one step.
        wide.size = new Vector3(220f, 2f, 1f);
        w.AddRoot(sweeper);
        for (int i = 0; i < 100; i++)
        {
            // No probe is attached, as its journal entries would themselves allocate.
            var o = new SceneObject("Row" + i);
            o.transform.position = new Vector3(i * 2f - 100f, 0f, 10f);
            o.AddComponent<BoxCollider>().isTrigger = true;
            w.AddRoot(o);
        }
        // Warm-up steps keep the cost of taking in the new colliders out of the measurement.
        Physics(w, 3);
        // Counts this thread only, so work moved to another thread would escape the check.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sweeper.transform.position = new Vector3(0f, 0f, 10f);
        Physics(w, 3);
        sweeper.transform.position = new Vector3(0f, 0f, 30f);
        Physics(w, 3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
