using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>The show-sound-cues setting: captions for the sounds that tell a player what the screen does not.</summary>
public sealed partial class GameManager
{
    /// <summary>The two faces of the sound-cues switch: wired by the level's builder, checked with the rest (GameManager.Wiring.cs).</summary>
    public SceneObject SoundCuesOnButton = null!, SoundCuesOffButton = null!;

    public bool SoundCuesOn { get; private set; }

    /// <summary>A sound's caption shows while the setting is on, and always while sound effects are off: unheard, it must be seen.</summary>
    internal bool SoundCuesShown => SoundCuesOn || !SoundBool;

    public void ToggleSoundCues()
    {
        bool on = !SoundCuesOn;
        ApplySoundCues(on);
        Prefs.SetInt(PreferenceKeys.SoundCues, on ? 1 : 0);
    }

    void ApplySoundCues(bool on)
    {
        ShowSwitch(SoundCuesOnButton, SoundCuesOffButton, on);
        SoundCuesOn = on;
    }
}
