using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Owns the global time scale: normal at a level's start, recovering towards 1 during a run, and a slow-motion
/// step. The speed setting scales the result while the run is in play (<see cref="GameManager.RunPace"/>).
/// </summary>
public sealed class TimeManager : Component
{
    /// <summary>The world's one TimeManager, or none in a scene without one.</summary>
    public static TimeManager? instance(World world) => world.Singleton<TimeManager>();

    public float slowDownFactor = 2f;
    public float slowDownLength = 5f;

    // The speed setting's pace in the time scale as last set, so the recovery works on the scale without it.
    float _appliedPace = 1f;

    protected override void OnCreate()
    {
        World.Publish(this);
        Time.timeScale = 1f;
    }

    protected override void OnFrame()
    {
        var gm = GameManager.instance(World);
        if (gm == null || !gm.hasGameStarted) return;
        float scale = Time.timeScale / _appliedPace + 1f / slowDownLength * Time.realFrameTime;
        _appliedPace = gm.RunInPlay ? gm.RunPace : 1f;
        Time.timeScale = MathX.Clamp01(scale) * _appliedPace;
    }

    public void DoSlowMotion()
    {
        Time.timeScale = slowDownFactor * _appliedPace;
        Time.physicsStep = Time.timeScale * 0.02f;
    }
}
