using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class ShopScreensTests
{
    [Fact]
    public void A_tab_shows_its_screen_alone_and_marks_only_its_own_button_selected()
    {
        using var shop = new ShopSession();
        var m = ShopManager.instance(shop.run.world).NotNull();
        Assert.Equal(3, m.ShopItemLists.Count);
        m.ActivateShopItems(1);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == 1, m.ShopItemLists[i].activeSelf);
            Assert.Equal(i == 1, m.ShopButtonsAnimator[i].GetBool("Select"));
        }
    }

    [Fact]
    public void Opening_the_shop_shows_the_players_tab_after_a_moment_and_locking_covers_every_tab_and_the_back_button()
    {
        using var shop = new ShopSession();
        var m = ShopManager.instance(shop.run.world).NotNull();
        m.ActivateShopItems(2);
        shop.run.gm.ToggleShop();
        Assert.True(shop.run.gm.ShopBool);
        shop.run.Seconds(0.25f);
        Assert.True(shop.run.Find(ShopPanelBuilder.PanelName).activeInHierarchy);
        Assert.True(m.ShopItemLists[0].activeInHierarchy);
        Assert.False(m.ShopItemLists[2].activeSelf);

        Assert.Equal(4, m.ShopButtons.Count);
        m.ToggleShopUI(false);
        Assert.All(m.ShopButtons, b => Assert.False(b.interactable));
        m.ToggleShopUI(true);
        Assert.All(m.ShopButtons, b => Assert.True(b.interactable));

        m.ShopButtons[3].Click();
        shop.run.Seconds(0.3f);
        Assert.False(shop.run.gm.ShopBool);
        Assert.False(shop.run.Find(ShopPanelBuilder.PanelName).activeInHierarchy);
    }

    // A 1080-pixel-wide screen, three pages, threshold 0.2; drags are press x minus release x.
    [Theory]
    [InlineData(1, 300f, 2, -1080f)]   // 0.28 of the width to the left: next page
    [InlineData(1, 150f, 1, 0f)]       // 0.14: springs back
    [InlineData(1, -300f, 1, 0f)]      // right on the first page: nowhere to go
    [InlineData(3, 300f, 3, -2160f)]   // left on the last page: springs back
    [InlineData(2, -250f, 1, 0f)]      // right on page 2: previous page
    [InlineData(2, 216f, 3, -2160f)]   // exactly the threshold counts
    public void A_drag_settles_on_the_page_its_length_and_direction_choose(int startPage, float drag, int page, float restX)
    {
        var (world, swiper) = PagedPanel(1080, 1920);
        swiper.totalPages = 3;
        swiper.currentPage = startPage;
        swiper.panelLocation = new Vector3(-1080f * (startPage - 1), 0f, 0f);
        swiper.position = swiper.panelLocation;

        var press = new Vector2(700f, 900f);
        var release = press - new Vector2(drag, 0f);
        swiper.OnDrag(new PointerData { pressPosition = press, position = release });
        Assert.Equal(swiper.panelLocation.X - drag, swiper.position.X, 2);
        swiper.OnEndDrag(new PointerData { pressPosition = press, position = release });

        Assert.Equal(page, swiper.currentPage);
        Assert.Equal(restX, swiper.panelLocation.X, 2);
        for (int i = 0; i < 40; i++) world.Step(1 / 60f);
        Assert.Equal(restX, swiper.position.X, 2);
        Assert.Equal(0f, swiper.Get<UIRect>().anchoredPosition.Y);
    }

    [Fact]
    public void The_settling_move_eases_in_and_out_and_lands_exactly_on_its_end()
    {
        var (world, swiper) = PagedPanel(540, 960);
        var start = new Vector3(0f, 0f, 0f);
        var end = new Vector3(-960f, 0f, 0f);
        // 0.4 s at 60 frames a second: each step adds 1/24 of the way in time, so the steps seen must follow
        // 3u² − 2u³ at consecutive twenty-fourths, ending exactly on the end.
        swiper.StartRoutine(swiper.SmoothMove(start, end, 0.4f));
        var seen = new List<float> { swiper.position.X };
        for (int i = 0; i < 30; i++)
        {
            world.Step(1 / 60f);
            seen.Add(swiper.position.X);
        }
        static float S(float u) => 3 * u * u - 2 * u * u * u;
        int k0;
        for (k0 = 1; k0 < 24 && MathF.Abs(end.X * S(k0 / 24f) - seen[0]) > 0.01f; k0++) { }
        Assert.True(k0 < 24, "the first step is not on the curve");
        for (int i = 0; i < seen.Count; i++)
            Assert.Equal(end.X * S(Math.Min(1f, (k0 + i) / 24f)), seen[i], 2);
        Assert.Equal(end.X, seen[^1], 3);
    }

    [Fact]
    public void A_finger_drags_the_open_shop_to_the_next_group_without_tapping_the_item_under_it()
    {
        using var shop = new ShopSession();
        shop.run.gm.ToggleShop();
        shop.run.Seconds(0.5f);
        var pages = shop.run.Find("PLAYERSScreen").GetBelow<PageSwiper>();
        var input = shop.run.world.Input;
        shop.record.commonPlayer[1] = 1;
        // A drag that starts on an owned item and runs left over more than a fifth of the screen width.
        input.Pointer(new Vector2(270f, 300f), true);
        shop.run.Step();
        for (float x = 250f; x >= 60f; x -= 20f)
        {
            input.Pointer(new Vector2(x, 300f), true);
            shop.run.Step();
        }
        input.Pointer(new Vector2(60f, 300f), false);
        shop.run.Step();
        shop.run.Seconds(0.5f);
        Assert.Equal(2, pages.currentPage);
        Assert.Equal(-540f, pages.position.X, 1);
        Assert.True(shop.selection.PlayerUIBoarders[0].activeSelf); // a drag never taps the item under it
    }

    /// <summary>A canvas with one paged panel stretched over it, started.</summary>
    static (World, PageSwiper) PagedPanel(int width, int height)
    {
        var world = new World(new WorldOptions { screenWidth = width, screenHeight = height, seed = 1 });
        PageSwiper? swiper = null;
        world.Catalogue.Add(1, "Pages", (w, scene) =>
        {
            var canvas = scene.Add("Canvas");
            canvas.AddComponent<UIRect>();
            canvas.AddComponent<Canvas>();
            var panel = UiKit.Node(canvas, "Pages");
            panel.Rect().Stretch();
            swiper = panel.AddComponent<PageSwiper>();
        });
        world.LoadNow(1);
        world.Step(1 / 60f);
        return (world, swiper.NotNull());
    }

    // A wide window shows more than the first card: a selection on the second or third card is in view too.
    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(540, 960, 4)]
    [InlineData(1280, 720, 8)]
    [InlineData(2560, 1080, 14)]
    public void Opened_with_the_keyboard_the_shop_puts_the_focus_on_the_selected_item(int width, int height, int selected)
    {
        using var run = new LevelRun(seed: 7, prefs: p => p.SetInt("abcd", 0), configure: w => w.Screen = new ScreenInfo(width, height));
        var record = GameData.instance(run.world).NotNull();
        int[] flags = (selected / 6) switch { 0 => record.commonPlayer, 1 => record.rarePlayer, _ => record.legendaryPlayer };
        flags[selected % 6] = 1;
        LockUnlockManager.instance(run.world).NotNull().SelectPlayer(selected);
        run.Seconds(1.1f);
        void Tap(Key k)
        {
            run.Key(k, true);
            run.Key(k, false);
            run.Seconds(0.2f);
        }
        // A key shows the ring, the ring is on the shop button (where Tab would take it), and Enter opens the shop.
        Tap(Key.Tab);
        run.world.UI.focus.Focus(run.Find("ShopButton").Get<Button>());
        Tap(Key.Enter);
        run.Seconds(0.6f);
        Assert.True(run.gm.ShopBool);
        Assert.True(run.world.UI.focus.ringVisible);
        Assert.Equal("Item" + selected, run.world.UI.focus.focused?.name);
    }
}
