using System.Numerics;

namespace Quorvane3D.Engine.Tests.Physics;

/// <summary>Contacts and bodies away from the easy case: heavy and light bodies, scaled and turned objects, every direction of travel, several contacts at once, colliders that go.</summary>
public class ContactGeometryTests
{
    readonly List<string> _j = new();

    SceneObject Piece(World w, Vector3 at)
    {
        var o = new SceneObject("Piece");
        o.transform.position = at;
        o.AddComponent<Body>();
        o.AddComponent<SphereCollider>();
        o.Probe(_j);
        return w.AddRoot(o);
    }

    SceneObject Box(World w, string name, Vector3 at, Vector3 size, Vector3 scale = default, float yaw = 0f, float pitch = 0f, float roll = 0f)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        if (scale != default) o.transform.localScale = scale;
        o.transform.rotation = MathX.Euler(pitch, yaw, roll);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        o.Probe(_j);
        return w.AddRoot(o);
    }

    static void Physics(World w, int steps = 1) => w.Frames(steps, w.Clock.physicsStep);

    IEnumerable<string> Contacts() => _j.Where(e => e.Contains("Trigger"));

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(2f, false)]
    [InlineData(4f, true)]
    [InlineData(0.25f, true)]
    public void A_push_moves_a_body_by_the_force_over_its_mass(float mass, bool impulse)
    {
        var w = Worlds.Empty();
        var o = new SceneObject("Crate");
        var body = o.AddComponent<Body>();
        body.isKinematic = false;
        body.mass = mass;
        w.AddRoot(o);
        float dt = w.Clock.physicsStep;
        var push = new Vector3(-3f, 0f, 6f);
        if (impulse) body.AddForce(push, impulse: true);
        else
        {
            body.AddForce(push);
            Physics(w);
        }
        // The speed the push gave: a force over one step, an impulse at once; it then lasts.
        var speed = impulse ? push / mass : push / mass * dt;
        Assert.Equal(speed.X, body.velocity.X, 4);
        Assert.Equal(speed.Z, body.velocity.Z, 4);
        var at = o.transform.position;
        Physics(w, 10);
        Assert.Equal(at.X + speed.X * dt * 10, o.transform.position.X, 3);
        Assert.Equal(at.Z + speed.Z * dt * 10, o.transform.position.Z, 3);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 3f)]
    [InlineData(true, 0f)]
    public void A_moving_body_keeps_its_speed_loses_it_to_drag_or_stays_put_when_kinematic(bool kinematic, float drag)
    {
        var w = Worlds.Empty();
        var o = new SceneObject("Crate");
        var body = o.AddComponent<Body>();
        body.isKinematic = kinematic;
        body.drag = drag;
        w.AddRoot(o);
        float dt = w.Clock.physicsStep;
        body.velocity = new Vector3(0f, 0f, 10f);
        body.AddForce(new Vector3(50f, 0f, 0f));
        Physics(w, 5);
        if (kinematic)
        {
            // Code moves a kinematic body: neither its speed nor a force carries it.
            Assert.Equal(Vector3.Zero, o.transform.position);
            return;
        }
        float z = 0f, v = 10f;
        for (int i = 0; i < 5; i++) { v *= 1f - drag * dt; z += v * dt; }
        Assert.Equal(v, body.velocity.Z, 3);
        Assert.Equal(z, o.transform.position.Z, 3);
        Assert.True(o.transform.position.X > 0f);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 0, -1)]
    public void A_piece_crossing_a_thin_gate_in_one_step_touches_it_whichever_way_it_goes(int x, int y, int z)
    {
        var w = Worlds.Empty();
        var way = new Vector3(x, y, z);
        var piece = Piece(w, -way * 20f);
        // A plate across the way, thinner than anything a step could land in.
        var across = new Vector3(x == 0 ? 6f : 0.02f, y == 0 ? 6f : 0.02f, z == 0 ? 6f : 0.02f);
        Box(w, "Gate", Vector3.Zero, across);
        Physics(w);
        Assert.Empty(Contacts());
        piece.transform.position = way * 20f;
        Physics(w);
        Assert.Equal(new[] { "Piece:Trigger Gate", "Gate:Trigger Piece" }, Contacts());
    }

    [Theory]
    // A unit box stretched or turned, and a piece of radius 0.5 at x, z: does it touch?
    [InlineData(3f, 1f, 0f, 1.8f, 0f, true)]
    [InlineData(1f, 1f, 0f, 1.8f, 0f, false)]
    [InlineData(1f, 3f, 90f, 1.8f, 0f, true)]
    [InlineData(1f, 3f, 0f, 1.8f, 0f, false)]
    [InlineData(2f, 1f, 90f, 1.2f, 0f, false)]
    [InlineData(3f, 1f, 90f, 1.8f, 0f, false)]
    public void A_scaled_or_turned_box_is_touched_where_it_reaches(float scaleX, float scaleZ, float yaw, float x, float z, bool touched)
    {
        var w = Worlds.Empty();
        var piece = Piece(w, new Vector3(x, 0f, z - 10f));
        Box(w, "Block", Vector3.Zero, Vector3.One, new Vector3(scaleX, 1f, scaleZ), yaw);
        Physics(w);
        piece.transform.position = new Vector3(x, 0f, z);
        Physics(w);
        // Coming in along z the piece sweeps through the box's line, so only a sideways offset can miss it.
        Assert.Equal(touched, Contacts().Any());
    }

    [Theory]
    // A unit box scaled in height (a floor tile 0.02 thin, a post 5 tall), and a piece of radius 0.5 rolling
    // along z at height y: it touches the box only as high as the box reaches.
    [InlineData(0.02f, 0.6f, false)]
    [InlineData(0.02f, 0.5f, true)]
    [InlineData(5f, 2.9f, true)]
    [InlineData(5f, 3.1f, false)]
    public void A_box_scaled_in_height_is_touched_as_high_as_it_reaches(float scaleY, float y, bool touched)
    {
        var w = Worlds.Empty();
        var piece = Piece(w, new Vector3(0f, y, -10f));
        Box(w, "Block", Vector3.Zero, Vector3.One, new Vector3(1f, scaleY, 1f));
        Physics(w);
        piece.transform.position = new Vector3(0f, y, 0f);
        Physics(w);
        Assert.Equal(touched, Contacts().Any());
    }

