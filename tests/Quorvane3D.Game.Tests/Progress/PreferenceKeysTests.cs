/*
 * Pins the preference keys that PreferenceKeys offers: their text, stored type and default, and
 * the rules of the list itself. KeyHasItsTypeAndDefault looks a name up, lets the key write its
 * default into a new PreferenceStore and reads it back as text, so that one string parameter
 * serves ints, floats and strings. EveryKeyIsListedOnceUnderItsOwnText walks the list and, by
 * reflection, the constants.
 */
using System.Globalization;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

public class PreferenceKeysTests
{
    // The preference file is read outside the game too: the texts, types and defaults are a contract.
    [Theory]
    [InlineData("AllVariableSets6", PreferenceStore.Kind.Int, "0")]
    [InlineData("SelectedPlayer", PreferenceStore.Kind.Int, "0")]
    [InlineData("SelectedRoad", PreferenceStore.Kind.Int, "0")]
    [InlineData("SelectedTrail", PreferenceStore.Kind.Int, "0")]
    [InlineData("AllCommonPlayerUnlocked", PreferenceStore.Kind.Int, "0")]
    [InlineData("AllRarePlayerUnlocked", PreferenceStore.Kind.Int, "0")]
    [InlineData("AllLegendaryPlayerUnlocked", PreferenceStore.Kind.Int, "0")]
    [InlineData("AllCommonRoadUnlocked", PreferenceStore.Kind.Int, "0")]
    [InlineData("AllRareRoadUnlocked", PreferenceStore.Kind.Int, "0")]
    [InlineData("AllLegendaryRoadUnlocked", PreferenceStore.Kind.Int, "0")]
    [InlineData("AllCommonTrailUnlocked", PreferenceStore.Kind.Int, "0")]
    [InlineData("AllRareTrailUnlocked", PreferenceStore.Kind.Int, "0")]
    [InlineData("AllLegendaryTrailUnlocked", PreferenceStore.Kind.Int, "0")]
    [InlineData("GemRushLevel", PreferenceStore.Kind.Int, "0")]
    [InlineData("abcd", PreferenceStore.Kind.Int, "0")]
    [InlineData("SetMusic", PreferenceStore.Kind.Int, "1")]
    [InlineData("SetSound", PreferenceStore.Kind.Int, "1")]
    [InlineData("SetHaptic", PreferenceStore.Kind.Int, "1")]
    [InlineData("SwipeSliderValue", PreferenceStore.Kind.Float, "0.75")]
    [InlineData("HasFollowedIGM", PreferenceStore.Kind.Int, "111")]
    [InlineData("HasShared", PreferenceStore.Kind.Int, "111")]
    [InlineData("NeverRate", PreferenceStore.Kind.Int, "0")]
    [InlineData("CurrentLevel", PreferenceStore.Kind.Int, "0")]
    [InlineData("DayText", PreferenceStore.Kind.Int, "9")]
    [InlineData("nextReward", PreferenceStore.Kind.Int, "0")]
    [InlineData("PlayDate", PreferenceStore.Kind.String, "")]
    [InlineData("IsPlayerRewardSet", PreferenceStore.Kind.Int, "0")]
    [InlineData("ColorAssist", PreferenceStore.Kind.Int, "0")]
    public void KeyHasItsTypeAndDefault(string name, PreferenceStore.Kind kind, string fallback)
    {
        var key = PreferenceKeys.Find(name);
        Assert.NotNull(key);
        Assert.Equal(kind, key.kind);

        // A new store for each case starts without the key, so the first WriteDefaultIfAbsent has
        // to write and return true.
        var prefs = new PreferenceStore(null, new PlatformLog());
        Assert.True(key.WriteDefaultIfAbsent(prefs));
        Assert.True(prefs.HasKey(name));
        // No expected default is -1, so a numeric read that falls back to it fails the test. The
        // invariant culture keeps 0.75 from turning into 0,75 on a machine with a decimal comma.
        string written = kind switch
        {
            PreferenceStore.Kind.Int => prefs.GetInt(name, -1).ToString(CultureInfo.InvariantCulture),
            PreferenceStore.Kind.Float => prefs.GetFloat(name, -1f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => prefs.GetString(name, ""),
        };
        Assert.Equal(fallback, written);
        // A key already present, a marker written as 0 included, is left as it is.
        Assert.False(key.WriteDefaultIfAbsent(prefs));
    }

    [Fact]
    public void EveryKeyIsListedOnceUnderItsOwnText()
    {
        var seen = new HashSet<string>();
        // Add returns false for a name already seen, and that name becomes the failure message.
        foreach (var key in PreferenceKeys.All) Assert.True(seen.Add(key.name), key.name);
        // GetFields returns the public fields and IsLiteral narrows them to constants. Each must
        // hold its own name, so changing a constant's name without its text, or the reverse, fails
        // here.
        foreach (var field in typeof(PreferenceKeys).GetFields())
            if (field.IsLiteral && field.FieldType == typeof(string))
                Assert.Equal(field.Name, field.GetValue(null));
        // The lookup is case-sensitive: AllVariableSets6 is a key, but its lower-case spelling
        // finds nothing.
        Assert.Null(PreferenceKeys.Find("allvariablesets6"));
    }
}
