/*
 * Turns engine callbacks into journal lines whose order tests can compare. An override writes its
 * line first and then calls the matching delegate, where there is one and the test has set it, so
 * anything the delegate causes is journalled after the hook itself. Giving several probes the same
 * list interleaves their lines in the order of the calls.
 */
namespace Quorvane3D.Engine.Tests;

/// <summary>A component that writes every hook it hears into a shared journal, as "name:Hook".</summary>
public sealed class Probe : Component
{
    public List<string> journal = new();
    public string? label;
    public Action<Probe>? onCreate, onStart, onFrame, onAfterFrame, onEnable;
    public Action<Probe, Collider>? onTrigger, onCollision;

    /// <summary>
    /// Looked up at each note, so a later change of label or name affects only the lines that
    /// follow.
    /// </summary>
    string Label => label ?? name;
    void Note(string hook) => journal.Add(Label + ":" + hook);

    protected internal override void OnCreate() { Note("Create"); onCreate?.Invoke(this); }
    protected internal override void OnStart() { Note("Start"); onStart?.Invoke(this); }
    protected internal override void OnFrame() { Note("Frame"); onFrame?.Invoke(this); }
    protected internal override void OnAfterFrame() { Note("AfterFrame"); onAfterFrame?.Invoke(this); }
    protected internal override void OnPhysicsStep() => Note("Physics");
    protected internal override void OnEnable() { Note("Enable"); onEnable?.Invoke(this); }
    protected internal override void OnDisable() => Note("Disable");
    protected internal override void OnDestroy() => Note("Destroy");
    protected internal override void OnBecameVisible() => Note("Visible");

    protected internal override void OnTriggerEnter(Collider other)
    {
        // With label "a" and a collider named "b" the line reads "a:Trigger b".
        Note("Trigger " + other.name);
        onTrigger?.Invoke(this, other);
    }

    protected internal override void OnCollisionEnter(Collider other)
    {
        Note("Collision " + other.name);
        onCollision?.Invoke(this, other);
    }
}
