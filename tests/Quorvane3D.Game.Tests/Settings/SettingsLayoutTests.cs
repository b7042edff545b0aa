using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>The settings card's list of rows at the window shapes a player uses.</summary>
public class SettingsLayoutTests
{
    static LevelRun At(int width, int height) =>
        new(seed: 7, prefs: p => p.SetInt("abcd", 0), configure: w => w.Screen = new ScreenInfo(width, height));

    static List<string> ControlsOfTheList(LevelRun run) =>
        run.Find("SettingsList").GetComponentsInChildren<Component>()
            .Where(c => c is Button or Slider && c.sceneObject.activeInHierarchy).Select(c => c.name).Distinct().ToList();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 900)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Tab_reaches_every_setting_the_down_key_the_last_row_and_that_row_ends_inside_the_card(int width, int height)
    {
        using var run = At(width, height);
        run.gm.ToggleSettings();
        run.Seconds(0.5f);
        var wanted = ControlsOfTheList(run);
        Assert.Contains("ShareButton", wanted);
        HashSet<string> Walk(Key key)
        {
            var reached = new HashSet<string>();
            for (int i = 0; i < wanted.Count + 4; i++)
            {
                run.Key(key, true);
                run.Key(key, false);
                run.Seconds(0.2f);
                if (run.world.UI.focus.focused is { } f) reached.Add(f.name);
            }
            return reached;
        }
        Assert.Empty(wanted.Except(Walk(Key.Tab)));
        // From the top, the down key alone runs through the list (in two columns, down the one it started in).
        run.world.UI.focus.Focus(run.Find("CloseButton").Get<Button>());
        Assert.Contains("InstagramButton", Walk(Key.Down));
        // Scrolled to its end, the list's last row rests inside the card, clear of its rounded foot.
        var card = run.Find("SettingsPanel2").RequireChild("Card").Get<UIRect>().screenRect;
        var links = run.Find("LinksRow").Get<UIRect>();
        Assert.Equal(1f, links.worldAlpha);
        Assert.True(links.screenRect.yMax <= card.yMax - 10f, $"{links.screenRect} in {card}");
    }

    // Wide windows of every common shape (the canvas is never less than 720 units high there), with large text too.
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1024, 768, false)]
    [InlineData(2560, 1080, false)]
    public void In_a_wide_window_every_row_shows_whole_at_the_first_look_clear_of_the_banner(int width, int height, bool largeText)
    {
        using var run = new LevelRun(seed: 7, prefs: p => { p.SetInt("abcd", 0); p.SetInt("LargeText", largeText ? 1 : 0); },
            configure: w => w.Screen = new ScreenInfo(width, height));
        run.gm.ToggleSettings();
        run.Seconds(0.5f);
        var list = run.Find("SettingsList");
        Assert.Equal(0f, list.Get<ScrollList>().maxOffset);
        var card = run.Find("SettingsPanel2").RequireChild("Card").Get<UIRect>().screenRect;
        var rows = list.Children.Where(r => r.activeSelf && r.name.EndsWith("Row", StringComparison.Ordinal)).ToList();
        Assert.Contains(rows, r => r.name == "LinksRow");
        foreach (var row in rows)
        {
            var r = row.Get<UIRect>();
            Assert.True(r.worldAlpha == 1f && r.interactable, $"{row.name} is drawn at {r.worldAlpha:0.00} at the first look");
            Assert.True(r.screenRect.y >= card.y && r.screenRect.yMax <= card.yMax, $"{row.name} {r.screenRect} leaves the card {card}");
        }
        var controls = new List<UIControl>();
        run.world.UI.Controls(controls);
        Assert.Contains(controls, c => c.name == "InstagramButton");
        Assert.Contains(controls, c => c.name == "ShareButton");
        // The banner advert's strip along the window's foot stays clear.
        Assert.True(card.yMax <= height - 50f * UiKit.ScaleFor(width, height) + 0.5f, $"the card {card} reaches into the banner's strip");
    }
}
