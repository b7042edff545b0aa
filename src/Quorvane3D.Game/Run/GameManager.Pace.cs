using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The speed setting: a run may play at a gentler pace, as if time itself ran slower. Everything that moves in
/// a run (steering, spinners, movers, the boost, the countdowns) follows the game clock, so slowing that clock
/// while the run is in play keeps every course passable and every rule the same; the menus, the sound and the
/// music keep their own pace.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The paces the speed setting offers, in percent of the normal one, in the order it steps through them.</summary>
    public static readonly int[] RunSpeeds = { 100, 80, 60 };

    // Wired by the level's builder; checked with the rest (GameManager.Wiring.cs).
    public UIText RunSpeedText = null!;

    /// <summary>The speed setting in percent: 100, 80 or 60.</summary>
    public int RunSpeedPercent { get; private set; } = 100;

    /// <summary>How fast the game clock runs while the run is in play (1 at the normal pace).</summary>
    public float RunPace => RunSpeedPercent / 100f;

    /// <summary>
    /// The piece is rolling: the run has started and is neither paused, crashed nor over. Only then does the
    /// speed setting slow the clock, so the screens around a run keep their pace.
    /// </summary>
    internal bool RunInPlay => hasGameStarted && !hasGameEnded && !isGamePaused && playerObj != null && playerObj.activeSelf;

    /// <summary>Bound to the speed setting's control: the next pace, round to the normal one after the slowest.</summary>
    public void CycleRunSpeed()
    {
        int next = RunSpeeds[0];
        for (int i = 0; i < RunSpeeds.Length; i++)
            if (RunSpeeds[i] == RunSpeedPercent) next = RunSpeeds[(i + 1) % RunSpeeds.Length];
        ApplyRunSpeed(next);
        Prefs.SetInt(PreferenceKeys.RunSpeed, next);
    }

    /// <summary>Reads the stored pace; a value the setting does not offer (a hand-edited file) plays at the normal pace.</summary>
    void ApplyStoredRunSpeed() => ApplyRunSpeed(Prefs.HasKey(PreferenceKeys.RunSpeed) ? Prefs.GetInt(PreferenceKeys.RunSpeed) : 100);

    void ApplyRunSpeed(int percent)
    {
        RunSpeedPercent = Array.IndexOf(RunSpeeds, percent) >= 0 ? percent : 100;
        if (conductsLevel) RunSpeedText.text = RunSpeedCaption(RunSpeedPercent);
    }

    /// <summary>What the speed setting's control shows for a pace.</summary>
    public static string RunSpeedCaption(int percent) => percent == 100 ? "NORMAL" : percent == 80 ? "80 %" : "60 %";
}
