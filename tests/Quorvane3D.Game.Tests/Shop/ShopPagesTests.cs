using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>The shop's paged screens at the window shapes a player uses: how many cards a page shows, and the ways from page to page.</summary>
public class ShopPagesTests
{
    static readonly string[] Tabs = { "PLAYERS", "ROADS", "TRAILS" };

    /// <summary>A returning player's level with the shop open on a tab.</summary>
    static LevelRun OpenShop(int width, int height, int tab)
    {
        var run = new LevelRun(seed: 7, prefs: p => p.SetInt("abcd", 0), configure: w => w.Screen = new ScreenInfo(width, height));
        run.Seconds(1.1f);
        run.gm.ToggleShop();
        run.Seconds(0.5f);
        ShopManager.instance(run.world).NotNull().ActivateShopItems(tab);
        run.Seconds(0.3f);
        return run;
    }

    static SceneObject Screen(LevelRun run, int tab) => run.Find(Tabs[tab] + "Screen");
    static PageSwiper Swiper(LevelRun run, int tab) => Screen(run, tab).RequireChild("Pages").Get<PageSwiper>();
    static List<UIRect> Cards(LevelRun run, int tab) =>
        Screen(run, tab).RequireChild("Pages").Children.Where(c => c.name.StartsWith("Card", StringComparison.Ordinal)).Select(c => c.Get<UIRect>()).ToList();

