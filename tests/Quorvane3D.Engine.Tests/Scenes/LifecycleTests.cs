/*
 * Checks when and in what order a component's hooks run, from creation to destruction. Probes
 * write "name:Hook" entries into a shared list, and each test compares that journal with the
 * expected sequence, often clearing it first to leave out the set-up. Objects are built in a scene
 * builder, added to a running world or copied from a Template, then driven frame by frame. The
 * rules that recur are that creation and start happen once, that enabling follows the whole chain
 * of ancestors, and that destruction waits for the end of the frame.
 */
using System.Numerics;

namespace Quorvane3D.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Scene_objects_are_created_in_root_order_and_started_once_before_their_first_frame()
    {
        var j = new List<string>();
        var w = Worlds.With((_, s) =>
        {
            var a = s.Add("A");
            a.Probe(j);
            a.AddChild("A1").Probe(j);
            s.Add("B").Probe(j);
        });
        // Creation goes depth first, and each object is enabled right after its own creation,
        // before its children are created.
        Assert.Equal(new[] { "A:Create", "A:Enable", "A1:Create", "A1:Enable", "B:Create", "B:Enable" }, j);

        j.Clear();
        // A frame as long as the physics step gives exactly one physics pass per frame, which
        // keeps the journal predictable.
        w.Frames(2, w.Clock.physicsStep);
        // Each phase finishes for the whole scene before the next one begins, and starting comes
        // ahead of even the first physics pass.
        Assert.Equal(new[]
        {
            "A:Start", "A1:Start", "B:Start",
            "A:Physics", "A1:Physics", "B:Physics",
            "A:Frame", "A1:Frame", "B:Frame", "A:AfterFrame", "A1:AfterFrame", "B:AfterFrame",
            "A:Physics", "A1:Physics", "B:Physics",
            "A:Frame", "A1:Frame", "B:Frame", "A:AfterFrame", "A1:AfterFrame", "B:AfterFrame",
        }, j);
    }

    /// <summary>Writes its name into the journal in its hooks.</summary>
    sealed class Mover : Component
    {
        public List<string> journal = new();
        protected internal override void OnFrame() => journal.Add(name + ":Frame");
        protected internal override void OnAfterFrame() => journal.Add(name + ":AfterFrame");
    }

    sealed class Follower : Component
    {
        public List<string> journal = new();
        protected internal override void OnAfterFrame() => journal.Add(name + ":AfterFrame");
    }

    sealed class Early : Component
    {
        public List<string> journal = new();
        protected internal override void OnFrame() => journal.Add(name + ":Frame");
    }

    [Fact]
    public void Hooks_run_by_their_type_order_then_in_the_order_components_were_made()
    {
        // The order belongs to the component type and lower numbers run first. Mover is not
        // registered here and falls between Early at -5 and Follower at 10.
        ComponentHookTable.Add(typeof(Follower), ComponentHooks.AfterFrame, order: 10);
        ComponentHookTable.Add(typeof(Early), ComponentHooks.Frame, order: -5);
        var j = new List<string>();
        var w = Worlds.With((_, s) =>
        {
            // The follower is made first, as a camera built before what it follows.
            s.Add("Camera").AddComponent(new Follower { journal = j });
            s.Add("Piece").AddComponent(new Mover { journal = j });
            s.Add("Input").AddComponent(new Early { journal = j });
        });
        w.Frames(1);
        // Made at run time, a plain component still runs before the follower.
        w.AddRoot(new SceneObject("Spawned")).AddComponent(new Mover { journal = j });
        // Clearing after one frame and the spawn leaves a single frame to compare, with all four
        // components in it.
        j.Clear();
        w.Frames(1);
        // Input was made after Piece but runs first, and Camera was made first but runs last, so
        // type order outranks creation order. Piece and Spawned share an order and keep the
        // sequence they were made in.
        Assert.Equal(new[] { "Input:Frame", "Piece:Frame", "Spawned:Frame", "Piece:AfterFrame", "Spawned:AfterFrame", "Camera:AfterFrame" }, j);
    }

    [Fact]
    public void A_root_that_keeps_itself_across_scenes_while_being_created_does_not_stop_the_next_root_from_being_created()
    {
        var j = new List<string>();
        Worlds.With((_, s) =>
        {
            var keeper = s.Add("Keeper").Probe(j);
            // Keeping the object moves it to the persistent ones while the scene's roots are still
            // being created. A walk by index over a list that shrinks under it would step over
            // Next.
            keeper.onCreate = p => p.KeepAcrossScenes(p.sceneObject);
            s.Add("Next").Probe(j);
        });
        Assert.Contains("Next:Create", j);
    }

    [Fact]
    public void An_object_built_hidden_is_created_only_when_first_shown_and_its_children_follow_their_ancestor()
    {
        var j = new List<string>();
        SceneObject panel = null!, child = null!;
        var w = Worlds.With((_, s) =>
        {
            panel = s.Add("Panel");
            // Hiding the panel before its probe is added means that neither probe is created
            // during the load.
            panel.SetActive(false);
            panel.Probe(j);
            child = panel.AddChild("Child");
            child.Probe(j);
        });
        w.Frames(3);
        Assert.Empty(j);

        panel.SetActive(true);
        Assert.Equal(new[] { "Panel:Create", "Panel:Enable", "Child:Create", "Child:Enable" }, j);
        j.Clear();
        w.Step(Worlds.Frame);
        // Only the first two entries matter here, as the same frame goes on to write its physics
        // and frame entries.
        Assert.Equal(new[] { "Panel:Start", "Child:Start" }, j.Take(2));

        j.Clear();
        panel.SetActive(false);
        w.Step(Worlds.Frame);
        panel.SetActive(true);
        // The filter on "Frame" also drops the AfterFrame entries, leaving just the enable and
        // disable changes.
        w.Step(Worlds.Frame);
        // Shown again: enabled again, but never created or started a second time.
        Assert.Equal(new[] { "Panel:Disable", "Child:Disable", "Panel:Enable", "Child:Enable" }, j.Where(e => !e.EndsWith("Frame", StringComparison.Ordinal) && !e.EndsWith("Physics", StringComparison.Ordinal)));

        j.Clear();
        // The child is now hidden by its own flag, so switching the panel off and on again adds no
        // entry for it.
        child.SetActive(false);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(new[] { "Child:Disable", "Panel:Disable", "Panel:Enable" }, j);
    }

    [Fact]
    public void A_component_switched_off_before_its_first_frame_starts_when_switched_on_again()
    {
        var j = new List<string>();
        var w = Worlds.Empty();
        var o = new SceneObject("P");
        var p = o.Probe(j);
        w.AddRoot(o);
        // The component was created on joining the world, but its start is still pending when it
        // is switched off.
        p.enabled = false;
        w.Frames(2);
        Assert.DoesNotContain("P:Start", j);
        p.enabled = true;
        w.Frames(2);
        Assert.Single(j, "P:Start");
        // Two frames passed while it was off and two after, and only the latter two count.
        Assert.Equal(2, j.Count(e => e == "P:Frame"));
    }

    [Fact]
    public void A_component_added_at_run_time_to_a_live_object_is_created_at_once_and_starts_on_the_next_frame()
    {
        var j = new List<string>();
        SceneObject o = null!;
        var w = Worlds.With((_, s) => o = s.Add("Live"));
        w.Step(Worlds.Frame);
        // A delay of zero runs the callback during the next step, so the probe joins in the middle
        // of a frame. It is created and enabled there and then, but its start and frame hooks wait
        // for the following step.
        o.AddComponent<Host>().CallLater(() => o.Probe(j, "Late"), 0f);
        w.Step(Worlds.Frame);
        Assert.Equal(new[] { "Late:Create", "Late:Enable" }, j);
        w.Step(Worlds.Frame);
        Assert.Equal(new[] { "Late:Create", "Late:Enable", "Late:Start", "Late:Physics", "Late:Frame", "Late:AfterFrame" }, j);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_disables_and_destroys_the_whole_tree()
    {
        var j = new List<string>();
        SceneObject root = null!, hidden = null!;
        var w = Worlds.With((_, s) =>
        {
            root = s.Add("Root");
            root.Probe(j);
            root.AddChild("Kid").Probe(j);
            hidden = root.AddChild("Hidden");
            hidden.SetActive(false);
            hidden.Probe(j);
        });
        w.Step(Worlds.Frame);
        j.Clear();
        // A second probe on the same object, journalled as "Killer", asks for the destruction from
        // inside a frame hook, while other hooks of that frame are still to run.
        var killer = root.Probe(j, "Killer");
        killer.onFrame = p => p.Destroy(root);
        w.Step(Worlds.Frame);

        // The frame that asked still ran to its end for everyone.
        Assert.Contains("Root:AfterFrame", j);
        int afterFrame = j.LastIndexOf("Killer:AfterFrame");
        // What follows the last AfterFrame of the killer is the clean-up at the end of the frame.
        var tail = j.Skip(afterFrame + 1).ToList();
        // IndexOf returns -1 for a missing entry, which would pass the order check, so the Disable
        // entry must also be shown to exist.
        foreach (var who in new[] { "Root", "Kid" })
            Assert.True(tail.IndexOf(who + ":Disable") < tail.IndexOf(who + ":Destroy") && tail.IndexOf(who + ":Disable") >= 0, who);
        // Never created, so never destroyed either.
        Assert.DoesNotContain(j, e => e.StartsWith("Hidden:", StringComparison.Ordinal));
        Assert.True(root.isDestroyed);
        Assert.Null(w.Find("Root"));
        Assert.Null(w.Find("Kid"));

        j.Clear();
        // Further frames write nothing, so no hook is still registered for the destroyed tree.
        w.Frames(2);
        Assert.Empty(j);
    }

    [Fact]
    public void A_child_destroyed_alone_leaves_its_parent_and_siblings()
    {
        SceneObject root = null!, a = null!;
        var w = Worlds.With((_, s) =>
        {
            root = s.Add("Root");
            a = root.AddChild("A");
            root.AddChild("B");
        });
        w.Destroy(a);
        // Until the frame ends, a destroyed child can still be found under its parent.
        Assert.Same(a, root.FindChild("A"));
        w.Step(Worlds.Frame);
        Assert.Null(root.FindChild("A"));
        Assert.NotNull(root.FindChild("B"));
        Assert.False(root.isDestroyed);
    }

    [Fact]
    public void Template_copies_are_independent_live_objects_placed_before_they_are_created()
    {
        var j = new List<string>();
        var placed = new List<Vector3>();
        SceneObject holder = null!;
        var w = Worlds.With((_, s) => holder = s.Add("Holder"));
        holder.transform.position = new Vector3(10, 0, 0);
        // The builder runs anew for each copy, so copies share no objects. Position is recorded in
        // OnCreate to prove that a copy is placed before its creation hook runs.
        var burst = new Template("Burst", _ =>
        {
            var o = new SceneObject("Burst");
            o.Probe(j).onCreate = p => placed.Add(p.transform.position);
            o.AddChild("Spark");
            return o;
        });

        var free = burst.Instantiate(w, new Vector3(1, 2, 3), Quaternion.Identity);
        var under = burst.Instantiate(w, new Vector3(11, 0, 5), Quaternion.Identity, holder);

        Assert.NotSame(free, under);
        Assert.NotSame(free.FindChild("Spark"), under.FindChild("Spark"));
        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(11, 0, 5) }, placed);
        // The position given to Instantiate is in world space: 11 less the holder's 10 leaves a
        // local x of 1.
        Assert.Equal(new Vector3(1, 0, 5), under.transform.localPosition);
        Assert.Same(holder, under.parent);
        Assert.Contains(free, w.ActiveScene!.Roots);
        Assert.DoesNotContain(under, w.ActiveScene!.Roots);
        w.Step(Worlds.Frame);
        Assert.Equal(2, j.Count(e => e == "Burst:Start"));
    }

    [Fact]
    public void Moving_an_object_between_a_hidden_and_a_shown_parent_disables_and_enables_it()
    {
        var j = new List<string>();
        SceneObject shown = null!, hidden = null!, item = null!;
        var w = Worlds.With((_, s) =>
        {
            shown = s.Add("Shown");
            hidden = s.Add("Hidden");
            hidden.SetActive(false);
            item = hidden.AddChild("Item");
            item.Probe(j);
        });
        Assert.Empty(j);
        // This is the item's first time under a shown parent, so it is created now and not when
        // the scene was built.
        item.SetParent(shown);
        Assert.Equal(new[] { "Item:Create", "Item:Enable" }, j);
        item.SetParent(hidden);
        // Without a parent the item becomes a root of the active scene. No ancestor hides it any
        // more, so it is enabled but not created again.
        item.SetParent(null);
        Assert.Equal(new[] { "Item:Create", "Item:Enable", "Item:Disable", "Item:Enable" }, j);
        Assert.Contains(item, w.ActiveScene!.Roots);
        w.Step(Worlds.Frame);
        Assert.Contains("Item:Start", j);
    }

    [Theory]
    [InlineData("grandparent hidden")]
    [InlineData("moved under a hidden parent")]
    [InlineData("hidden itself")]
    public void A_hidden_ancestor_hides_the_whole_branch_and_showing_it_brings_back_only_what_was_shown(string how)
    {
        var j = new List<string>();
        SceneObject grand = null!, hiddenRoot = null!, child = null!, item = null!, off = null!;
        Worlds.With((_, s) =>
        {
            grand = s.Add("Grand");
            hiddenRoot = s.Add("HiddenRoot");
            hiddenRoot.SetActive(false);
            child = grand.AddChild("Child");
            item = child.AddChild("Item");
            item.Probe(j);
            off = child.AddChild("Off");
            off.SetActive(false);
        });
        var probe = item.GetComponent<Probe>()!;
        // Each case pairs a way of hiding the item with its exact reverse: through the top
        // ancestor, by moving its parent under a hidden root, or by its own flag.
        Action hide = how switch
        {
            "grandparent hidden" => () => grand.SetActive(false),
            "moved under a hidden parent" => () => child.SetParent(hiddenRoot),
            _ => () => item.SetActive(false),
        };
        Action show = how switch
        {
            "grandparent hidden" => () => grand.SetActive(true),
            "moved under a hidden parent" => () => child.SetParent(grand),
            _ => () => item.SetActive(true),
        };
        hide();
        Assert.False(item.activeInHierarchy);
        Assert.False(probe.isActiveAndEnabled);
        show();
        Assert.True(item.activeInHierarchy && probe.isActiveAndEnabled);
        // An object hidden on its own stays hidden whatever its ancestors do.
        Assert.False(off.activeInHierarchy);
        // All three routes must give the same journal, with one disable, one enable and no second
        // creation.
        Assert.Equal(new[] { "Item:Create", "Item:Enable", "Item:Disable", "Item:Enable" }, j);
    }
}