#pragma warning disable IDE0055
    [Theory]
    // A thin bar 6 long, turned in pitch or roll (as the course's sliders are, by a quarter in roll), and a piece
    // of radius 0.5 rolling along z at (x, y): the bar reaches only along the axis it was turned onto.
    //          size           pitch  roll     x     y   touched
    [InlineData(0.2f, 6f, 0.2f,    0f,  90f, 1.8f, 0f,  true)]   // upright bar rolled flat across the road
    [InlineData(0.2f, 6f, 0.2f,    0f,  90f, 0f,   1.8f, false)]
    [InlineData(0.2f, 6f, 0.2f,    0f,   0f, 1.8f, 0f,  false)]
    [InlineData(6f, 0.2f, 0.2f,    0f,  90f, 0f,   1.8f, true)]   // a bar across the road rolled upright
    [InlineData(6f, 0.2f, 0.2f,    0f,  90f, 1.8f, 0f,  false)]
    [InlineData(6f, 0.2f, 0.2f,   90f,   0f, 1.8f, 0f,  true)]    // pitch leaves a bar across the road across it
    [InlineData(0.2f, 0.2f, 6f,   90f,   0f, 0f,   1.8f, true)]   // a bar along the road pitched upright
    [InlineData(0.2f, 0.2f, 6f,   90f,   0f, 1.8f, 0f,  false)]
    [InlineData(0.2f, 0.2f, 6f,    0f,  90f, 1.8f, 0f,  false)]   // roll leaves a bar along the road along it
    [InlineData(0.2f, 6f, 0.2f,   90f,   0f, 0f,   1.8f, false)]  // an upright bar pitched along the road
