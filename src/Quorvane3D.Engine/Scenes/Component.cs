using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvane3D.Engine;

/// <summary>
/// The base of every behaviour attached to a scene object. The world calls the lifecycle hooks at fixed
/// moments of the frame (see <see cref="World.Step"/>); a component overrides only those it needs, and the
/// world only ever calls the overridden ones.
/// </summary>
public abstract class Component
{
    /// <summary>The object it is on: set by <see cref="SceneObject.AddComponent{T}()"/>, before any of its hooks runs.</summary>
    public SceneObject sceneObject { get; internal set; } = null!;
    bool _enabled = true;
    internal bool created, started, isDestroyed, enabledNotified, registered;
    internal ComponentHooks hooks;
    /// <summary>The world's singleton slot this component fills, or -1.</summary>
    internal int singletonSlot = -1;
    internal int hookOrder;
    /// <summary>When it was created, which orders the per-frame hooks.</summary>
    internal long seq;
    /// <summary>An engine system asleep until something wakes it.</summary>
    internal bool engineIdle;

    public Transform transform => sceneObject.transform;
    /// <summary>The world its object is in; asking before the object is in one is a wiring fault.</summary>
    public World World => sceneObject.world ?? throw new InvalidOperationException($"{Who} is not in a world yet");
    public string name => sceneObject.name;
    public string tag => sceneObject.tag;
    /// <summary>"Type on object", how the log names a component.</summary>
    public string Who => $"{GetType().Name} on {sceneObject?.name}";

    // Services, reached through the world this component lives in.
    protected FrameClock Time => World.Clock;
    protected InputState Input => World.Input;
    protected PreferenceStore Prefs => World.Prefs;
    protected PlatformLog Log => World.Log;
    protected RandomSource Rng => World.Random;
    protected Application App => World.App;

    /// <summary>Switches the component's per-frame hooks on or off; the object itself stays as it is.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (sceneObject != null && sceneObject.live && created) World.OnComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !isDestroyed && sceneObject != null && sceneObject.activeInHierarchy;

    // ---- lifecycle hooks ----
    /// <summary>When the object is created (or first shown, if it was built hidden).</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Once, before the component's first frame.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Every frame.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Every frame, after every component's <see cref="OnFrame"/>, the timed routines and the animations.</summary>
    protected internal virtual void OnAfterFrame() { }
    /// <summary>Every fixed physics step.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>A collider of this object entered a trigger, or a trigger of this object was entered.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>A solid collider of this object touched another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collider other) { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    /// <summary>A renderer of this object became visible to a camera.</summary>
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The game is ending (window closed, a quit, the end of the planned frames, a stop signal): bank what is counted.</summary>
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Engine systems (animation, particles, trails) advance here, after the timed routines.</summary>
    internal virtual void EngineUpdate(float dt, float realDt) { }

    // ---- look-ups ----
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>A component of the kind on this object that must be there (<see cref="SceneObject.RequireComponent{T}"/>).</summary>
    public T RequireComponent<T>() where T : class => sceneObject.RequireComponent<T>();

    /// <summary>
    /// The checked step for a reference a builder sets after making the component (where the component must
    /// exist before what it refers to, such as a screen that calls back into it): called when it starts, a
    /// missing wire fails the scene's first frame, named, instead of a player's later tap.
    /// </summary>
    protected void RequireWired(object? reference, [CallerArgumentExpression(nameof(reference))] string name = "")
    {
        if (reference == null) throw new InvalidOperationException($"{Who} was built without its {name}");
    }

    // ---- timed routines and calls ----
    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    [SuppressMessage("Performance", "CA1822", Justification = "called on the component, beside StartRoutine")]
    public void StopRoutine(RoutineHandle handle) => RoutineScheduler.Stop(handle);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(Action action, float delay) => World.Calls.Add(this, action, delay, -1f);
    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="interval"/> seconds of game time.</summary>
    public void CallRepeating(Action action, float delay, float interval) => World.Calls.Add(this, action, delay, interval);
    public void CancelCalls() => World.Calls.CancelAll(this);
    public bool IsCalling() => World.Calls.Any(this);

    // ---- objects ----
    public void Destroy(SceneObject obj) => World.Destroy(obj);
    public SceneObject Instantiate(Template t, Vector3 position, Quaternion rotation) => t.Instantiate(World, position, rotation);
    public void KeepAcrossScenes(SceneObject obj) => World.MakePersistent(obj);
}
