using System.Numerics;

namespace Quorvane3D.Engine.Tests.Physics;

/// <summary>
/// The contact rules hold whatever the broad phase keeps: a collider reaches the piece however it gets there,
/// and the contacts of one sweep come in the order the piece meets them, not in the order the colliders were made.
/// </summary>
public class BroadPhaseTests
{
    readonly List<string> _j = new();

    SceneObject Piece(World w)
    {
        var o = new SceneObject("Piece");
        o.AddComponent<Body>();
        o.AddComponent<SphereCollider>();
        o.Probe(_j);
        return w.AddRoot(o);
    }

    SceneObject Box(World w, string name, Vector3 at, SceneObject? parent = null, bool thin = false)
    {
        var o = new SceneObject(name);
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        if (thin) box.size = new Vector3(4, 4, 0.05f);
        o.Probe(_j);
        if (parent != null) o.SetParent(parent);
        else w.AddRoot(o);
        o.transform.localPosition = at;
        return o;
    }

    /// <summary>
    /// Makes each frame exactly one physics step long, so the number of frames asked for is the
    /// number of physics steps the test counts on.
    /// </summary>
    static void Physics(World w, int steps = 1) => w.Frames(steps, w.Clock.physicsStep);

    [Theory]
    [InlineData("moved itself")]
    [InlineData("moved by its grandparent")]
    [InlineData("turned by its parent")]
    [InlineData("scaled by its parent")]
    [InlineData("grown along the road")]
    [InlineData("its centre moved")]
    [InlineData("put under another parent")]
    [InlineData("made there at run time")]
    [InlineData("made before the piece, then moved")]
    [InlineData("made there, then grown")]
    public void A_collider_far_down_the_road_touches_the_piece_once_it_is_brought_there(string how)
    {
        var w = Worlds.Empty();
        // The first collider made has the number 0; one made before the piece is a static one with it.
        SceneObject? first = how == "made before the piece, then moved" ? Box(w, "Box", new Vector3(0, 0, 400)) : null;
        Piece(w);
        var grand = w.AddRoot(new SceneObject("Grand"));
        var parent = grand.AddChild("Parent");
        // 400 ahead of the piece; for the turn, halfway there under a parent halfway there.
        bool turn = how == "turned by its parent";
        if (turn) parent.transform.localPosition = new Vector3(0, 0, 200);
        SceneObject? box = how == "made there at run time" ? null : first ?? Box(w, "Box", new Vector3(0, 0, turn ? 200 : 400), parent);
        // A ball of radius 0.5 beside the piece's path, which reaches it once it is grown.
        if (how == "made there, then grown")
        {
            box = new SceneObject("Box");
            var ball = box.AddComponent<SphereCollider>();
            ball.isTrigger = true;
            box.Probe(_j);
            w.AddRoot(box);
            box.transform.position = new Vector3(1.8f, 0, 0);
        }
        Physics(w, 2);
        Assert.DoesNotContain(_j, e => e.Contains("Trigger"));

        switch (how)
        {
            case "moved itself":
            case "made before the piece, then moved": box!.transform.position = Vector3.Zero; break;
            case "made there, then grown": box!.GetComponent<SphereCollider>()!.radius = 2f; break;
            case "moved by its grandparent": grand.transform.position = new Vector3(0, 0, -400); break;
            case "turned by its parent": parent.transform.localRotation = MathX.Euler(0, 180, 0); break;
            case "scaled by its parent": parent.transform.localScale = new Vector3(1, 1, 0.001f); break;
            case "grown along the road": box!.GetComponent<BoxCollider>()!.size = new Vector3(1, 1, 801); break;
            case "its centre moved": box!.GetComponent<BoxCollider>()!.center = new Vector3(0, 0, -400); break;
            case "put under another parent":
                var back = w.AddRoot(new SceneObject("Back"));
                back.transform.position = new Vector3(0, 0, -400);
                box!.SetParent(back);
                break;
            default: Box(w, "Box", Vector3.Zero); break;
        }
        Physics(w);
        Assert.Equal(new[] { "Piece:Trigger Box", "Box:Trigger Piece" }, _j.Where(e => e.Contains("Trigger")));
    }

    [Theory]
    // where the piece goes in one step, and the order it meets the thin gates made at z 1.6, 1.2, 1.8, 1.4
    // (closer together than the sweep's samples)
    [InlineData(6f, "Gate1,Gate2,Gate3,Gate4")]
    [InlineData(-6f, "Gate4,Gate3,Gate2,Gate1")]
    public void Contacts_of_one_sweep_come_in_the_order_the_piece_meets_them_not_the_order_they_were_made(float to, string met)
    {
        var w = Worlds.Empty();
        var piece = Piece(w);
        float start = to > 0 ? -2f : 7f;
        piece.transform.position = new Vector3(0, 0, start);
        foreach (var z in new[] { 3f, 1f, 4f, 2f }) Box(w, "Gate" + z, new Vector3(0, 0, 1f + z * 0.2f), thin: true);
        Physics(w);
        piece.transform.position = new Vector3(0, 0, to);
        Physics(w);
        Assert.Equal(met, string.Join(",", _j.Where(e => e.StartsWith("Piece:Trigger", StringComparison.Ordinal)).Select(e => e["Piece:Trigger ".Length..])));
    }