#pragma warning restore IDE0055
    public void A_box_turned_in_pitch_or_roll_is_touched_along_the_axis_it_was_turned_onto(
        float sizeX, float sizeY, float sizeZ, float pitch, float roll, float x, float y, bool touched)
    {
        var w = Worlds.Empty();
        var piece = Piece(w, new Vector3(x, y, -10f));
        Box(w, "Slider", Vector3.Zero, new Vector3(sizeX, sizeY, sizeZ), pitch: pitch, roll: roll);
        Physics(w);
        piece.transform.position = new Vector3(x, y, 10f);
        Physics(w);
        Assert.Equal(touched, Contacts().Any());
    }

    [Theory]
    [InlineData(1f, 1f, 1.2f, false)]
    [InlineData(3f, 3f, 1.2f, true)]
    [InlineData(3f, 3f, 1.8f, false)]
    // A sphere stays round: stretched along one axis, it grows to that axis's length every way.
    [InlineData(1f, 3f, 1.2f, true)]
    public void A_scaled_piece_reaches_as_far_as_its_scale(float scaleX, float scaleZ, float offset, bool touched)
    {
        var w = Worlds.Empty();
        var piece = Piece(w, new Vector3(offset, 0f, -10f));
        piece.transform.localScale = new Vector3(scaleX, 1f, scaleZ);
        Box(w, "Post", Vector3.Zero, new Vector3(0.2f, 4f, 0.2f));
        Physics(w);
        piece.transform.position = new Vector3(offset, 0f, 10f);
        Physics(w);
        Assert.Equal(touched, Contacts().Any());
    }

    [Fact]
    public void Pieces_resting_in_gates_made_in_mixed_order_are_each_reported_once()
    {
        // Made in this order, the pairs still touching come out of a step out of key order (A's pairs with
        // gates 1 and 3 before B's with gate 0): the next step must still find every one of them as old.
        var w = Worlds.Empty();
        Box(w, "GateB", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        Box(w, "GateA1", Vector3.Zero, new Vector3(2, 2, 2));
        Piece(w, Vector3.Zero).name = "A";
        Box(w, "GateA2", new Vector3(0, 0, 0.3f), new Vector3(2, 2, 2));
        Piece(w, new Vector3(10, 0, 0)).name = "B";
        Physics(w, 6);
        Assert.Equal(
            new[] { "GateA1:Trigger A", "GateA2:Trigger A", "GateB:Trigger B" },
            Contacts().Where(e => e.StartsWith("Gate", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.Equal(3, Contacts().Count(e => !e.StartsWith("Gate", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_switched_off_component_hears_no_contact_and_its_enabled_neighbour_does()
    {
        var w = Worlds.Empty();
        var piece = Piece(w, new Vector3(0, 0, -5));
        var gate = Box(w, "Gate", Vector3.Zero, new Vector3(4, 4, 0.1f));
        var off = gate.Probe(_j, "GateOff");
        off.enabled = false;
        Physics(w);
        piece.transform.position = new Vector3(0, 0, 5);
        Physics(w);
        Assert.Equal(new[] { "Piece:Trigger Gate", "Gate:Trigger Piece" }, Contacts());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Gates_entered_in_the_same_step_are_each_reported_once(int gates)
    {
        var w = Worlds.Empty();
        var piece = Piece(w, new Vector3(0, 0, -5));
        for (int i = 0; i < gates; i++) Box(w, "Gate" + i, new Vector3(0, 0, i * 0.5f), new Vector3(4, 4, 0.1f));
        Physics(w);
        piece.transform.position = new Vector3(0, 0, gates * 0.5f);
        Physics(w, 4);
        var expected = Enumerable.Range(0, gates).SelectMany(i => new[] { "Piece:Trigger Gate" + i, $"Gate{i}:Trigger Piece" });
        Assert.Equal(expected, Contacts());
    }

    [Fact]
    public void A_destroyed_collider_is_never_touched_and_one_made_after_it_is_touched_as_new()
    {
        var w = Worlds.Empty();
        var piece = Piece(w, new Vector3(0, 0, -5));
        var old = Box(w, "Old", Vector3.Zero, new Vector3(4, 4, 0.1f));
        Physics(w);
        w.Destroy(old);
        Physics(w);
        Assert.Equal(1, w.Physics.ColliderCount);
        // The newcomer may take the number the old one had; it starts untouched all the same.
        var next = Box(w, "Next", Vector3.Zero, new Vector3(4, 4, 0.1f));
        piece.transform.position = new Vector3(0, 0, 5);
        Physics(w, 3);
        Assert.Equal(new[] { "Piece:Trigger Next", "Next:Trigger Piece" }, Contacts());

        // Destroyed while the piece is inside it, the next one there is met again.
        piece.transform.position = Vector3.Zero;
        Physics(w);
        _j.Clear();
        w.Destroy(next);
        Physics(w);
        Box(w, "Third", Vector3.Zero, new Vector3(4, 4, 0.1f));
        Physics(w, 2);
        Assert.Equal(new[] { "Piece:Trigger Third", "Third:Trigger Piece" }, Contacts());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_that_goes_from_under_the_piece_ends_its_own_contact_and_no_other(bool pieceMadeFirst)
    {
        // The piece rests in two gates; one goes (as a gem taken inside a ring does). The other's contact is
        // still under way and is not reported again; a newcomer there (which may take the number the gone one
        // had) is met as new.
        var w = Worlds.Empty();
        if (pieceMadeFirst) Piece(w, Vector3.Zero);
        var going = Box(w, "Going", Vector3.Zero, new Vector3(2, 2, 2));
        Box(w, "Staying", Vector3.Zero, new Vector3(2, 2, 2));
        if (!pieceMadeFirst) Piece(w, Vector3.Zero);
        Physics(w, 2);
        _j.Clear();
        w.Destroy(going);
        Physics(w, 2);
        Assert.Empty(Contacts());
        Box(w, "Newcomer", Vector3.Zero, new Vector3(2, 2, 2));
        Physics(w, 2);
        Assert.Equal(new[] { "Piece:Trigger Newcomer", "Newcomer:Trigger Piece" }, Contacts());
    }

    [Fact]
    public void Two_bodies_that_meet_hear_of_it_once_each_and_the_parts_of_one_body_never_meet_each_other()
    {
        // As a shot meets a dropped block in the prototype scene: both move, each side is told once, and the
        // block, made of two overlapping parts, is never in contact with itself.
        var w = Worlds.Empty();
        var block = Piece(w, new Vector3(0, 0, 3));
        block.name = "Block";
        var part = new SceneObject("Part");
        part.AddComponent<BoxCollider>();
        part.Probe(_j);
        part.SetParent(block);
        part.transform.localPosition = new Vector3(0, 0.3f, 0);
        var shot = Piece(w, new Vector3(0, 0, -3));
        shot.name = "Shot";
        Physics(w, 2);
        Assert.DoesNotContain(_j, e => e.Contains("Collision", StringComparison.Ordinal));
        shot.transform.position = block.transform.position;
        Physics(w, 3);
        // A contact of the part also reaches the object that carries its body.
        Assert.Equal(
            new[] { "Block:Collision Shot", "Block:Collision Shot", "Part:Collision Shot", "Shot:Collision Block", "Shot:Collision Part" },
            _j.Where(e => e.Contains("Collision", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }
}
