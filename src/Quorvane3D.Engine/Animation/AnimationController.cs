using System.Diagnostics.CodeAnalysis;

namespace Quorvane3D.Engine;

public enum ParameterKind { Bool, Trigger, Int, Float }

/// <summary>A condition on one parameter that a transition needs.</summary>
public readonly struct Condition
{
    public enum Test { IsTrue, IsFalse, Triggered, Equals, Greater, Less }
    public readonly int id;
    public readonly Test test;
    public readonly float threshold;

    public Condition(string parameter, Test test, float threshold = 0f)
    {
        id = AnimationController.ParameterId(parameter);
        this.test = test;
        this.threshold = threshold;
    }
}

/// <summary>A move from one state to another when every condition holds (and, with an exit time, once the clip has played that far).</summary>
public sealed class Transition
{
    public readonly AnimationState to;
    public readonly List<Condition> conditions = new();
    /// <summary>Normalised time of the source clip after which the transition may fire; negative for none.</summary>
    public float exitTime = -1f;

    public Transition(AnimationState to) { this.to = to; }

    public Transition When(string parameter, Condition.Test test = Condition.Test.IsTrue, float threshold = 0f)
    {
        conditions.Add(new Condition(parameter, test, threshold));
        return this;
    }

    public Transition OnTrigger(string parameter) => When(parameter, Condition.Test.Triggered);
    public Transition AfterExit(float normalisedTime = 1f) { exitTime = normalisedTime; return this; }
}

/// <summary>A state of an animation controller: the clip it plays and the ways out of it.</summary>
public sealed class AnimationState
{
    public readonly string name;
    public AnimationClip? clip;
    public float speed = 1f;
    public readonly List<Transition> transitions = new();

    public AnimationState(string name, AnimationClip? clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public Transition To(AnimationState target)
    {
        var t = new Transition(target);
        transitions.Add(t);
        return t;
    }
}

/// <summary>
/// An animation controller: named parameters (bool, trigger, int, float) addressed by name or by a stable
/// identifier of the name, and a small state machine whose states play clips. Triggers stay set until a
/// transition uses them or the controller is switched off. An unknown parameter changes nothing and is reported once.
/// </summary>
public sealed class AnimationController : Component
{
    sealed class Parameter
    {
        public string name = "";
        public ParameterKind kind;
        public float value;
    }

    readonly Dictionary<int, Parameter> _parameters = new();
    readonly List<AnimationState> _states = new();
    public readonly List<Transition> anyState = new();
    public AnimationState? defaultState;
    AnimationState? _current;
    double _time;
    /// <summary>Playback speed of the whole controller; 0 freezes it.</summary>
    public float speed = 1f;
    /// <summary>Plays on real time, like interface animations that must run while the game is slowed.</summary>
    public bool unscaledTime;

    // PERF: a state with no clip only waits for its ways out, which can open only when a parameter is set or
    // another state is entered: until then the controller leaves the engine's per-frame walk instead of
    // judging them every frame.
    void Wake()
    {
        if (engineIdle) sceneObject?.world?.SetEngineIdle(this, false);
    }

    /// <summary>A stable identifier of a parameter name, the same in every run.</summary>
    public static int ParameterId(string name) => StableHash.Of(name);

    public AnimationController AddParameter(string name, ParameterKind kind, float initial = 0f)
    {
        _parameters[ParameterId(name)] = new Parameter { name = name, kind = kind, value = initial };
        return this;
    }

    public AnimationState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimationState(name, clip);
        _states.Add(s);
        defaultState ??= s;
        return s;
    }

    public Transition FromAnyState(AnimationState to)
    {
        var t = new Transition(to);
        anyState.Add(t);
        return t;
    }

    public AnimationState? currentState => _current;
    public string? currentStateName => _current?.name;
    /// <summary>Seconds played in the current state; runs on past the clip's end.</summary>
    public float stateTime => (float)_time;
    public bool HasParameter(string name) => _parameters.ContainsKey(ParameterId(name));
    public bool HasParameter(int id) => _parameters.ContainsKey(id);

    public void SetBool(string name, bool v) => SetValue(ParameterId(name), v ? 1f : 0f, name);
    public void SetBool(int id, bool v) => SetValue(id, v ? 1f : 0f, null);
    public bool GetBool(string name) => Value(ParameterId(name), name) != 0f;
    public bool GetBool(int id) => Value(id, null) != 0f;
    public void SetTrigger(string name) => SetTrigger(ParameterId(name), name);
    public void SetTrigger(int id) => SetTrigger(id, null);
    public void ResetTrigger(string name) => SetValue(ParameterId(name), 0f, name);
    public bool IsTriggerSet(string name) => GetBool(name);
    public void SetInteger(string name, int v) => SetValue(ParameterId(name), v, name);
    public void SetInteger(int id, int v) => SetValue(id, v, null);
    public int GetInteger(string name) => (int)Value(ParameterId(name), name);
    public void SetFloat(string name, float v) => SetValue(ParameterId(name), v, name);
    public void SetFloat(int id, float v) => SetValue(id, v, null);
    public float GetFloat(string name) => Value(ParameterId(name), name);

