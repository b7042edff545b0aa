namespace Quorvane3D.Engine;

public sealed partial class World
{
    readonly HookList _frame = new(), _after = new(), _physics = new(), _engine = new();
    // Creation order of the components, which is the order their hooks run in.
    long _nextSeq;
    readonly Queue<Component> _toStart = new();
    /// <summary>Game time not yet covered by fixed physics steps.</summary>
    float _physicsDebt;

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/>, in this order:
    /// 1. input edges, the pointer routed to the widgets, then keyboard and gamepad navigation between them;
    /// 2. components that became active get their start hook;
    /// 3. the physics steps that are due (fixed step), each with its contacts;
    /// 4. every-frame hooks;
    /// 5. timed routines and delayed or repeating calls that are due, then the ticked services (the advert network);
    /// 6. engine systems: animation controllers, particles, trails, camera noise;
    /// 7. after-frame hooks;
    /// 8. routines waiting for the end of the frame;
    /// 9. destroyed objects removed, preferences written, a requested scene switched in;
    /// 10. layout for drawing and the sprites' visibility to an orthographic camera (the host then draws).
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        Current = this;
        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame(Clock.realTimeSinceStart);
        Routines.BeginFrame();
        UI.Layout();
        UI.RoutePointer();
        UI.RouteNavigation();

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
        // Systems made during this walk (an animation event's copy) run in this frame too.
        _engine.BeginWalk();
        for (var c = _engine.Next(long.MaxValue); c != null; c = _engine.Next(long.MaxValue))
            if (c.isActiveAndEnabled) c.EngineUpdate(dt, real);
        RunHooks(_after, 1);
        Routines.RunEndOfFrame();

        EndOfFrame();
        UI.Layout();
        UpdateVisibility();
    }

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

    void RunHooks(HookList list, int which)
    {
        // Components made during the walk wait for the next frame.
        long last = _nextSeq - 1;
        list.BeginWalk();
        for (var c = list.Next(last); c != null; c = list.Next(last))
        {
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
            catch (Exception e) { Log.Failure(c.Who, e); }
        }
    }

    void Guard(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Log.Failure(c.Who, e); }
    }

    void EndOfFrame()
    {
        FlushDestroyQueue();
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
}