    [Theory]
    // Two blocks side by side whose faces toward the piece line up, so the piece meets both at the same point
    // (as it meets two blocks of a wall between two lanes): the one made first is judged first, whichever way
    // the piece goes and whichever block reaches further back along the road.
    [InlineData(6f, "Short,Long")]
    [InlineData(6f, "Long,Short")]
    [InlineData(-6f, "Short,Long")]
    [InlineData(-6f, "Long,Short")]
    public void Contacts_met_at_the_same_point_come_in_the_order_the_colliders_were_made(float to, string made)
    {
        var w = Worlds.Empty();
        var piece = Piece(w);
        piece.transform.position = new Vector3(0, 0, -to / 2);
        // Both faces toward the piece at z -0.5 going up the road, at z 0.5 coming down it; the long one
        // reaches 2 further away from the piece (and so sorts first along the road coming down).
        float back = to > 0 ? 1f : -1f;
        foreach (var name in made.Split(','))
        {
            var box = Box(w, name, new Vector3(name == "Short" ? -0.6f : 0.6f, 0, name == "Short" ? 0f : back));
            if (name == "Long") box.GetComponent<BoxCollider>()!.size = new Vector3(1, 1, 3);
        }
        Physics(w);
        piece.transform.position = new Vector3(0, 0, to / 2);
        Physics(w);
        Assert.Equal(made, string.Join(",", _j.Where(e => e.StartsWith("Piece:Trigger", StringComparison.Ordinal)).Select(e => e["Piece:Trigger ".Length..])));
    }

    [Fact]
    public void A_handler_that_changes_the_course_mid_sweep_still_has_the_rest_met_in_path_order_and_once_each()
    {
        var w = Worlds.Empty();
        var piece = Piece(w);
        piece.transform.position = new Vector3(0, 0, -2);
        Box(w, "Far", new Vector3(0, 0, 4f), thin: true);
        var near = Box(w, "Near", new Vector3(0, 0, 1f), thin: true);
        Box(w, "Middle", new Vector3(0, 0, 2.5f), thin: true);
        // Meeting the nearest gate makes a new one between it and the next.
        near.GetComponent<Probe>()!.onTrigger = (_, _) => Box(w, "Made", new Vector3(0, 0, 1.8f), thin: true);
        Physics(w);
        piece.transform.position = new Vector3(0, 0, 6);
        Physics(w, 3);
        Assert.Equal("Near,Made,Middle,Far", string.Join(",", _j.Where(e => e.StartsWith("Piece:Trigger", StringComparison.Ordinal)).Select(e => e["Piece:Trigger ".Length..])));
    }

    [Fact]
    public void A_collider_a_contact_handler_moves_onto_the_piece_is_met_in_the_same_step()
    {
        var w = Worlds.Empty();
        Piece(w);
        var gate = Box(w, "Gate", new Vector3(0, 0, 300));
        var trap = Box(w, "Trap", new Vector3(0, 0, 600));
        gate.GetComponent<Probe>()!.onTrigger = (_, _) => trap.transform.position = Vector3.Zero;
        Physics(w);
        gate.transform.position = Vector3.Zero;
        Physics(w);
        Assert.Equal(new[] { "Piece:Trigger Gate", "Gate:Trigger Piece", "Piece:Trigger Trap", "Trap:Trigger Piece" },
            _j.Where(e => e.Contains("Trigger")));
    }

    [Fact]
    public void A_row_of_colliders_destroyed_and_made_again_is_found_where_the_new_ones_are()
    {
        var w = Worlds.Empty();
        var piece = Piece(w);
        var rows = new List<SceneObject>();
        // The old boxes stand at 1, 5, 9 and so on, and the new ones at 2, 6, 10, so stale entries
        // would lie at places where nothing is now.
        for (int i = 0; i < 100; i++) rows.Add(Box(w, "Old" + i, new Vector3(0, 0, i * 4f + 1f)));
        foreach (var r in rows) w.Destroy(r);
        Physics(w);
        for (int i = 0; i < 60; i++) Box(w, "New" + i, new Vector3(0, 0, i * 4f + 2f));
        Physics(w);
        piece.transform.position = new Vector3(0, 0, 158);
        Physics(w);
        // The sweep from 0 to 158 passes the gates at 2, 6, ... 158.
        Assert.Equal(40, _j.Count(e => e.StartsWith("Piece:Trigger New", StringComparison.Ordinal)));
        // The piece's sphere and the sixty new boxes; the hundred destroyed ones must no longer
        // count.
        Assert.Equal(1 + 60, w.Physics.ColliderCount);
    }
}