    void SetValue(int id, float value, string? name)
    {
        if (!Known(id, name, out var p)) return;
        p.value = value;
        Wake();
    }

    void SetTrigger(int id, string? name)
    {
        if (!Known(id, name, out var p) || p.kind != ParameterKind.Trigger) return;
        p.value = 1f;
        Wake();
    }

    float Value(int id, string? name) => Known(id, name, out var p) ? p.value : 0f;

    /// <summary>An unknown parameter is a wiring mistake: it changes nothing and is reported once per controller and name.</summary>
    bool Known(int id, string? name, [NotNullWhen(true)] out Parameter? p)
    {
        if (_parameters.TryGetValue(id, out p)) return true;
        _reportedUnknown ??= new HashSet<int>();
        if (_reportedUnknown.Add(id))
            sceneObject?.world?.Log.Error(name != null
                ? $"animation controller on {sceneObject.name} has no parameter \"{name}\""
                : $"animation controller on {sceneObject.name} has no parameter with id {id}");
        return false;
    }

    HashSet<int>? _reportedUnknown;

    /// <summary>Jumps to a state by name and plays it from the start.</summary>
    public void Play(string stateName)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].name == stateName) { Enter(_states[i]); return; }
    }

    protected internal override void OnEnable()
    {
        // Shown again: the controller starts over from its default state, as a panel's entrance should, and
        // nothing asked of it while it was off (a trigger) carries over into its new showing.
        ForgetTriggers();
        if (defaultState != null) Enter(defaultState);
    }

    protected internal override void OnDisable() => ForgetTriggers();

    void ForgetTriggers()
    {
        foreach (var p in _parameters.Values)
            if (p.kind == ParameterKind.Trigger) p.value = 0f;
    }

    [MemberNotNull(nameof(_current))]
    void Enter(AnimationState s)
    {
        Wake();
        _current = s;
        _time = 0f;
        s.clip?.Sample(0f);
        FireEvents(s, -1f, 0f);
    }

    internal override void EngineUpdate(float dt, float realDt)
    {
        if (_current == null)
        {
            if (defaultState == null) return;
            Enter(defaultState);
        }
        // One transition a frame: a state entered this frame plays before its own ways out are judged.
        if (!TryTransition() && _current.clip == null)
        {
            World.SetEngineIdle(this, true);
            return;
        }

        var s = _current;
        float step = (unscaledTime ? realDt : dt) * speed * s.speed;
        if (step <= 0f || s.clip == null) return;
        double before = _time;
        _time += step;
        float len = s.clip.length;
        // The state's time runs on past the clip's end (so exit times count whole loops); a loop samples within it.
        if (s.clip.loop && len > 0f) FireLoopEvents(s, before, _time, len);
        else FireEvents(s, before, Math.Min(_time, len));
        if (_current != s) return;
        if (len <= 0f) s.clip.Sample((float)_time);
        else s.clip.Sample(s.clip.loop ? (float)(_time % len) : (float)Math.Min(_time, len));
    }

    void FireLoopEvents(AnimationState s, double before, double after, float len)
    {
        // Every loop a frame passes fires its events once, however long the frame.
        long first = (long)Math.Floor(before / len), last = (long)Math.Floor(after / len);
        if (last - first > 64) first = last - 64;
        for (long k = first; k <= last; k++)
        {
            double start = k * (double)len;
            FireEvents(s, before - start, after - start);
            if (_current != s) return;
        }
    }

    void FireEvents(AnimationState s, double after, double upTo)
    {
        var clip = s.clip;
        if (clip == null) return;
        for (int i = 0; i < clip.events.Count; i++)
        {
            var (t, action) = clip.events[i];
            if (t > after && t <= upTo)
            {
                try { action(); }
                catch (Exception e) { Log.Failure($"animation event of {(action.Target is Component c ? c.Who : Who)}", e); }
                if (_current != s) return;
            }
        }
    }

    bool TryTransition()
    {
        for (int i = 0; i < anyState.Count; i++)
            if (anyState[i].to != _current && Fire(anyState[i])) return true;
        if (_current == null) return false;
        var list = _current.transitions;
        for (int i = 0; i < list.Count; i++)
            if (Fire(list[i])) return true;
        return false;
    }

    bool Fire(Transition t)
    {
        if (t.exitTime >= 0f)
        {
            float len = _current?.clip?.length ?? 0f;
            double norm = len > 0f ? _time / len : 1.0;
            if (norm < t.exitTime) return false;
        }
        for (int i = 0; i < t.conditions.Count; i++)
        {
            var c = t.conditions[i];
            if (!_parameters.TryGetValue(c.id, out var p)) return false;
            bool ok = c.test switch
            {
                Condition.Test.IsTrue or Condition.Test.Triggered => p.value != 0f,
                Condition.Test.IsFalse => p.value == 0f,
                Condition.Test.Equals => p.value == c.threshold,
                Condition.Test.Greater => p.value > c.threshold,
                Condition.Test.Less => p.value < c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        // Using a trigger consumes it.
        for (int i = 0; i < t.conditions.Count; i++)
            if (_parameters.TryGetValue(t.conditions[i].id, out var p) && p.kind == ParameterKind.Trigger) p.value = 0f;
        Enter(t.to);
        return true;
    }
}
