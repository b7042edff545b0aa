using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>Sound a player can see: captions for the heartbeat, the boost and a chest's shake.</summary>
public class SoundCueTests
{
    /// <summary>Sets sound effects and the sound cues through the settings screen, as a player would.</summary>
    static void Set(LevelRun run, bool sound, bool cues)
    {
        run.Press("SettingsButton");
        run.Seconds(0.4f);
        if (!sound) run.Press("SoundOnButton");
        if (cues) run.Press("SoundCuesOffButton");
        run.Seconds(0.1f);
        run.Press("CloseButton");
        run.Seconds(0.4f);
    }

    /// <summary>The caption on screen now, with its box inside the window; null when none shows.</summary>
    static string? Caption(LevelRun run)
    {
        var shown = SoundCaption.instance(run.world).NotNull().showing;
        if (shown == null) return null;
        var r = run.Find("SoundCaption").Get<UIRect>().screenRect;
        Assert.True(r.width > 0 && r.x >= 0 && r.xMax <= run.world.Screen.width && r.y >= 0, $"the caption sits at {r}");
        return shown;
    }

    static bool Saw(LevelRun run, string caption, float seconds) => run.Until(() => Caption(run) == caption, seconds);

    [Theory]
    [InlineData(true, false, false)]   // heard: no caption unless asked for
    [InlineData(false, false, true)]   // sound off: the caption shows on its own
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void The_boost_and_the_heartbeat_show_a_caption_with_the_setting_on_or_the_sound_off(bool sound, bool cues, bool shown)
    {
        using (var rush = new LevelRun(prefs: p => { p.SetInt(PreferenceKeys.abcd, 0); p.SetInt(PreferenceKeys.GemRushLevel, 1); }))
        {
            Set(rush, sound, cues);
            Assert.Equal(cues ? 1 : 0, rush.world.Prefs.GetInt(PreferenceKeys.SoundCues));
            Assert.Null(Caption(rush));
            rush.StartRun();
            Assert.Equal(shown, Saw(rush, SoundCaption.Boost, 0.2f));
            // It goes after a moment of real time, the slower clock of a run or not.
            rush.Seconds(SoundCaption.ShownSeconds + 0.1f);
            Assert.Null(Caption(rush));
        }

        using var run = LevelRun.Normal();
        Set(run, sound, cues);
        run.EmptyCourse().Group("Wall").Wall(30f, "NNNNN");
        run.StartRun();
        Assert.True(run.Until(() => run.Find("CountinuePanel").activeInHierarchy, 5f));
        // The heart beats as long as the offer waits: so does its caption.
        Assert.Equal(shown, Saw(run, SoundCaption.HeartBeat, 1.5f));
        run.Seconds(2f);
        Assert.Equal(shown, Caption(run) == SoundCaption.HeartBeat);
    }

    [Fact]
    public void A_chest_shaking_in_the_chest_room_is_captioned_with_sound_off()
    {
        var net = new SimulatedAdNetwork(() => true, 1f, 1f);
        using var run = new LevelRun(prefs: p => p.SetInt(PreferenceKeys.abcd, 0), configure: w => w.SetService<IAdvertisingService>(net));
        Set(run, sound: false, cues: false);
        ChestRoomTests.ReachTheRoom(run, net);
        Assert.Null(Caption(run));
        run.Press("Chest0");
        Assert.True(Saw(run, SoundCaption.ChestShake, 1.5f));
    }
}
