/*
 * Checks the ways to look up objects and components in a world: by tag, by name, by component type
 * and through the hierarchy, along with the Require variants that throw instead of returning null.
 * The constructor builds the same world for each test, because xUnit makes a new instance per test
 * method. That world holds a Level with two shown children and one hidden child, plus a persistent
 * object outside the scene. Look-ups differ in whether they see inactive objects, and most checks
 * here turn on that difference.
 */
namespace Quorvane3D.Engine.Tests.Scenes;

public class FindingTests
{
    readonly World _w;
    readonly SceneObject _level, _hidden, _kept;

    public FindingTests()
    {
        // A lambda cannot assign readonly fields, so the builder fills locals that are copied once
        // With has run it.
        SceneObject level = null!, hidden = null!;
        _w = Worlds.With((_, s) =>
        {
            level = s.Add("Level");
            var a = level.AddChild("RedA");
            a.tag = "RedObject";
            a.AddComponent<Host>();
            var b = level.AddChild("RedB");
            b.tag = "RedObject";
            hidden = level.AddChild("Hidden");
            hidden.tag = "RedObject";
            hidden.AddComponent<Probe>();
            hidden.SetActive(false);
        });
        _level = level;
        _hidden = hidden;
        _kept = _w.AddRoot(new SceneObject("AdService") { tag = "AdManager" });
        // Persistent objects live outside the scene's roots, so finding this one shows that
        // look-ups cover both.
        _w.MakePersistent(_kept);
    }

    [Fact]
    public void Tags_find_active_objects_only_and_compare_exactly()
    {
        Assert.Equal("RedA", _w.FindWithTag("RedObject")!.name);
        // Hidden carries the same tag but is inactive, so it is left out.
        Assert.Equal(new[] { "RedA", "RedB" }, _w.FindAllWithTag("RedObject").Select(o => o.name));
        Assert.Null(_w.FindWithTag("redobject"));
        Assert.Same(_kept, _w.FindWithTag("AdManager"));
        _level.FindChild("RedA")!.SetActive(false);
        Assert.Equal("RedB", _w.FindWithTag("RedObject")!.name);
        Assert.True(_level.FindChild("RedB")!.CompareTag("RedObject"));
    }

    [Fact]
    public void Names_find_hidden_objects_too_but_not_destroyed_ones()
    {
        Assert.Same(_hidden, _w.Find("Hidden"));
        Assert.Same(_kept, _w.Find("AdService"));
        // Destroy takes effect at the end of a frame, hence the step before looking again.
        _w.Destroy(_level.FindChild("RedB")!);
        _w.Step(Worlds.Frame);
        Assert.Null(_w.Find("RedB"));
        Assert.Null(_w.Find("Nobody"));
    }

    [Fact]
    public void Component_look_ups_follow_the_hierarchy_and_the_active_flags()
    {
        var a = _level.FindChild("RedA")!;
        Assert.Same(a.GetComponent<Host>(), _level.GetComponentInChildren<Host>());
        Assert.Null(_level.GetComponentInChildren<Probe>());
        Assert.Same(_hidden.GetComponent<Probe>(), _level.GetComponentInChildren<Probe>(includeInactive: true));
        // The Host on RedA is the one active component. Including inactive objects adds the Probe
        // on Hidden, which makes two, so transforms are not counted as components.
        Assert.Single(_level.GetComponentsInChildren<Component>());
        Assert.Equal(2, _level.GetComponentsInChildren<Component>(includeInactive: true).Count);
        var deep = a.AddChild("Deep");
        Assert.Same(a.GetComponent<Host>(), deep.GetComponentInParent<Host>());
        // The search goes upwards, so the Host on the child RedA is not found from Level.
        Assert.Null(_level.GetComponentInParent<Host>());
        Assert.Same(deep, _level.FindChild("Deep"));
        Assert.True(a.TryGetComponent<Host>(out _));
        // Unlike the tag look-ups, FindComponent reaches a component on a hidden object.
        Assert.Same(_hidden.GetComponent<Probe>(), _w.FindComponent<Probe>());
    }

    [Fact]
    public void A_required_child_is_found_at_any_depth_and_a_missing_one_fails_naming_both()
    {
        var deep = _level.FindChild("RedA")!.AddChild("Deep");
        Assert.Same(deep, _level.RequireChild("Deep"));
        Assert.Same(_hidden, _level.RequireChild("Hidden"));
        // Names compare exactly, so "deep" does not match the child "Deep".
        var e = Assert.Throws<InvalidOperationException>(() => _level.RequireChild("deep"));
        Assert.Contains("'" + _level.name + "'", e.Message);
        Assert.Contains("'deep'", e.Message);
    }

    sealed class Wired : Component
    {
        public SceneObject? target;
        /// <summary>
        /// A null target throws here, and the message gives the component, its object and the name
        /// "target".
        /// </summary>
        protected internal override void OnStart() => RequireWired(target);
    }

    [Fact]
    public void What_a_component_must_have_is_found_and_a_missing_part_fails_naming_it()
    {
        var a = _level.FindChild("RedA")!;
        var host = a.GetComponent<Host>()!;
        Assert.Same(host, host.RequireComponent<Host>());
        Assert.Same(a, _w.RequireWithTag("RedObject"));
        var missing = Assert.Throws<InvalidOperationException>(() => host.RequireComponent<Probe>());
        Assert.Equal("'RedA' has no Probe", missing.Message);
        // A builder asks the object itself for what it put there.
        Assert.Same(host, a.RequireComponent<Host>());
        Assert.Equal("'RedA' has no Probe", Assert.Throws<InvalidOperationException>(() => a.RequireComponent<Probe>()).Message);
        var untagged = Assert.Throws<InvalidOperationException>(() => _w.RequireWithTag("redobject"));
        Assert.Contains("'redobject'", untagged.Message);

        // A builder that left a reference out: the component's start names it, the wired one starts quietly.
        var lines = new List<string>();
        _w.Log.AddSink((_, t) => lines.Add(t));
        _level.AddChild("Unwired").AddComponent<Wired>();
        _level.AddChild("Wired").AddComponent<Wired>().target = a;
        // OnStart runs within this step, so the sink has to be added before it.
        _w.Step(Worlds.Frame);
        Assert.Single(lines, l => l.StartsWith("Wired on Unwired failed: InvalidOperationException: Wired on Unwired was built without its target", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("Wired on Wired", StringComparison.Ordinal));
    }

    [Fact]
    public void Keeping_a_child_keeps_its_whole_tree()
    {
        // Only the child is marked as kept, yet its root has to survive too, or the child would
        // lose its parent when the scene goes.
        var rig = _w.AddRoot(new SceneObject("MusicRig"));
        var player = rig.AddChild("Player");
        _w.MakePersistent(player);
        _w.LoadScene(0);
        _w.Step(Worlds.Frame);
        Assert.Same(player, _w.Find("Player"));
        Assert.False(rig.isDestroyed);
        Assert.Contains(rig, _w.PersistentObjects);
        // The reload built a fresh Level, which proves that the scene really was replaced while
        // the rig stayed.
        Assert.NotSame(_level, _w.Find("Level"));
    }
}
