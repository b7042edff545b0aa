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
        run.world.UI.focus.Focus(run.Find("CloseButton").GetComponent<Button>());
        Assert.Contains("InstagramButton", Walk(Key.Down));
        // Scrolled to its end, the list's last row rests inside the card, clear of its rounded foot.
        var card = run.Find("SettingsPanel2").FindChild("Card").GetComponent<UIRect>().screenRect;
        var links = run.Find("LinksRow").GetComponent<UIRect>();
        Assert.Equal(1f, links.worldAlpha);
        Assert.True(links.screenRect.yMax <= card.yMax - 10f, $"{links.screenRect} in {card}");
    }
}
