using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>What a world is given from the outside; anything left null gets a quiet stand-in.</summary>
public sealed class WorldOptions
{
    public string dataDirectory;
    public int seed = 1;
    public IAudioOutput audio;
    public IUrlOpener urlOpener;
    public IClipboard clipboard;
    public IVibrator vibrator;
    public INetworkStatus network;
    public INotice notice;
    public IShareService share;
    public int screenWidth = 540, screenHeight = 960;
    public IDictionary<string, string> buildSettings;
    /// <summary>Hears the platform log from the very start, so what the world reports while it is built (an unreadable preference file) is not lost.</summary>
    public Action<LogLevel, string> logSink;
}

/// <summary>
/// The world owns the clock, the active scene, the objects that survive scene loads and the services, and
/// runs one frame at a time in a fixed order (see <see cref="Step"/>). Game code reaches it through its
/// components; static game code reaches the world that is running through <see cref="Current"/>.
/// </summary>
public sealed class World
{
    /// <summary>The world whose frame is running (the last one created, when none is).</summary>
    public static World Current { get; private set; }

    public readonly FrameClock Clock = new();
    public readonly InputState Input = new();
    public readonly PlatformLog Log = new();
    public readonly RandomSource Random;
    public readonly PreferenceStore Prefs;
    public readonly Application App;
    public readonly PhysicsWorld Physics;
    public readonly UISystem UI;
    public readonly RoutineScheduler Routines;
    public readonly CallScheduler Calls;
    public readonly JavaBridge Java;
    public readonly SceneCatalogue Catalogue = new();
    public IAudioOutput Audio;
    public IUrlOpener UrlOpener;
    public IClipboard Clipboard;
    public IVibrator Vibrator;
    public INetworkStatus Network;
    public INotice Notice;
    public IShareService Share;
    public ScreenInfo Screen;
    public Camera MainCamera { get; internal set; }

    readonly Dictionary<Type, object> _services = new();
    readonly List<SceneObject> _persistent = new();
    readonly List<Component> _frame = new(), _after = new(), _physics = new(), _engine = new();
    readonly Queue<Component> _toStart = new();
    readonly List<SceneObject> _destroyQueue = new();
    bool _compactHooks;
    int _pendingScene = -1;
    SceneLoadOperation _asyncLoad;

    public Scene ActiveScene { get; private set; }

