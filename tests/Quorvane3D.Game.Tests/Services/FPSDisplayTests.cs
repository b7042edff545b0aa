/*
 * Checks the diagnostics corner in a small world whose only interface is a canvas. Build seeds
 * preferences and settings before the overlay is added, then each test steps frames and reads the
 * texts or the visible state.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Services;

public class FPSDisplayTests
{
    /// <summary>
    /// With showFps null no settings are passed and the corner is forced visible; with a value the
    /// corner is left as the setting made it.
    /// </summary>
    static (ExtrasWorld run, FPSDisplay fps) Build(Action<PreferenceStore>? prefs = null, string? showFps = null)
    {
        FPSDisplay? fps = null;
        var settings = showFps == null ? null : new Dictionary<string, string> { ["ShowFps"] = showFps };
        var run = new ExtrasWorld((w, s) =>
        {
            prefs?.Invoke(w.Prefs);
            var canvas = s.Add("Canvas");
            canvas.AddComponent<UIRect>();
            fps = DiagnosticsOverlay.Add(w, canvas.AddComponent<Canvas>());
            // The reading is tested shown; the setting decides only whether the corner starts visible.
            if (showFps == null) fps.sceneObject.SetActive(true);
        }, settings: settings);
        return (run, fps.NotNull());
    }

    [Fact]
    public void The_reading_starts_ten_times_too_high_and_settles_on_the_frame_rate()
    {
        var (run, fps) = Build();
        run.Step();
        Assert.Equal("(600 fps)", fps.text.text);
        run.Step(120);
        Assert.Equal("(60 fps)", fps.text.text);
    }

    [Fact]
    public void The_reading_follows_game_time_so_it_rises_in_slow_motion()
    {
        var (run, fps) = Build();
        run.Step(120);
        run.world.Clock.timeScale = 0.5f;
        run.Step(120);
        // At half time scale each frame adds half as much game time, so 60 frames a second read as
        // 60 / 0.5 = 120.
        Assert.Equal("(120 fps)", fps.text.text);
    }

    [Theory]
    [InlineData(null, "LEVEL 1")]
    [InlineData(4, "LEVEL 5")]
    public void The_caption_names_the_stored_level_plus_one(int? stored, string caption)
    {
        // The null case writes no key at all, so it covers a first start.
        var (run, fps) = Build(p => { if (stored.HasValue) p.SetInt("CurrentLevel", stored.Value); });
        run.Step();
        Assert.Equal(caption, fps.LevelText.text);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void The_corner_starts_as_the_build_setting_says_and_F3_toggles_it(string setting, bool shown)
    {
        var (run, fps) = Build(showFps: setting);
        run.Step();
        Assert.Equal(shown, fps.sceneObject.activeSelf);
        // The key is down for one step only, and the three steps after its release show that one
        // press toggles once.
        run.world.Input.SetKey(Key.F3, true);
        run.Step();
        run.world.Input.SetKey(Key.F3, false);
        run.Step(3);
        Assert.Equal(!shown, fps.sceneObject.activeSelf);
    }
}