    static bool Inside(RectF r, LevelRun run) => r.x >= -0.5f && r.y >= -0.5f && r.xMax <= run.world.Screen.width + 0.5f && r.yMax <= run.world.Screen.height + 0.5f;
    static bool Overlap(RectF a, RectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>A finger drags the page left, from the right of the window to its left, starting on whatever is there.</summary>
    static void DragLeft(LevelRun run)
    {
        var input = run.world.Input;
        float w = run.world.Screen.width, y = run.world.Screen.height * 0.45f;
        for (float x = w * 0.8f; x >= w * 0.3f; x -= w * 0.05f)
        {
            input.Pointer(new Vector2(x, y), true);
            run.Step();
        }
        input.Pointer(new Vector2(w * 0.3f, y), false);
        run.Step();
        run.Seconds(0.6f);
    }

    static void Tap(LevelRun run, Key k)
    {
        run.Key(k, true);
        run.Key(k, false);
        run.Seconds(0.2f);
    }

    // Tall windows show a card a page; wide ones as many as fit at the cards' own size.
    [Theory]
    [InlineData(540, 960, 0, 1)]
    [InlineData(360, 900, 1, 1)]
    [InlineData(1024, 768, 0, 1)]
    [InlineData(1280, 720, 0, 2)]
    [InlineData(1920, 1080, 1, 2)]
    [InlineData(2560, 1440, 2, 2)]
    [InlineData(2560, 1080, 0, 3)]
    [InlineData(2560, 1080, 2, 3)]
    public void Each_page_shows_as_many_whole_cards_as_the_window_holds_and_a_lit_dot_for_it(int width, int height, int tab, int perPage)
    {
        using var run = OpenShop(width, height, tab);
        var swiper = Swiper(run, tab);
        var cards = Cards(run, tab);
        int pages = (cards.Count + perPage - 1) / perPage;
        Assert.Equal(pages, swiper.totalPages);
        var dots = Screen(run, tab).RequireChild("PageDots").Children.Select(d => d.Get<UIImage>()).ToList();
        float scale = Screen(run, tab).GetComponentInParent<Canvas>().NotNull().scale;
        var seen = new List<UIRect>();
        var controls = new List<UIControl>();
        for (int page = 1; page <= pages; page++)
        {
            if (page > 1) DragLeft(run);
            Assert.Equal(page, swiper.currentPage);
            var shown = cards.Where(c => Inside(c.screenRect, run)).ToList();
            Assert.Equal(Math.Min(perPage, cards.Count - (page - 1) * perPage), shown.Count);
            Assert.All(cards.Except(shown), c => Assert.False(Overlap(c.screenRect, new RectF(0, 0, width, height)), $"page {page}: {c.name} is half in view"));
            foreach (var c in shown)
            {
                // Cards stay cards: each at its own size, none over another.
                Assert.Equal(500f * scale, c.screenRect.width, 1);
                Assert.DoesNotContain(shown, o => o != c && Overlap(o.screenRect, c.screenRect));
            }
            // The corner controls stand clear of the cards, wherever a wide page puts them.
            foreach (var corner in new[] { "BackButton", "FreeGemsButton" })
            {
                var r = run.Find(corner).Get<UIRect>().screenRect;
                Assert.True(Inside(r, run) && !shown.Any(c => Overlap(c.screenRect, r)), $"page {page}: {corner} {r} is on a card or out of view");
            }
            seen.AddRange(shown);
            // Only the cards in view take presses: the items listed are theirs.
            run.world.UI.Controls(controls);
            var items = controls.Where(c => c.name.StartsWith("Item", StringComparison.Ordinal)).ToList();
            var cardControls = controls.Where(c => c.widget?.sceneObject.GetComponentInParent<PageSwiper>() == swiper).ToList();
            Assert.Equal(shown.Count * Cosmetics.GroupSize, items.Count);

            var lit = dots.Where(d => d.sceneObject.activeSelf).ToList();
            Assert.Equal(pages > 1 ? pages : 0, lit.Count);
            if (pages > 1)
            {
                Assert.Equal(UiKit.Orange, lit[page - 1].color);
                Assert.All(lit.Where((_, i) => i != page - 1), d => Assert.NotEqual(UiKit.Orange, d.color));
                Assert.All(lit.Select(d => d.Get<UIRect>().screenRect), d => Assert.True(Inside(d, run) && !cardControls.Any(c => Overlap(c.rect, d)),
                    $"page {page}: a dot at {d} is out of view or on a control of the cards"));
            }
        }
        // Every card was seen, on one page only; a drag past the last page stays there.
        Assert.Equal(cards.OrderBy(c => c.name), seen.OrderBy(c => c.name));
        DragLeft(run);
        Assert.Equal(pages, swiper.currentPage);
    }

    [Fact]
    public void In_a_wide_window_the_arrows_walk_across_the_cards_in_view_before_they_turn_the_page()
    {
        using var run = OpenShop(1280, 720, 0);
        var swiper = Swiper(run, 0);
        var focus = run.world.UI.focus;
        Tap(run, Key.Tab);
        focus.Focus(run.Find("Item2").Get<Button>());
        // From the common card's right-hand column into the rare card beside it, on the same page.
        Tap(run, Key.Right);
        Assert.Equal("Item6", focus.focused?.name);
        Assert.Equal(1, swiper.currentPage);
        Tap(run, Key.Right);
        Tap(run, Key.Right);
        Assert.Equal("Item8", focus.focused?.name);
        // Past the last column in view the next page slides in, and the focus lands on its first column.
        Tap(run, Key.Right);
        run.Seconds(0.6f);
        Assert.Equal(2, swiper.currentPage);
        Assert.Equal("Item12", focus.focused?.name);
        Assert.True(focus.ringVisible);
        // And back: the page before, on the column nearest the edge the focus left by.
        Tap(run, Key.Left);
        run.Seconds(0.6f);
        Assert.Equal(1, swiper.currentPage);
        Assert.Equal("Item8", focus.focused?.name);
    }

    [Fact]
    public void A_window_that_changes_shape_keeps_the_first_card_in_view_on_the_page_that_holds_it()
    {
        using var run = OpenShop(540, 960, 0);
        var swiper = Swiper(run, 0);
        var third = Cards(run, 0)[2];
        DragLeft(run);
        DragLeft(run);
        Assert.Equal(3, swiper.currentPage);
        // Wide: two cards a page, so the third card is on the second page.
        run.world.Screen = new ScreenInfo(1280, 720);
        run.Seconds(0.1f);
        Assert.Equal(2, swiper.totalPages);
        Assert.Equal(2, swiper.currentPage);
        Assert.True(Inside(third.screenRect, run), $"{third.screenRect}");
        // A drag still settles a whole page on: nothing left after the last.
        DragLeft(run);
        Assert.Equal(2, swiper.currentPage);
        Assert.True(Inside(third.screenRect, run), $"{third.screenRect}");
        // Tall again: the third card on a page of its own.
        run.world.Screen = new ScreenInfo(540, 960);
        run.Seconds(0.1f);
        Assert.Equal(4, swiper.totalPages);
        Assert.Equal(3, swiper.currentPage);
        Assert.True(Inside(third.screenRect, run), $"{third.screenRect}");
        Assert.Equal(-2f * 540f, swiper.panelLocation.X, 1);
    }
}
