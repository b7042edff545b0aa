using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    bool SoundBool = true;
    bool MusicBool = true;
    public bool HapticFeedBackBool = true;
    bool SettingsPanelBool;
    public bool ShopBool;
    public SceneObject SettingsPanel2;
    public SceneObject SoundOnButton, SoundOffButton;
    public SceneObject MusicOnButton, MusicOffButton;
    public SceneObject HapticOnButton, HapticOffButton;
    public SceneObject Sounds;
    public Slider SwipeSlider;
    public SceneObject CoinInstagramObject, CoinShareObject;
    public ShopManager shopManager;
    /// <summary>The two faces of the colour-assist switch.</summary>
    public SceneObject ColorAssistOnButton, ColorAssistOffButton;
    /// <summary>The two faces of the reduce-motion and the large-text switches.</summary>
    public SceneObject ReduceMotionOnButton, ReduceMotionOffButton, LargeTextOnButton, LargeTextOffButton;

    /// <summary>The graphics setting's control and the text on it.</summary>
    public SceneObject GraphicsButton;
    public UIText GraphicsValueText;

    /// <summary>How much larger the large-text setting draws the interface's text.</summary>
    public const float LargeTextScale = 1.25f;

    /// <summary>How long after opening the shop its screens are activated.</summary>
    public const float ShopActivationDelay = 0.2f;

    /// <summary>Applies the stored switches and the link badges.</summary>
    public void SetSettingValues()
    {
        if (!Prefs.HasKey(PreferenceKeys.SetMusic)) Prefs.SetInt(PreferenceKeys.SetMusic, 1);
        if (!Prefs.HasKey(PreferenceKeys.SetSound)) Prefs.SetInt(PreferenceKeys.SetSound, 1);
        if (!Prefs.HasKey(PreferenceKeys.SetHaptic)) Prefs.SetInt(PreferenceKeys.SetHaptic, 1);

        ApplyMusic(Prefs.GetInt(PreferenceKeys.SetMusic) == 1);
        ApplySound(Prefs.GetInt(PreferenceKeys.SetSound) == 1);
        ApplyHaptic(Prefs.GetInt(PreferenceKeys.SetHaptic) == 1);

        CoinInstagramObject?.SetActive(!Prefs.HasKey(PreferenceKeys.HasFollowedIGM));
        CoinShareObject?.SetActive(!Prefs.HasKey(PreferenceKeys.HasShared));

        // Colour assist is read, never written here: an install that never touched it keeps no key.
        ApplyColorAssist(Prefs.GetInt(PreferenceKeys.ColorAssist) == 1);
        ApplyReduceMotion(Prefs.GetInt(PreferenceKeys.ReduceMotion) == 1);
        ApplyLargeText(Prefs.GetInt(PreferenceKeys.LargeText) == 1);
        ApplyStoredRunSpeed();
        ApplySoundCues(Prefs.GetInt(PreferenceKeys.SoundCues) == 1);
        ApplyGraphics(Prefs.GetInt(PreferenceKeys.Graphics));
    }

    void SetSwipeSpeedSlideValue()
    {
        if (!Prefs.HasKey(PreferenceKeys.SwipeSliderValue)) Prefs.SetFloat(PreferenceKeys.SwipeSliderValue, 0.75f);
        float stored = Prefs.GetFloat(PreferenceKeys.SwipeSliderValue);
        // The preference file is outside input: steering uses what the slider can show (it keeps a value to its range).
        if (SwipeSlider != null)
        {
            SwipeSlider.SetValueWithoutNotify(stored);
            stored = SwipeSlider.value;
        }
        if (PlayerMovement.instance != null) PlayerMovement.instance.swipeSpeed = stored + 0.5f;
    }

    /// <summary>Bound to the sensitivity slider.</summary>
    public void ChangeSwipeSpeed(float newSpeed)
    {
        if (PlayerMovement.instance != null) PlayerMovement.instance.swipeSpeed = newSpeed + 0.5f;
        Prefs.SetFloat(PreferenceKeys.SwipeSliderValue, newSpeed);
    }

    public void ToggleSettings()
    {
        if (SettingsPanelBool)
        {
            Log.Write("set false");
            SettingsPanel2?.SetActive(false);
        }
        else
        {
            Log.Write("set true");
            SettingsPanel2?.SetActive(true);
        }
        SettingsPanelBool = !SettingsPanelBool;
    }

    public void ToggleSound()
    {
        bool on = !SoundBool;
        ApplySound(on);
        Prefs.SetInt(PreferenceKeys.SetSound, on ? 1 : 0);
    }

    public void ToggleMusic()
    {
        bool on = !MusicBool;
        ApplyMusic(on);
        Prefs.SetInt(PreferenceKeys.SetMusic, on ? 1 : 0);
    }

    public void ToggleHapticFeedBack()
    {
        bool on = !HapticFeedBackBool;
        ApplyHaptic(on);
        Prefs.SetInt(PreferenceKeys.SetHaptic, on ? 1 : 0);
    }

    /// <summary>Opens or closes the shop; its screens come 0.2 s after it opens.</summary>
    public void ToggleShop()
    {
        if (ShopBool)
        {
            CanvasAnim?.SetBool(Constants.anim_ShopBool, false);
            ShopBool = false;
        }
        else
        {
            CanvasAnim?.SetBool(Constants.anim_ShopBool, true);
            ShopBool = true;
            StartRoutine(ShopButtonActivation());
        }
    }

    IEnumerator ShopButtonActivation()
    {
        yield return new WaitGameTime(ShopActivationDelay);
        shopManager?.Activate();
    }

    /// <summary>Marks slot-two obstacles, rings and the piece with a symbol, for players who cannot tell the colours apart.</summary>
    public void ToggleColorAssist()
    {
        bool on = !ColorAssistOn;
        ApplyColorAssist(on);
        Prefs.SetInt(PreferenceKeys.ColorAssist, on ? 1 : 0);
    }

    void ApplyColorAssist(bool on)
    {
        ColorAssistOnButton?.SetActive(on);
        ColorAssistOffButton?.SetActive(!on);
        ColorAssistOn = on;
        ColorAssist.instance?.SetMarks(on);
    }

    /// <summary>The graphics setting's three choices in the order a press walks through them.</summary>
    public static readonly GraphicsQuality[] GraphicsChoices = [GraphicsQuality.Auto, GraphicsQuality.Sharp, GraphicsQuality.Fast];

    /// <summary>What the graphics control reads for each choice.</summary>
    public static string GraphicsLabel(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Sharp => "SHARP",
        GraphicsQuality.Fast => "FAST",
        _ => "AUTO",
    };

    /// <summary>Walks the graphics setting on: Auto, Sharp, Fast, then Auto again.</summary>
    public void ToggleGraphics()
    {
        int next = ((int)App.graphicsQuality + 1) % GraphicsChoices.Length;
        ApplyGraphics(next);
        Prefs.SetInt(PreferenceKeys.Graphics, next);
    }

    void ApplyGraphics(int stored)
    {
        // The preference file is outside input: a value the game does not know reads as Auto.
        var quality = stored >= 0 && stored < GraphicsChoices.Length ? (GraphicsQuality)stored : GraphicsQuality.Auto;
        App.graphicsQuality = quality;
        if (GraphicsValueText != null) GraphicsValueText.text = GraphicsLabel(quality);
    }

    /// <summary>No camera shake, no window-wide flashes and fewer particles, for players whom motion troubles.</summary>
    public void ToggleReduceMotion()
    {
        bool on = !ReduceMotionOn;
        ApplyReduceMotion(on);
        Prefs.SetInt(PreferenceKeys.ReduceMotion, on ? 1 : 0);
    }

    void ApplyReduceMotion(bool on)
    {
        ReduceMotionOnButton?.SetActive(on);
        ReduceMotionOffButton?.SetActive(!on);
        App.reduceMotion = on;
    }

    /// <summary>Draws the interface's text a quarter larger.</summary>
    public void ToggleLargeText()
    {
        bool on = !LargeTextOn;
        ApplyLargeText(on);
        Prefs.SetInt(PreferenceKeys.LargeText, on ? 1 : 0);
    }

    void ApplyLargeText(bool on)
    {
        LargeTextOnButton?.SetActive(on);
        LargeTextOffButton?.SetActive(!on);
        World.UI.textScale = on ? LargeTextScale : 1f;
    }

    void ApplyMusic(bool on)
    {
        MusicOnButton?.SetActive(on);
        MusicOffButton?.SetActive(!on);
        MusicBool = on;
        var source = Music?.GetComponent<AudioSource>();
        if (source != null) source.volume = on ? 1f : 0f;
    }

    void ApplySound(bool on)
    {
        SoundOnButton?.SetActive(on);
        SoundOffButton?.SetActive(!on);
        Sounds?.SetActive(on);
        SoundBool = on;
    }

    void ApplyHaptic(bool on)
    {
        HapticOnButton?.SetActive(on);
        HapticOffButton?.SetActive(!on);
        HapticFeedBackBool = on;
    }

    internal bool SoundEffectsOn => SoundBool;
    internal bool MusicOn => MusicBool;
    internal bool SettingsOpen => SettingsPanelBool;
    public bool ColorAssistOn { get; private set; }
    public bool ReduceMotionOn => App.reduceMotion;
    public bool LargeTextOn => World.UI.textScale > 1f;
}
