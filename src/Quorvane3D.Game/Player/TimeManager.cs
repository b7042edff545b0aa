using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Owns the global time scale: normal at a level's start, recovering towards 1 during a run, and a slow-motion step.</summary>
public sealed class TimeManager : Component
{
    public static TimeManager instance => World.Current?.Singleton<TimeManager>();

    public float slowDownFactor = 2f;
    public float slowDownLength = 5f;

    protected override void OnCreate()
    {
        World.Publish(this);
        Time.timeScale = 1f;
    }

    protected override void OnFrame()
    {
        var gm = GameManager.instance;
        if (gm == null || !gm.hasGameStarted) return;
        float scale = Time.timeScale + 1f / slowDownLength * Time.realFrameTime;
        Time.timeScale = MathX.Clamp01(scale);
    }

    public void DoSlowMotion()
    {
        Time.timeScale = slowDownFactor;
        Time.physicsStep = Time.timeScale * 0.02f;
    }
}
