using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The shop panel: three tabs, a paged screen per tab with one card per rarity group (six items, the random
/// unlock row; as many cards to a page as the window's width holds), the back control and the red dots. Every scene value of the shop's layout lives here.
/// </summary>
public static partial class ShopPanelBuilder
{
    public const string PanelName = "ShopPanel", VeilName = "ShopVeil";
    static readonly string[] TabNames = { "PLAYERS", "ROADS", "TRAILS" };
    /// <summary>The random-unlock group index of each category's first group.</summary>
    static readonly int[] FirstGroupIndex = { 1, 5, 8 };

    const float TabsTop = 112f, ScreensTop = 174f, ScreensHeight = 434f;
    /// <summary>The bottom controls stay clear of the banner advert.</summary>
    const float BottomMargin = 66f;
    /// <summary>In a wide window (720 high at least) the tabs and screens stand higher and the corner buttons lower, clear of the cards.</summary>
    const float WideTabsTop = 96f, WideScreensTop = 158f, WideBottomMargin = 40f;
    /// <summary>A card's size, and the gap between two cards side by side on a wide window's page (also the least room at the window's sides).</summary>
    const float CardWidth = 500f, CardHeight = 430f, CardGap = 40f;
    /// <summary>From one page dot to the next.</summary>
    const float DotStep = 26f;
    const float CellWidth = 146f, CellHeight = 122f, CellStepX = 156f, CellStepY = 130f, GridTop = 66f;
    static readonly Color CoverColor = new(0.07f, 0.08f, 0.15f, 0.82f);
    static readonly Color Gold = new(1f, 0.76f, 0.2f);
    /// <summary>The shop's layers that the canvas's shop state shows and hides, and the paged screens it slides.</summary>
    public readonly record struct Layers(SceneObject panel, SceneObject veil, SceneObject screens);

    public static Layers Build(SceneObject canvas, SceneObject hud, GameManager gm, ShopManager shop, ShopDataManager data, LockUnlockManager selection)
    {
        // The groups' unlock objects stay active while the panel is closed, so they bind to the record and draw
        // the covers when the level starts, not when the shop first opens.
        var groupHolder = data.sceneObject;
        var panel = UiKit.Layer(canvas, PanelName, active: false);
        // A veil over the whole window keeps the tabs and cards readable over any sky, with no edge cutting through
        // the world; it lies under the caption and gem counter, which stay bright while gems are spent.
        var veil = UiKit.Layer(canvas, VeilName, active: false);
        var shade = UiKit.Veil(veil);
        shade.color = new Color(0.05f, 0.07f, 0.16f, 0.6f);
        shade.gradientBottom = new Color(0.05f, 0.07f, 0.16f, 0.35f);
        shade.raycastTarget = false;
        veil.SetSiblingIndex(hud.siblingIndex);

        var tabs = UiKit.Node(panel, "Tabs");
        tabs.Rect().At(0.5f, 0f, 0f, TabsTop, 510f, 60f, 0.5f, 0f).WideAt(0.5f, 0f, 0f, WideTabsTop, 510f, 60f, 0.5f, 0f);
        var screens = UiKit.Node(panel, "Screens");
        var sr = screens.Rect();
        sr.anchorMin = new Vector2(0f, 0f); sr.anchorMax = new Vector2(1f, 0f); sr.pivot = new Vector2(0.5f, 0f);
        sr.anchoredPosition = new Vector2(0f, ScreensTop);
        sr.sizeDelta = new Vector2(0f, ScreensHeight);
        // A wide window starts the screens higher; there they fade in without the little slide of the tall one.
        sr.wide = new RectPlacement(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, WideScreensTop), new Vector2(0f, ScreensHeight));

        for (int t = 0; t < TabNames.Length; t++)
        {
            int tab = t;
            var button = Tab(tabs, t, () => shop.ActivateShopItems(tab), out var anim);
            shop.ShopButtons.Add(button);
            shop.ShopButtonsAnimator.Add(anim);
            data.RedAvailableDot.Add(RedDot(button.sceneObject));

            var screen = UiKit.Node(screens, TabNames[t] + "Screen");
            screen.Rect().Stretch();
            shop.ShopItemLists.Add(screen);
            BuildScreen(screen, t, data, selection, groupHolder);
            screen.SetActive(false);
        }

        var back = UiKit.Button(panel, "BackButton", "BACK", UiKit.Blue, UiKit.BlueDark, gm.ToggleShop, 38f);
        // The panel still shows for a moment while it closes: the key closes an open shop only, and not while a
        // random unlock walks (the back control is locked then too).
        panel.AddComponent<BackKeyPanel>().close = () => { if (gm.ShopBool && back.interactable) gm.ToggleShop(); };
        back.sceneObject.Rect().At(1f, 1f, -24f, -BottomMargin, 210f, 76f, 1f, 1f).WideAt(1f, 1f, -24f, -WideBottomMargin, 210f, 76f, 1f, 1f);
        shop.ShopButtons.Add(back);

        // Free gems for watching a rewarded advert.
        var slot = UiKit.Node(panel, "FreeGemsAdvertSlot");
        slot.Rect().At(0f, 1f, 24f, -BottomMargin, 230f, 76f, 0f, 1f).WideAt(0f, 1f, 24f, -WideBottomMargin, 230f, 76f, 0f, 1f);
        var free = UiKit.Button(slot, "FreeGemsButton", null, UiKit.Orange, UiKit.OrangeDark, gm.OnShopGemRewardButtonRef);
        free.sceneObject.Rect().Stretch();
        var video = UiKit.Node(free.sceneObject, "VideoIcon");
        video.Rect().At(0f, 0.5f, 16f, 0f, 44f, 44f, 0f, 0.5f);
        var videoImg = video.AddComponent<UIImage>();
        videoImg.texture = Icons.Get(Icons.Video);
        videoImg.raycastTarget = false;
        UiKit.Label(free.sceneObject, "Label", "FREE GEMS", 28f, Color.white).sceneObject.Rect().Stretch(64, 4, 12, 4);

        // Over everything of the shop, the card that shows off a won item.
        BuildCelebration(panel);
        return new Layers(panel, veil, screens);
    }

    static Button Tab(SceneObject tabs, int t, Action onClick, out AnimationController anim)
    {
        var b = UiKit.Button(tabs, TabNames[t] + "Tab", null, Color.white, new Color(0.88f, 0.9f, 0.96f), onClick);
        b.sceneObject.Rect().At(0.5f, 0.5f, (t - 1) * 170f, 0f, 160f, 56f);
        var img = b.sceneObject.RequireComponent<UIImage>();
        var label = UiKit.Label(b.sceneObject, "Label", TabNames[t], 26f, UiKit.Ink);
        label.sceneObject.Rect().Stretch(8, 4, 8, 4);

        anim = b.sceneObject.AddComponent<AnimationController>();
        anim.AddParameter("Select", ParameterKind.Bool);
        var idleClip = new AnimationClip("Idle", 0.15f);
        idleClip.Add(new ColorTrack(c => img.color = c)).Key(0f, Color.white);
        idleClip.Add(new ColorTrack(c => img.gradientBottom = c)).Key(0f, new Color(0.86f, 0.88f, 0.95f));
        idleClip.Add(new ColorTrack(c => label.color = c)).Key(0f, UiKit.Ink);
        idleClip.Scale(b.sceneObject).Key(0f, Vector3.One);
        var selectedClip = new AnimationClip("Selected", 0.2f);
        selectedClip.Add(new ColorTrack(c => img.color = c)).Key(0f, UiKit.Orange);
        selectedClip.Add(new ColorTrack(c => img.gradientBottom = c)).Key(0f, UiKit.OrangeDark);
        selectedClip.Add(new ColorTrack(c => label.color = c)).Key(0f, Color.white);
        selectedClip.Scale(b.sceneObject).Key(0f, new Vector3(0.92f)).Key(0.2f, new Vector3(1.06f), Ease.OutBack);
        var idle = anim.AddState("Idle", idleClip);
        var selected = anim.AddState("Selected", selectedClip);
        idle.To(selected).When("Select");
        selected.To(idle).When("Select", Condition.Test.IsFalse);
        return b;
    }

    /// <summary>
    /// One tab's paged screen: a card per rarity group, as many to a page as the window's width holds, each page
    /// one window wide (<see cref="CardPages"/>), with a dot for each page at the cards' foot.
    /// </summary>
    static void BuildScreen(SceneObject screen, int category, ShopDataManager data, LockUnlockManager selection, SceneObject groupHolder)
    {
        int groups = category == 0 ? 4 : 3;
        var pages = UiKit.Node(screen, "Pages");
        pages.Rect().Stretch();
        var swiper = pages.AddComponent<PageSwiper>();
        swiper.totalPages = groups;
        swiper.percentThreshold = 0.2f;
        swiper.easing = 0.35f;

        // A clear surface over every page there can be lets a drag start anywhere, between the cards too.
        var surface = UiKit.Node(pages, "DragSurface");
        var sr = surface.Rect();
        sr.anchorMin = Vector2.Zero; sr.anchorMax = new Vector2(groups, 1f); sr.sizeDelta = Vector2.Zero;
        surface.AddComponent<UIImage>().color = Color.clear;
        var cards = new UIRect[groups];
        for (int g = 0; g < groups; g++) cards[g] = BuildGroup(pages, category, g, data, selection, groupHolder);
        pages.AddComponent(new CardPages { swiper = swiper, cards = cards, cardWidth = CardWidth, gap = CardGap, margin = CardGap });

        // The page dots sit at the foot of the card, where every page shows them in the same place; in a wide
        // window, under the row of cards, between the corner controls.
        var dots = UiKit.Node(screen, "PageDots");
        dots.Rect().At(0.5f, 1f, 0f, -16f, groups * DotStep, 14f, 0.5f, 1f).WideAt(0.5f, 1f, 0f, 20f, groups * DotStep, 14f, 0.5f, 0f);
        var images = new UIImage[groups];
        for (int g = 0; g < groups; g++)
        {
            var d = UiKit.Node(dots, "Dot" + g);
            d.Rect().At(0.5f, 0.5f, (g - (groups - 1) * 0.5f) * DotStep, 0f, 14f, 14f);
            var img = d.AddComponent<UIImage>();
            img.shape = ImageShape.Circle;
            img.raycastTarget = false;
            images[g] = img;
        }
        dots.AddComponent(new PageDots { swiper = swiper, dots = images, spacing = DotStep, on = UiKit.Orange, off = new Color(0.13f, 0.14f, 0.22f, 0.22f) });
    }

    /// <summary>One rarity group's card on the paged panel (its page and place come from <see cref="CardPages"/>).</summary>
    static UIRect BuildGroup(SceneObject pages, int category, int g, ShopDataManager data, LockUnlockManager selection, SceneObject groupHolder)
    {
        var rarity = Cosmetics.RarityColors[g];
        var cardImage = UiKit.Box(pages, "Card" + g, UiKit.Card, 30f);
        cardImage.raycastTarget = false;
        var card = cardImage.sceneObject;
        var cardRect = card.Rect().At(0.5f + g, 0.5f, 0f, 0f, CardWidth, CardHeight);

        // Darkened enough for its white caption to read on every rarity's colour.
        var title = UiKit.Box(card, "Title", Color.Lerp(rarity, Color.black, 0.3f), -1f, false);
        title.gradientBottom = Color.Lerp(rarity, Color.black, 0.42f);
        title.raycastTarget = false;
        title.sceneObject.Rect().At(0.5f, 0f, 0f, 14f, 230f, 42f, 0.5f, 0f);
        UiKit.Label(title.sceneObject, "Label", Cosmetics.RarityNames[g], 26f, Color.white).sceneObject.Rect().Stretch(8, 2, 8, 2);

        var covers = new SceneObject[Cosmetics.GroupSize];
        var badges = new SceneObject[Cosmetics.GroupSize];
        for (int i = 0; i < Cosmetics.GroupSize; i++)
        {
            int id = g * Cosmetics.GroupSize + i;
            var cell = Cell(card, category, id, i, rarity, out covers[i], out badges[i]);
            Borders(selection, category).Add(cell);
        }

        var rus = groupHolder.AddChild("RandomUnlock" + TabNames[category] + g).AddComponent<RandomUnlockSystem>();
        rus.index = FirstGroupIndex[category] + g;
        rus.DarkLightImage = covers;
        rus.HighLightImages = badges;

        const float rowTop = GridTop + 2 * CellStepY + 4f;
        if (category == 0 && g == 3)
        {
            var note = UiKit.Box(card, "ChestRoomNote", new Color(0.96f, 0.93f, 1f), -1f, false);
            note.raycastTarget = false;
            note.sceneObject.Rect().At(0.5f, 0f, 0f, rowTop, 380f, 56f, 0.5f, 0f);
            var key = UiKit.Node(note.sceneObject, "KeyIcon");
            key.Rect().At(0f, 0.5f, 14f, 0f, 40f, 40f, 0f, 0.5f);
            var keyImg = key.AddComponent<UIImage>();
            keyImg.texture = Icons.Get(Icons.Key);
            keyImg.color = Gold;
            keyImg.raycastTarget = false;
            UiKit.Label(note.sceneObject, "Label", "WIN THEM IN THE CHEST ROOM", 22f, UiKit.Ink).sceneObject.Rect().Stretch(60, 4, 14, 4);
            return cardRect;
        }

        var unlock = UiKit.Button(card, "RandomUnlockButton", null, UiKit.Green, UiKit.GreenDark, () => rus.UnlockRandom(g));
        PriceRow(unlock.sceneObject, rowTop, "RANDOM", Color.white);
        var unavailable = UiKit.Box(card, "UnavailableButton", UiKit.Grey, -1f, true);
        unavailable.gradientBottom = new Color(0.5f, 0.53f, 0.6f);
        PriceRow(unavailable.sceneObject, rowTop, "RANDOM", new Color(1f, 1f, 1f, 0.8f));
        var completed = UiKit.Box(card, "CompletedImage", Gold, -1f, true);
        completed.gradientBottom = new Color(0.95f, 0.55f, 0.1f);
        completed.raycastTarget = false;
        completed.sceneObject.Rect().At(0.5f, 0f, 0f, rowTop, 300f, 58f, 0.5f, 0f);
        var check = UiKit.Node(completed.sceneObject, "CheckIcon");
        check.Rect().At(0f, 0.5f, 18f, 0f, 38f, 38f, 0f, 0.5f);
        var checkImg = check.AddComponent<UIImage>();
        checkImg.texture = Icons.Get(Icons.Check);
        checkImg.raycastTarget = false;
        UiKit.Label(completed.sceneObject, "Label", "ALL UNLOCKED", 30f, Color.white).sceneObject.Rect().Stretch(60, 4, 16, 4);

        // The check of the availability decides which of the three shows.
        unlock.sceneObject.SetActive(false);
        unavailable.sceneObject.SetActive(false);
        completed.sceneObject.SetActive(false);
        (category == 0 ? data.RandomUnlockPlayerButtons : category == 1 ? data.RandomUnlockRoadButtons : data.RandomUnlockTrailButtons).Add(unlock.sceneObject);
        (category == 0 ? data.UnavailableRandomPlayerButtons : category == 1 ? data.UnavailableRandomRoadButtons : data.UnavailableRandomTrailButtons).Add(unavailable.sceneObject);
        (category == 0 ? data.PlayerCompletedImage : category == 1 ? data.RoadCompletedImage : data.TrailCompletedImage).Add(completed.sceneObject);
        return cardRect;
    }
}
