/*
 * Clicks through the menu to an extra scene: the extras panel must open first, then the scene's
 * own button must raise the loading screen, and the wanted build index must be active within three
 * seconds.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class ExtrasEntryTests
{
    [Theory]
    [InlineData("DayNightButton", 1)]
    [InlineData("PrototypesButton", 2)]
    public void The_menu_leads_to_each_extra_scene_through_the_loading_screen(string button, int scene)
    {
        using var run = LevelRun.Normal();
        run.Find("ExtrasButton").Get<Button>().Click();
        Assert.True(run.Find("ExtrasPanel").activeSelf);
        run.Find(button).Get<Button>().Click();
        Assert.True(run.Find("LoadingScreen").activeSelf);
        Assert.True(run.Until(() => run.world.ActiveScene?.buildIndex == scene, 3f));
    }
}
