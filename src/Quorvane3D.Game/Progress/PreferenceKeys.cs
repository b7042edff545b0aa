using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Every key the game keeps in the preference store, in one place: use these instead of writing the text.
/// The constants are the keys' texts; <see cref="All"/> gives each key's type and default.
/// </summary>
public static class PreferenceKeys
{
    // First run and the selection.
    public const string AllVariableSets6 = "AllVariableSets6";
    public const string SelectedPlayer = "SelectedPlayer";
    public const string SelectedRoad = "SelectedRoad";
    public const string SelectedTrail = "SelectedTrail";

    // One marker per shop group once all six of its items are owned.
    public const string AllCommonPlayerUnlocked = "AllCommonPlayerUnlocked";
    public const string AllRarePlayerUnlocked = "AllRarePlayerUnlocked";
    public const string AllLegendaryPlayerUnlocked = "AllLegendaryPlayerUnlocked";
    public const string AllCommonRoadUnlocked = "AllCommonRoadUnlocked";
    public const string AllRareRoadUnlocked = "AllRareRoadUnlocked";
    public const string AllLegendaryRoadUnlocked = "AllLegendaryRoadUnlocked";
    public const string AllCommonTrailUnlocked = "AllCommonTrailUnlocked";
    public const string AllRareTrailUnlocked = "AllRareTrailUnlocked";
    public const string AllLegendaryTrailUnlocked = "AllLegendaryTrailUnlocked";

    // The run: gem-rush flag and the tutorial marker.
    public const string GemRushLevel = "GemRushLevel";
    public const string abcd = "abcd";

    // Settings.
    public const string SetMusic = "SetMusic";
    public const string SetSound = "SetSound";
    public const string SetHaptic = "SetHaptic";
    public const string SwipeSliderValue = "SwipeSliderValue";
    /// <summary>Colour-assist setting of this desktop edition (0 off).</summary>
    public const string ColorAssist = "ColorAssist";
    /// <summary>Reduce-motion setting (0 off): no camera shake, no window-wide flashes, fewer particles.</summary>
    public const string ReduceMotion = "ReduceMotion";
    /// <summary>Large-text setting (0 off): the interface's text a quarter larger.</summary>
    public const string LargeText = "LargeText";
    /// <summary>Speed setting (percent of the normal pace of a run: 100, 80 or 60; anything else reads as 100).</summary>
    public const string RunSpeed = "RunSpeed";
    /// <summary>Show-sound-cues setting (0 off): a caption on screen for the sounds that say what the screen does not.</summary>
    public const string SoundCues = "SoundCues";
    /// <summary>Graphics setting: 0 Auto (the window picks what its renderer affords), 1 Sharp, 2 Fast.</summary>
    public const string Graphics = "Graphics";
    /// <summary>The player's own keys and buttons (absent: the first ones), as <see cref="Quorvane3D.Engine.InputBindings.Write"/> gives them.</summary>
    public const string Controls = "Controls";

    // One-time rewards and the rate prompt.
    public const string HasFollowedIGM = "HasFollowedIGM";
    public const string HasShared = "HasShared";
    public const string NeverRate = "NeverRate";

    // Caption of the frame-rate display; nothing writes it.
    public const string CurrentLevel = "CurrentLevel";

    // The daily calendar.
    public const string DayText = "DayText";
    public const string nextReward = "nextReward";
    public const string PlayDate = "PlayDate";
    public const string IsPlayerRewardSet = "IsPlayerRewardSet";
    /// <summary>The computer's running time (milliseconds) and the calendar's moment at the last claim, "12345 2026-12-22T10:00:00...".</summary>
    public const string ClaimUptime = "ClaimUptime";
    /// <summary>Present after a clock error until the next claim: the latest date the calendar had stood at.</summary>
    public const string ClockErrorFrom = "ClockErrorFrom";

    // Defaults written by the first-write pattern.
    public const int SelectionDefault = 0;
    public const int SettingOnDefault = 1;
    public const float SwipeSliderValueDefault = 0.75f;
    public const int DayTextDefault = 9;
    /// <summary>Value written with the one-time reward markers (only their presence counts).</summary>
    public const int RewardMarkerValue = 111;

    /// <summary>Every key with its type and default, in the order of the key table.</summary>
    public static readonly PreferenceKey[] All =
    {
        PreferenceKey.Marker(AllVariableSets6, 0),
        PreferenceKey.Int(SelectedPlayer, SelectionDefault),
        PreferenceKey.Int(SelectedRoad, SelectionDefault),
        PreferenceKey.Int(SelectedTrail, SelectionDefault),
        PreferenceKey.Marker(AllCommonPlayerUnlocked, 0),
        PreferenceKey.Marker(AllRarePlayerUnlocked, 0),
        PreferenceKey.Marker(AllLegendaryPlayerUnlocked, 0),
        PreferenceKey.Marker(AllCommonRoadUnlocked, 0),
        PreferenceKey.Marker(AllRareRoadUnlocked, 0),
        PreferenceKey.Marker(AllLegendaryRoadUnlocked, 0),
        PreferenceKey.Marker(AllCommonTrailUnlocked, 0),
        PreferenceKey.Marker(AllRareTrailUnlocked, 0),
        PreferenceKey.Marker(AllLegendaryTrailUnlocked, 0),
        PreferenceKey.Int(GemRushLevel, 0),
        PreferenceKey.Marker(abcd, 0),
        PreferenceKey.Int(SetMusic, SettingOnDefault),
        PreferenceKey.Int(SetSound, SettingOnDefault),
        PreferenceKey.Int(SetHaptic, SettingOnDefault),
        PreferenceKey.Float(SwipeSliderValue, SwipeSliderValueDefault),
        PreferenceKey.Marker(HasFollowedIGM, RewardMarkerValue),
        PreferenceKey.Marker(HasShared, RewardMarkerValue),
        PreferenceKey.Int(NeverRate, 0),
        PreferenceKey.Int(CurrentLevel, 0),
        PreferenceKey.Int(DayText, DayTextDefault),
        PreferenceKey.Int(nextReward, 0),
        PreferenceKey.Text(PlayDate, ""),
        PreferenceKey.Marker(IsPlayerRewardSet, 0),
        PreferenceKey.Text(ClaimUptime, ""),
        PreferenceKey.Text(ClockErrorFrom, ""),
        PreferenceKey.Int(ColorAssist, 0),
        PreferenceKey.Int(ReduceMotion, 0),
        PreferenceKey.Int(LargeText, 0),
        PreferenceKey.Int(RunSpeed, 100),
        PreferenceKey.Int(SoundCues, 0),
        PreferenceKey.Int(Graphics, 0),
        PreferenceKey.Text(Controls, ""),
    };

    /// <summary>The type the game keeps under this key, or null when the game has no such key.</summary>
    public static PreferenceStore.Kind? KindOf(string name) => Find(name)?.kind;

    /// <summary>The key with this text, or null when the game has no such key.</summary>
    public static PreferenceKey? Find(string name)
    {
        for (int i = 0; i < All.Length; i++)
            if (string.Equals(All[i].name, name, StringComparison.Ordinal)) return All[i];
        return null;
    }
}
