using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>What the banner advert's strip at the bottom of the window may cover: nothing of the game's interface.</summary>
public class InterfaceLayoutTests
{
    /// <summary>Everything drawn that is smaller than the window (veils and full-screen layers are meant to span it).</summary>
    static IEnumerable<UIRect> Drawn(World w)
    {
        foreach (var canvas in w.UI.Canvases)
            foreach (var g in canvas.sceneObject.GetComponentsInChildren<UIGraphic>())
            {
                var r = g.rectTransform;
                // Leaves out what cannot be seen: graphics faded by their own colour or by the
                // alpha worked out for their rectangle, and disabled ones.
                if (r == null || r.worldAlpha < 0.01f || g.color.a < 0.01f || !g.isActiveAndEnabled) continue;
                if (g is UIText t && string.IsNullOrWhiteSpace(t.text)) continue;
                // Both sides must reach 95 percent, which is 513 by 912 in a 540 by 960 window; a
                // bar of full width but little height is still checked.
                if (r.screenRect.width >= w.Screen.width * 0.95f && r.screenRect.height >= w.Screen.height * 0.95f) continue;
                yield return r;
            }
    }

    [Theory]
    // window, moment: before the tap (the drag hint and the frame-rate corner), during the run, the shop
    [InlineData(540, 960, "menu")]
    [InlineData(540, 960, "run")]
    [InlineData(540, 960, "shop")]
    [InlineData(1280, 720, "menu")]
    [InlineData(1280, 720, "shop")]
    [InlineData(300, 900, "menu")]
    public void The_interface_keeps_clear_of_the_banner_strip(int width, int height, string moment)
    {
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), configure: w => w.Screen = new ScreenInfo(width, height));
        run.world.Screen = new ScreenInfo(width, height);
        run.Find("FPSDisplay").SetActive(true);
        switch (moment)
        {
            case "run": run.EmptyCourse(); run.StartRun(); run.Seconds(1f); break;
            case "shop": run.Seconds(1.1f); run.gm.ToggleShop(); run.Seconds(0.5f); break;
            default: run.Seconds(1.1f); break;
        }
        var main = run.Find("MainCanvas").Get<Canvas>();
        float strip = UiKit.BannerStrip * main.scale, bannerWidth = 320f * main.scale;
        var banner = new RectF((width - bannerWidth) / 2f, height - strip, bannerWidth, strip);
        foreach (var r in Drawn(run.world))
        {
            var s = r.screenRect;
            bool overlaps = s.x < banner.xMax && banner.x < s.xMax && s.y < banner.yMax && banner.y < s.yMax;
            Assert.False(overlaps, $"{r.name} {s} lies in the banner's strip {banner}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(2560, 1440)]
    [InlineData(3000, 1000)]
    public void The_shop_veils_the_whole_window_and_leaves_the_gem_counter_bright(int width, int height)
    {
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0));
        run.world.Screen = new ScreenInfo(width, height);
        run.Seconds(1.1f);
        run.gm.ToggleShop();
        run.Seconds(0.5f);
        var veil = run.Find(ShopPanelBuilder.VeilName);
        Assert.True(veil.activeInHierarchy);
        var shade = veil.GetBelow<UIImage>().rectTransform.NotNull().screenRect;
        // Within half a pixel: a canvas scale that does not divide the window evenly leaves a rounding's worth.
        Assert.True(shade.x <= 0.5f && shade.y <= 0.5f && shade.xMax >= width - 0.5f && shade.yMax >= height - 0.5f, $"the veil {shade} leaves an edge in the world");
        // No band of the shop's own cuts across the window either.
        Assert.Null(run.Find(ShopPanelBuilder.PanelName).FindChild("Backdrop"));
        var hud = run.Find("HUD");
        Assert.True(veil.siblingIndex < hud.siblingIndex, "the veil dims the gem counter");
        Assert.True(hud.siblingIndex < run.Find(ShopPanelBuilder.PanelName).siblingIndex);
        // Nothing of the HUD but the caption and the gem counter shows above the tabs (the progress bar's face did).
        var tabs = run.Find(ShopPanelBuilder.PanelName).RequireChild("Tabs").Get<UIRect>().screenRect;
        var above = new RectF(tabs.x, tabs.y - tabs.height, tabs.width, tabs.height * 2f);
        foreach (var g in hud.GetComponentsInChildren<UIGraphic>())
        {
            var r = g.rectTransform.NotNull().screenRect;
            if (!g.isActiveAndEnabled || g.rectTransform.worldAlpha < 0.01f || g.color.a < 0.01f) continue;
            if (g.sceneObject.GetComponentInParent<UIText>() == run.gm.levelText || IsUnder(g.sceneObject, "GemCounter")) continue;
            Assert.False(r.x < above.xMax && above.x < r.xMax && r.y < above.yMax && above.y < r.yMax, $"{g.name} {r} shows above the tabs {tabs}");
        }
    }

    static bool IsUnder(SceneObject? o, string name)
    {
        for (; o != null; o = o.parent) if (o.name == name) return true;
        return false;
    }
}
