/*
 * Checks transform arithmetic: converting between local and world values through a chain of
 * parents, moving, turning, looking at a target and surviving degenerate input. Expected values
 * are mostly worked out by hand from simple angles and scales and compared within a small
 * tolerance. The last test changes an ancestor after world values have been read, then recomputes
 * the whole chain independently, so a stale result would show.
 */
using System.Numerics;

namespace Quorvane3D.Engine.Tests.Scenes;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual)
    {
        // A NaN distance also fails here, because comparing NaN with anything is false.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    static (SceneObject parent, SceneObject child) Pair()
    {
        var parent = new SceneObject("Parent");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localRotation = MathX.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = parent.AddChild("Child");
        child.transform.localPosition = new Vector3(0, 0, 1);
        return (parent, child);
    }

    [Fact]
    public void World_values_come_from_the_parent_chain_and_setting_them_keeps_the_world_place()
    {
        var (parent, child) = Pair();
        // Turned 90° about y, +z goes to +x; scaled twice.
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        // The same quarter turn takes +x to -z.
        Near(new Vector3(0, 0, -1), child.transform.right);
        Near(Vector3.UnitY, child.transform.up);
        Near(new Vector3(2, 2, 2), child.transform.lossyScale);

        child.transform.position = new Vector3(10, 4, 0);
        // World to local undoes the parent: (10, 4, 0) less (10, 0, 0) is (0, 4, 0), the turn
        // about y leaves that alone, and halving for the scale gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.transform.localPosition);
        // Sets the world rotation, so the local one has to cancel the parent's 90° turn.
        child.transform.rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, child.transform.forward);

        var root = new SceneObject("Root");
        child.SetParent(root);
        // SetParent keeps the local values, not the world place: the child was at (10, 4, 0) and
        // is now at (0, 2, 0), as the new parent sits at the origin.
        Near(new Vector3(0, 2, 0), child.transform.position);
        // The child already hangs under this root, so the call would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
    }

    [Fact]
    public void Translate_moves_along_the_own_axes_by_default_and_along_the_world_axes_when_asked()
    {
        var o = new SceneObject("O");
        o.transform.rotation = MathX.Euler(0, 90, 0);
        // After the 90° turn the object's own +z points along world +x.
        o.transform.Translate(0, 0, 1);
        Near(new Vector3(1, 0, 0), o.transform.position);
        o.transform.Translate(new Vector3(0, 0, 1), inWorldSpace: true);
        Near(new Vector3(1, 0, 1), o.transform.position);
        o.transform.Rotate(0, -90, 0);
        Near(Vector3.UnitZ, o.transform.forward);
        // About x, a quarter turn takes +z to -y.
        o.transform.Rotate(Vector3.UnitX, 90);
        Near(new Vector3(0, -1, 0), o.transform.forward);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(-2f, 1f, -2f)]
    [InlineData(0f, 4f, 0.001f)]
    public void LookAt_points_forward_at_the_target(float x, float y, float z)
    {
        var o = new SceneObject("Camera");
        o.transform.position = new Vector3(0, 0, 0);
        var target = new Vector3(x, y, z);
        o.transform.LookAt(target);
        Near(Vector3.Normalize(target), o.transform.forward);
        // The object must not end upside down. For the steep target (0, 4, 0.001) up is almost
        // level and its Y close to zero, hence the allowance for rounding.
        Assert.True(o.transform.up.Y >= -1e-4f);
    }

    [Fact]
    public void MoveTowards_stops_exactly_on_its_target()
    {
        Near(new Vector3(1, 0, 0), MathX.MoveTowards(Vector3.Zero, new Vector3(5, 0, 0), 1f));
        // Only 0.5 is left, less than the step of 1, so the result is the target and not 5.5.
        Near(new Vector3(5, 0, 0), MathX.MoveTowards(new Vector3(4.5f, 0, 0), new Vector3(5, 0, 0), 1f));
        // At zero distance there is no direction to normalise; the result must still be the
        // target.
        Near(new Vector3(5, 0, 0), MathX.MoveTowards(new Vector3(5, 0, 0), new Vector3(5, 0, 0), 0f));
    }

    [Fact]
    public void Degenerate_values_never_turn_a_transform_into_NaN()
    {
        var (parent, child) = Pair();
        // The default quaternion is all zeros and describes no rotation; it is read back as
        // identity.
        child.transform.localRotation = default;
        Assert.Equal(Quaternion.Identity, child.transform.localRotation);
        parent.transform.localScale = Vector3.Zero;
        child.transform.position = new Vector3(1, 2, 3);
        var p = child.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        // A parent scale of zero cannot be divided out, so setting the world position leaves the
        // local one at the value Pair gave it.
        Assert.Equal(new Vector3(0, 0, 1), child.transform.localPosition);
    }

    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("grandparent turned")]
    [InlineData("grandparent scaled")]
    [InlineData("parent moved to another grandparent")]
    [InlineData("child's own rotation")]
    [InlineData("grandparent moved and turned at once")]
    public void World_values_read_before_an_ancestor_changes_follow_the_change(string change)
    {
        var grand = new SceneObject("Grand");
        var other = new SceneObject("Other");
        other.transform.localPosition = new Vector3(-5, 1, 2);
        var parent = grand.AddChild("Parent");
        parent.transform.localPosition = new Vector3(0, 1, 3);
        parent.transform.localRotation = MathX.Euler(0, 30, 0);
        var child = parent.AddChild("Child");
        child.transform.localPosition = new Vector3(1, 0, 2);
        // A scale that differs by axis, so that mixed-up axes would show in the expected values.
        child.transform.localScale = new Vector3(1, 2, 1);
        // Read once, so every world value has been worked out.
        _ = child.transform.position;
        _ = child.transform.rotation;
        _ = child.transform.lossyScale;

        // "child's own rotation" has no case of its own and takes the default arm.
        switch (change)
        {
            case "grandparent moved": grand.transform.localPosition = new Vector3(4, 0, 9); break;
            case "grandparent turned": grand.transform.localRotation = MathX.Euler(20, 90, 0); break;
            case "grandparent scaled": grand.transform.localScale = new Vector3(3, 3, 3); break;
            case "parent moved to another grandparent": parent.SetParent(other); break;
            // Given a rotation of twice the unit length: it is kept normalised.
            case "grandparent moved and turned at once": grand.transform.SetLocalPositionAndRotation(new Vector3(4, 0, 9), MathX.Euler(20, 90, 0) * 2f); break;
            default: child.transform.localRotation = MathX.Euler(0, 0, 45); break;
        }

        Assert.Equal(1f, grand.transform.localRotation.Length(), 1e-5f);
        // The chain worked out by hand from the local values.
        var m = Matrix4x4.Identity;
        // The two products grow in opposite directions: System.Numerics matrices act on row
        // vectors, so each parent is multiplied on the right, while a parent's quaternion goes on
        // the left.
        var q = Quaternion.Identity;
        var scale = Vector3.One;
        // Walks from the child up to the root, using only local values and no world value of the
        // transforms under test.
        for (var o = child; o != null; o = o.parent)
        {
            var t = o.transform;
            m *= Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
            q = t.localRotation * q;
            scale *= t.localScale;
        }
        Near(m.Translation, child.transform.position);
        Near(Vector3.Transform(Vector3.UnitZ, q), child.transform.forward);
        Near(scale, child.transform.lossyScale);
        // A point away from the origin also brings the chain's rotation and scale into the check,
        // not just its translation.
        Near(Vector3.Transform(new Vector3(0, 1, 0), m), child.transform.TransformPoint(new Vector3(0, 1, 0)));
    }
}