    public World(WorldOptions options = null)
    {
        options ??= new WorldOptions();
        if (options.logSink != null) Log.AddSink(options.logSink);
        var quiet = new NullPlatform();
        Random = new RandomSource(options.seed);
        App = new Application(this) { persistentDataPath = options.dataDirectory };
        if (options.buildSettings != null)
            foreach (var kv in options.buildSettings) App.buildSettings[kv.Key] = kv.Value;
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
        Routines = new RoutineScheduler(this);
        Calls = new CallScheduler(this);
        Java = new JavaBridge(this);
        Audio = options.audio ?? new SilentAudioOutput();
        UrlOpener = options.urlOpener ?? quiet;
        Clipboard = options.clipboard ?? quiet;
        Vibrator = options.vibrator ?? quiet;
        Network = options.network ?? quiet;
        Notice = options.notice ?? quiet;
        Share = options.share ?? quiet;
        Screen = new ScreenInfo(options.screenWidth, options.screenHeight);
        if (options.dataDirectory != null)
        {
            try { Directory.CreateDirectory(options.dataDirectory); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"data directory {options.dataDirectory} cannot be created: {e.Message}");
            }
        }
        Prefs = new PreferenceStore(options.dataDirectory, Log);
        Current = this;
    }

    /// <summary>Services that later parts of the game add (the advertising network, ...), by their type.</summary>
    public void SetService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var old) && old is IFrameService oldTicked) _frameServices.Remove(oldTicked);
        _services[typeof(T)] = service;
        if (service is IFrameService ticked && !_frameServices.Contains(ticked)) _frameServices.Add(ticked);
    }

    readonly List<IFrameService> _frameServices = new();
    public T GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public Environment Environment => ActiveScene?.environment;

    // ------------------------------------------------------------------ the frame

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/>, in this order:
    /// 1. input edges and the pointer routed to the widgets;
    /// 2. components that became active get their start hook;
    /// 3. the physics steps that are due (fixed step), each with its contacts;
    /// 4. every-frame hooks;
    /// 5. timed routines and delayed or repeating calls that are due, then the ticked services (the advert network);
    /// 6. engine systems: animation controllers, particles, trails, camera noise;
    /// 7. after-frame hooks;
    /// 8. routines waiting for the end of the frame;
    /// 9. destroyed objects removed, preferences written, a requested scene switched in;
    /// 10. layout for drawing (the host then draws).
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        Current = this;
        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame(Clock.realTimeSinceStart);
        Routines.BeginFrame();
        UI.Layout();
        UI.RoutePointer();

        RunStarts();

        _physicsDebt += Clock.frameTime;
        int steps = 0;
        while (_physicsDebt >= Clock.physicsStep && Clock.physicsStep > 0f && steps < 8)
        {
            _physicsDebt -= Clock.physicsStep;
            steps++;
            Clock.EnterPhysicsStep();
            RunHooks(_physics, 2);
            Physics.Step(Clock.physicsStep);
            Clock.LeavePhysicsStep();
        }
        if (steps == 8) _physicsDebt = 0f;

        RunHooks(_frame, 0);
        Routines.RunFrame();
        Calls.RunFrame();
        for (int i = 0; i < _frameServices.Count; i++) _frameServices[i].Tick(Clock.realFrameTime);
        float dt = Clock.frameTime, real = Clock.realFrameTime;
        for (int i = 0; i < _engine.Count; i++)
        {
            var c = _engine[i];
            if (c.isActiveAndEnabled) c.EngineUpdate(dt, real);
        }
        RunHooks(_after, 1);
        Routines.RunEndOfFrame();

        EndOfFrame();
        UI.Layout();
        UpdateVisibility();
    }

    float _physicsDebt;

    void RunStarts()
    {
        int guard = _toStart.Count + 64;
        while (_toStart.Count > 0 && guard-- > 0)
        {
            var c = _toStart.Dequeue();
            // An object destroyed before its first frame never starts.
            if (c.started || !c.isActiveAndEnabled || c.sceneObject.destroyQueued) continue;
            c.started = true;
            Guard(c, static x => x.OnStart());
        }
    }

    void RunHooks(List<Component> list, int which)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case 0: c.OnFrame(); break;
                    case 1: c.OnAfterFrame(); break;
                    default: c.OnPhysicsStep(); break;
                }
            }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on {c.name} failed: {e.Message}"); }
        }
    }

    void Guard(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on {c.sceneObject?.name} failed: {e.Message}"); }
    }

    void EndOfFrame()
    {
        FlushDestroyQueue();
        if (_compactHooks)
        {
            _frame.RemoveAll(static c => c.isDestroyed);
            _after.RemoveAll(static c => c.isDestroyed);
            _physics.RemoveAll(static c => c.isDestroyed);
            _engine.RemoveAll(static c => c.isDestroyed);
            _compactHooks = false;
        }
        Prefs.Save();
        if (_asyncLoad != null)
        {
            var op = _asyncLoad;
            if (op.framesLeft > 0)
            {
                op.framesLeft--;
                op.progress = Math.Min(0.9f, op.progress + 0.3f);
            }
            else
            {
                _asyncLoad = null;
                op.progress = 0.9f;
                LoadNow(op.buildIndex);
                op.progress = 1f;
                op.isDone = true;
            }
        }
        if (_pendingScene >= 0)
        {
            int index = _pendingScene;
            _pendingScene = -1;
            LoadNow(index);
        }
    }

    void FlushDestroyQueue()
    {
        // An OnDestroy may destroy more objects: they go in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    void UpdateVisibility()
    {
        var cam = MainCamera;
        if (cam == null || !cam.orthographic || ActiveScene == null) return;
        var p = cam.transform.position;
        float halfH = cam.orthographicSize, halfW = halfH * Screen.width / Math.Max(1f, Screen.height);
        var roots = ActiveScene.roots;
        for (int i = 0; i < roots.Count; i++) VisitSprites(roots[i], p.X - halfW, p.X + halfW, p.Y - halfH, p.Y + halfH);
    }

    void VisitSprites(SceneObject o, float x0, float x1, float y0, float y1)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not SpriteRenderer s) continue;
            bool vis = false;
            if (s.isActiveAndEnabled && s.sprite != null)
            {
                s.GetBounds(out var min, out var max);
                vis = max.X >= x0 && min.X <= x1 && max.Y >= y0 && min.Y <= y1;
            }
            if (vis && !s.isVisible)
            {
                s.isVisible = true;
                for (int j = 0; j < list.Count; j++)
                    if (list[j].isActiveAndEnabled && list[j].started)
                        Guard(list[j], static x => x.OnBecameVisible());
            }
            else s.isVisible = vis;
        }
        for (int i = 0; i < o.children.Count; i++) VisitSprites(o.children[i], x0, x1, y0, y1);
    }

    // ------------------------------------------------------------------ scenes

    /// <summary>Loads a scene by build index at the end of this frame, replacing the current one entirely.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Catalogue.Contains(buildIndex))
        {
            Log.Error($"scene {buildIndex} is not in the build");
            return;
        }
        _pendingScene = buildIndex;
    }

    /// <summary>Starts loading a scene over a few frames; the switch happens when progress reaches 0.9.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (!Catalogue.Contains(buildIndex))
        {
            Log.Error($"scene {buildIndex} is not in the build");
            return null;
        }
        _asyncLoad = new SceneLoadOperation(buildIndex, 3);
        return _asyncLoad;
    }

    /// <summary>Loads a scene at once (used at start-up and by tests).</summary>
    public void LoadNow(int buildIndex)
    {
        if (!Catalogue.Contains(buildIndex))
        {
            Log.Error($"scene {buildIndex} is not in the build");
            return;
        }
        var old = ActiveScene;
        if (old != null)
        {
            for (int i = old.roots.Count - 1; i >= 0; i--) DestroyNow(old.roots[i]);
            old.roots.Clear();
        }
        _toStart.Clear();
        _destroyQueue.Clear();
        _frame.RemoveAll(static c => c.isDestroyed);
        _after.RemoveAll(static c => c.isDestroyed);
        _physics.RemoveAll(static c => c.isDestroyed);
        _engine.RemoveAll(static c => c.isDestroyed);
        // Persistent components that had not started yet keep their place in the start queue.
        foreach (var root in _persistent) RequeueStarts(root);

        var (name, build) = Catalogue.Get(buildIndex);
        var scene = new Scene(buildIndex, name);
        ActiveScene = scene;
        if (MainCamera != null && MainCamera.isDestroyed) MainCamera = null;
        Clock.SceneLoaded();
        build(this, scene);
        // Roots are made live in order, so the builder decides which objects are created first. A copy of
        // the list: a root that keeps itself across scenes while it is created leaves the list.
        var roots = scene.roots.ToArray();
        for (int i = 0; i < roots.Length; i++)
            if (!roots[i].live && !roots[i].isDestroyed) MakeLive(roots[i]);
        for (int i = 0; i < _persistent.Count; i++)
            if (!_persistent[i].live) MakeLive(_persistent[i]);
        // Copies that removed themselves while the scene was made live go before its first frame.
        FlushDestroyQueue();
    }

    void RequeueStarts(SceneObject o)
    {
        foreach (var c in o.components) if (!c.started && c.enabledNotified) _toStart.Enqueue(c);
        foreach (var ch in o.children) RequeueStarts(ch);
    }

    // ------------------------------------------------------------------ objects

    /// <summary>Adds a root object to the active scene at run time; its components are created at once.</summary>
    public SceneObject AddRoot(SceneObject obj)
    {
        if (obj.parent == null)
        {
            ActiveScene?.Add(obj);
            if (ActiveScene == null) _persistent.Add(obj);
        }
        if (!obj.live) MakeLive(obj);
        return obj;
    }

    internal void AddRootListOnly(SceneObject obj)
    {
        if (obj.persistent) { if (!_persistent.Contains(obj)) _persistent.Add(obj); }
        else ActiveScene?.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        ActiveScene?.roots.Remove(obj);
        _persistent.Remove(obj);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void MakePersistent(SceneObject obj)
    {
        var root = obj;
        while (root.parent != null) root = root.parent;
        if (root.persistent) return;
        MarkPersistent(root);
        ActiveScene?.roots.Remove(root);
        _persistent.Add(root);
    }

    static void MarkPersistent(SceneObject o)
    {
        o.persistent = true;
        foreach (var c in o.children) MarkPersistent(c);
    }

    public IReadOnlyList<SceneObject> PersistentObjects => _persistent;

    /// <summary>Destroys an object and everything under it at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj == null || obj.destroyQueued || obj.isDestroyed) return;
        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    void DestroyNow(SceneObject obj)
    {
        if (obj.isDestroyed) return;
        bool wasActive = obj.activeInHierarchy;
        DestroyTree(obj, wasActive);
        if (obj.parent != null) obj.parent.children.Remove(obj);
        else RemoveRoot(obj);
        _compactHooks = true;
    }

    void DestroyTree(SceneObject obj, bool active)
    {
        active &= obj.activeSelf;
        for (int i = obj.children.Count - 1; i >= 0; i--) DestroyTree(obj.children[i], active);
        for (int i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (c.isDestroyed) continue;
            if (c.enabledNotified) { c.enabledNotified = false; Guard(c, static x => x.OnDisable()); }
            if (c.created) Guard(c, static x => x.OnDestroy());
            c.isDestroyed = true;
        }
        obj.isDestroyed = true;
        obj.live = false;
        Routines.StopAllOf(obj);
        Calls.CancelAllOf(obj);
    }

    internal void MakeLive(SceneObject obj)
    {
        obj.world = this;
        obj.live = true;
        for (int i = 0; i < obj.components.Count; i++) RegisterComponent(obj.components[i]);
        for (int i = 0; i < obj.children.Count; i++)
            if (!obj.children[i].live) MakeLive(obj.children[i]);
    }

    internal void RegisterComponent(Component c)
    {
        if (c.registered) return;
        c.registered = true;
        c.hooks = ComponentHookCache.For(c.GetType());
        if (c.sceneObject.activeInHierarchy) CreateAndEnable(c);
    }

    void CreateAndEnable(Component c)
    {
        if (c.isDestroyed) return;
        if (!c.created)
        {
            c.created = true;
            if ((c.hooks & ComponentHooks.Frame) != 0) _frame.Add(c);
            if ((c.hooks & ComponentHooks.AfterFrame) != 0) _after.Add(c);
            if ((c.hooks & ComponentHooks.PhysicsStep) != 0) _physics.Add(c);
            if ((c.hooks & ComponentHooks.Engine) != 0) _engine.Add(c);
            Guard(c, static x => x.OnCreate());
        }
        if (c.enabled && !c.enabledNotified && c.sceneObject.activeInHierarchy)
        {
            c.enabledNotified = true;
            Guard(c, static x => x.OnEnable());
            if (!c.started) _toStart.Enqueue(c);
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive) ActivateTree(obj);
        else DeactivateTree(obj);
    }

    void ActivateTree(SceneObject obj)
    {
        if (!obj.activeSelf) return;
        for (int i = 0; i < obj.components.Count; i++)
            if (obj.components[i].registered) CreateAndEnable(obj.components[i]);
        for (int i = 0; i < obj.children.Count; i++) ActivateTree(obj.children[i]);
    }

    void DeactivateTree(SceneObject obj)
    {
        for (int i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (c.enabledNotified) { c.enabledNotified = false; Guard(c, static x => x.OnDisable()); }
        }
        for (int i = 0; i < obj.children.Count; i++)
            if (obj.children[i].activeSelf) DeactivateTree(obj.children[i]);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.enabled) CreateAndEnable(c);
        else if (c.enabledNotified) { c.enabledNotified = false; Guard(c, static x => x.OnDisable()); }
    }

    // ------------------------------------------------------------------ finding

    /// <summary>
    /// The first active object with the tag. Objects that survive scene loads are searched first, so a
    /// scene's second copy of a kept object (removed at the end of its first frame) is never the one found.
    /// </summary>
    public SceneObject FindWithTag(string tag)
    {
        for (int i = 0; i < _persistent.Count; i++)
        {
            var r = FindTag(_persistent[i], tag);
            if (r != null) return r;
        }
        if (ActiveScene != null)
            for (int i = 0; i < ActiveScene.roots.Count; i++)
            {
                var r = FindTag(ActiveScene.roots[i], tag);
                if (r != null) return r;
            }
        return null;
    }

    static SceneObject FindTag(SceneObject o, string tag)
    {
        if (!o.activeSelf || o.isDestroyed || o.destroyQueued) return null;
        if (o.CompareTag(tag)) return o;
        for (int i = 0; i < o.children.Count; i++)
        {
            var r = FindTag(o.children[i], tag);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        void Visit(SceneObject o)
        {
            if (!o.activeSelf || o.isDestroyed) return;
            if (o.CompareTag(tag)) list.Add(o);
            foreach (var c in o.children) Visit(c);
        }
        if (ActiveScene != null) foreach (var r in ActiveScene.roots) Visit(r);
        foreach (var r in _persistent) Visit(r);
        return list;
    }

    /// <summary>The first object with the name, active or not; objects kept across scene loads come first.</summary>
    public SceneObject Find(string name)
    {
        SceneObject Visit(SceneObject o)
        {
            if (o.isDestroyed || o.destroyQueued) return null;
            if (o.name == name) return o;
            foreach (var c in o.children) { var r = Visit(c); if (r != null) return r; }
            return null;
        }
        foreach (var r in _persistent) { var f = Visit(r); if (f != null) return f; }
        if (ActiveScene != null) foreach (var r in ActiveScene.roots) { var f = Visit(r); if (f != null) return f; }
        return null;
    }

    /// <summary>The first live component of a kind anywhere in the world.</summary>
    public T FindComponent<T>() where T : class
    {
        if (ActiveScene != null) foreach (var r in ActiveScene.roots) { var f = r.GetComponentInChildren<T>(true); if (f != null) return f; }
        foreach (var r in _persistent) { var f = r.GetComponentInChildren<T>(true); if (f != null) return f; }
        return null;
    }

    /// <summary>Every object of the world: the scene's roots, then the persistent ones.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        if (ActiveScene != null) foreach (var r in ActiveScene.roots) yield return r;
        foreach (var r in _persistent) yield return r;
    }

    public Vector2 ScreenSize => new(Screen.width, Screen.height);
}
