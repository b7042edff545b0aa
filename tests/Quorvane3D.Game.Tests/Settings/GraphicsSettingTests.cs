/*
 * Follows the graphics choice through the app's quality, the label on the settings card and the
 * number stored under "Graphics". One test taps the button round its three values, another
 * launches with a number already stored, and the last looks at the text in the frame rate corner.
 * The stored number is the enum's own value, so renumbering its members would change what a saved
 * 1 or 2 means.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class GraphicsSettingTests
{
    [Fact]
    public void The_graphics_control_walks_auto_sharp_fast_stores_each_choice_and_clicks()
    {
        using var run = LevelRun.Normal();
        var gm = run.gm;
        // Auto until the player chooses, with no key written.
        Assert.Equal(GraphicsQuality.Auto, run.world.App.graphicsQuality);
        Assert.False(run.world.Prefs.HasKey("Graphics"));
        Assert.Equal("AUTO", gm.GraphicsValueText.text);
        gm.ToggleSettings();
        // Counted after settings has opened, so a sound made by the opening can't upset the sums
        // below.
        int clicks = run.ClicksHeard();
        // The order is the order of the taps; the third comes back round to Auto.
        var walk = new[] { (GraphicsQuality.Sharp, "SHARP"), (GraphicsQuality.Fast, "FAST"), (GraphicsQuality.Auto, "AUTO") };
        for (int i = 0; i < walk.Length; i++)
        {
            run.TapOn(gm.GraphicsButton);
            Assert.Equal(walk[i].Item1, run.world.App.graphicsQuality);
            Assert.Equal(walk[i].Item2, gm.GraphicsValueText.text);
            Assert.Equal((int)walk[i].Item1, run.world.Prefs.GetInt("Graphics"));
            Assert.Equal(clicks + i + 1, run.ClicksHeard());
        }
    }

    [Theory]
    [InlineData(1, GraphicsQuality.Sharp, "SHARP")]
    [InlineData(2, GraphicsQuality.Fast, "FAST")]
    [InlineData(3, GraphicsQuality.Auto, "AUTO")]    // a value the game does not know
    [InlineData(-1, GraphicsQuality.Auto, "AUTO")]
    public void A_stored_choice_is_applied_at_the_start_and_an_unknown_one_reads_as_auto(int stored, GraphicsQuality quality, string label)
    {
        using var run = new LevelRun(prefs: p => { p.SetInt("abcd", 0); p.SetInt("Graphics", stored); });
        Assert.Equal(quality, run.world.App.graphicsQuality);
        Assert.Equal(label, run.gm.GraphicsValueText.text);
        // An unknown number is read as Auto but not corrected: a stored 3 is still 3 after the
        // launch.
        Assert.Equal(stored, run.world.Prefs.GetInt("Graphics"));
    }

    [Fact]
    public void The_frame_rate_corner_shows_what_the_window_draws_at()
    {
        using var run = new LevelRun(configure: w => w.App.buildSettings["ShowFps"] = "true");
        Assert.True(run.Find("FPSDisplay").activeInHierarchy);
        // The corner picks this text up in the next frame, hence the step before it is read.
        run.world.App.graphicsStep = "Auto: 2x MSAA";
        run.Step();
        Assert.Equal("Auto: 2x MSAA", run.Find("GraphicsText").Get<UIText>().text);
    }
}
