namespace Quorvane3D.Engine;

/// <summary>The frame clock: frame time (scaled), real frame time, time since start, the global time scale and the physics step.</summary>
public sealed class FrameClock
{
    /// <summary>Longest frame the game logic is allowed to see, so a stall does not throw objects across the course.</summary>
    public const float MaxFrameTime = 1f / 3f;

    float _timeScale = 1f;

    /// <summary>Game time of the current frame in seconds (real time × time scale).</summary>
    public float frameTime { get; private set; }
    /// <summary>Real time of the current frame in seconds, unaffected by the time scale.</summary>
    public float realFrameTime { get; private set; }
    /// <summary>Game time since the world started.</summary>
    public double timeSinceStart { get; private set; }
    /// <summary>Real time since the world started.</summary>
    public double realTimeSinceStart { get; private set; }
    /// <summary>Game time since the active scene was loaded.</summary>
    public double timeSinceSceneLoad { get; private set; }
    public long frameCount { get; private set; }
    /// <summary>Length of one fixed physics step in seconds of game time.</summary>
    public float physicsStep { get; set; } = 0.02f;
    // While a physics step runs, frameTime reads as the step length; this is the frame's own, given back after.
    float _frameTimeOutsideStep;

    public float timeScale
    {
        get => _timeScale;
        // A broken value (NaN, infinity) from a game formula must not poison every clock: it is ignored.
        set { if (float.IsFinite(value)) _timeScale = value < 0f ? 0f : value; }
    }

    internal void BeginFrame(float realDt)
    {
        if (float.IsNaN(realDt) || realDt < 0f) realDt = 0f;
        realFrameTime = Math.Min(realDt, MaxFrameTime);
        frameTime = realFrameTime * _timeScale;
        timeSinceStart += frameTime;
        timeSinceSceneLoad += frameTime;
        realTimeSinceStart += realFrameTime;
        frameCount++;
    }

    internal void EnterPhysicsStep()
    {
        _frameTimeOutsideStep = frameTime;
        frameTime = physicsStep;
    }

    internal void LeavePhysicsStep()
    {
        frameTime = _frameTimeOutsideStep;
    }

    internal void SceneLoaded() => timeSinceSceneLoad = 0;
}
