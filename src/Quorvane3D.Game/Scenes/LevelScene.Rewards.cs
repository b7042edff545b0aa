using System.Globalization;
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>Ordinary-day gem amounts of the calendar; 0, 1 and 2 stand for the planned special rewards.</summary>
    public static readonly int[] DailyRewards = { 50, 75, 0, 100, 150, 1, 200, 250, 2 };

    static readonly Color Gold = new(1f, 0.78f, 0.15f);
    // Pale enough to read on the chest room's night sky.
    static readonly Color EpicLight = new(0.86f, 0.72f, 1f);
    static readonly Color LegendaryInk = new(0.42f, 0.2f, 0f);

    /// <summary>The daily calendar, the chest room and the key row of the level-complete screen.</summary>
    static void AddRewardScreens(SceneObject canvas, SceneObject levelCompleteKeys, GameManager gm, World world)
    {
        BuildDailyReward(canvas, world);
        BuildChestRoom(canvas, gm);
        AddKeyEarning(levelCompleteKeys, gm);
    }

    /// <summary>The level-complete screen's key row earns one key per completed normal level, then lights the held keys.</summary>
    static void AddKeyEarning(SceneObject keys, GameManager gm)
    {
        // The sound player sits on the key row itself, and the clip's event calls it once the row
        // has popped to full size: the scale ends at 0.4 s, the event comes at 0.5 s and the clip
        // ends at 0.6 s.
        var player = keys.AddComponent<AnimationSoundPlayer>();
        var anim = keys.AddComponent<AnimationController>();
        var earn = new AnimationClip("EarnKey", 0.6f);
        earn.Scale(keys).Key(0f, new Vector3(0.8f)).Key(0.4f, Vector3.One, Ease.OutBack);
        // GemGrabBool is read when the event fires, not while the scene is built, so its value at
        // that moment decides whether keys are added.
        earn.Event(0.5f, () => { if (!gm.GemGrabBool) player.AddKeyAnimations(); });
        anim.AddState("EarnKey", earn);
    }

    static void BuildDailyReward(SceneObject canvas, World world)
    {
        var system = canvas.AddChild("DailyRewardSystem").AddComponent<DailyRewardSystem>();
        system.Reward.AddRange(DailyRewards);
        string offset = world.App.Setting(DailyRewardSystem.ClockOffsetSetting, "0");
        if (!DailyRewardSystem.TryParseClockOffset(offset, out int offsetDays))
        {
            // The command line refuses such a value; one from the settings file is reported and left out.
            world.Log.Warn($"setting {DailyRewardSystem.ClockOffsetSetting}={offset} is not a whole number of days within ±{DailyRewardSystem.MaxClockOffsetDays}; the calendar keeps the real date");
            offsetDays = 0;
        }
        if (offsetDays != 0) system.now = () => WallClock.Now.AddDays(offsetDays);

        var panel = UiKit.Layer(canvas, "dailyRewardPanel", active: false);
        UiKit.Veil(panel);
        var card = UiKit.Box(panel, "Card", UiKit.Card, 36f);
        // A wide window lays the nine days out in two rows, five and four.
        card.sceneObject.Rect().At(0.5f, 0.5f, 0f, 0f, 500f, 760f).WideAt(0.5f, 0.5f, 0f, 0f, 840f, 620f);
        UiKit.Label(card.sceneObject, "Title", "DAILY REWARD", 50f, UiKit.Ink).sceneObject.Rect().At(0.5f, 0f, 0f, 30f, 440f, 64f, 0.5f, 0f);
        var grid = UiKit.Node(card.sceneObject, "Days");
        grid.Rect().At(0.5f, 0f, 0f, 110f, 450f, 480f, 0.5f, 0f).WideAt(0.5f, 0f, 0f, 110f, 760f, 330f, 0.5f, 0f);
        for (int i = 0; i < 9; i++)
        {
            var tile = UiKit.Box(grid, "Day" + (i + 1), new Color(0.93f, 0.95f, 1f), 20f, false);
            tile.raycastTarget = false;
            tile.sceneObject.Rect().At(i % 3 * 0.5f, i / 3 * 0.5f, 0f, 0f, 140f, 150f, i % 3 * 0.5f, i / 3 * 0.5f)
                .WideAt(i % 5 * 0.25f, i / 5, i / 5 * 76f, 0f, 140f, 150f, i % 5 * 0.25f, i / 5);
            var caption = UiKit.Label(tile.sceneObject, "Caption", "DAY " + (i + 1), 22f, UiKit.Ink);
            caption.sceneObject.Rect().At(0.5f, 0f, 0f, 8f, 130f, 30f, 0.5f, 0f);
            system.DayText.Add(caption);
            bool special = i == 2 || i == 5 || i == 8;
            if (special)
            {
                tile.color = new Color(1f, 0.95f, 0.82f);
                var list = i == 2 ? system.Day3Reward : i == 5 ? system.Day6Reward : system.Day9Reward;
                for (int c = 0; c <= 18; c++) list.Add(RewardPicture(tile.sceneObject, "Special" + c, c, 70f, false));
            }
            else
            {
                var gem = RewardPicture(tile.sceneObject, "Gems", 18, 64f, true);
                gem.RequireChild("Amount").RequireComponent<UIText>().text = DailyRewards[i].ToString(CultureInfo.InvariantCulture);
            }
            system.UIRewardedDay.Add(Overlay(tile.sceneObject, "Claimed", new Color(0.2f, 0.75f, 0.35f, 0.55f), Icons.Check));
            system.UIAvailableReward.Add(Glow(tile.sceneObject, "Available"));
            system.UIRecentClaimedReward.Add(Overlay(tile.sceneObject, "JustClaimed", new Color(0.2f, 0.75f, 0.35f, 0.75f), Icons.Check, pop: true));
            // Days still to come are only softened a little, under their day and reward, which keep their full ink.
            var upcoming = Overlay(tile.sceneObject, "Upcoming", new Color(1f, 1f, 1f, 0.45f), null);
            upcoming.SetSiblingIndex(0);
            system.UIUpcomingRewards.Add(upcoming);
        }
        var claim = UiKit.Button(card.sceneObject, "ClaimButton", "CLAIM", UiKit.Green, UiKit.GreenDark, system.OnClickClaimreward).FocusFirst();
        claim.sceneObject.Rect().At(0.5f, 1f, 0f, -40f, 300f, 90f, 0.5f, 1f);

        // While a prize shows, a veil puts the calendar back: the prize and its amount stand on their own, never on
        // another day's tile.
        var prizeVeil = UiKit.Layer(panel, "PrizeVeil", active: false);
        UiKit.Veil(prizeVeil).color = new Color(0.05f, 0.06f, 0.12f, 0.94f);
        // The glow of a claim, under what the claim gave.
        var highlight = UiKit.Layer(panel, "DailyRewardHighlightPanel", active: false);
        var rays = UiKit.Box(highlight, "Glow", new Color(1f, 0.9f, 0.4f, 0.35f), -1f, false);
        rays.raycastTarget = false;
        rays.sceneObject.Rect().At(0.5f, 0.5f, 0f, -40f, 460f, 460f);
        var spin = rays.sceneObject.AddComponent<AnimationController>();
        var grow = new AnimationClip("Grow", 2f);
        grow.Scale(rays.sceneObject).Key(0f, new Vector3(0.3f)).Key(0.5f, Vector3.One, Ease.OutBack).Key(2f, new Vector3(1.1f));
        spin.AddState("Grow", grow);
        // What the claim gave, shown over the calendar.
        var won = UiKit.Node(panel, "Rewarded");
        won.Rect().At(0.5f, 0.5f, 0f, -40f, 300f, 300f);
        for (int c = 0; c <= 18; c++)
        {
            var item = RewardPicture(won, "Won" + c, c, 200f, false);
            // The gems' picture carries its amount, white here over the prize veil.
            if (c == 18)
            {
                var amount = item.RequireChild("Amount").RequireComponent<UIText>();
                amount.color = Color.white;
                amount.outlineColor = new Color(0f, 0f, 0f, 0.5f);
            }
            var pop = item.AddComponent<AnimationController>();
            pop.AddState("Pop", UiKit.Pop("Pop", item, 0.4f));
            system.RewardedPanelItem.Add(item);
        }
        won.AddComponent(new ShownWhileAnyActive { target = prizeVeil, watched = system.RewardedPanelItem });
        system.dailyRewardPanel = panel;
        // Put away unclaimed, the day's reward stays due for the next start.
        panel.AddComponent<BackKeyPanel>().close = () => panel.SetActive(false);
        system.DailyRewardHighlightPanel = highlight;
    }

    /// <summary>The picture of a special reward code (0-5 player, 6-11 road, 12-17 trail, 18 gems), hidden until chosen.</summary>
    static SceneObject RewardPicture(SceneObject parent, string name, int code, float size, bool active)
    {
        var o = UiKit.Node(parent, name);
        o.Rect().At(0.5f, 0.55f, 0f, 6f, size, size);
        var img = o.AddComponent<UIImage>();
        img.raycastTarget = false;
        // Gems must be tested first: 18 % 6 is 0, so code 18 would otherwise pass for the first
        // trail.
        if (code == 18)
        {
            img.texture = Icons.Get(Icons.Gem);
            var t = UiKit.Label(o, "Amount", "1000", size * 0.3f, UiKit.Ink);
            // Anchored to the picture's bottom edge with its pivot at the top, the label hangs
            // below the picture. Its size follows the picture's: at 64 it is 102.4 wide and 25.6
            // high.
            t.sceneObject.Rect().At(0.5f, 1f, 0f, 4f, size * 1.6f, size * 0.4f, 0.5f, 0f);
        }
        else
        {
            // The item's own shop picture: legendary players 12-17, roads 12-17, trails 12-17.
            int element = code % 6;
            // Codes run in blocks of six and each block maps to ids 12 to 17. Code 7 gives element
            // 1, category 1 and id 13, a road; code 13 gives the same id in category 2, a trail.
            o.AddComponent(new PictureOnShow { category = code < 6 ? 0 : code < 12 ? 1 : 2, id = 12 + element, image = img });
            string caption = code < 6 ? Cosmetics.PlayerNames[12 + element] : code < 12 ? Cosmetics.Roads[12 + element].name : Cosmetics.Trails[12 + element].name;
            // Dark amber: the legendary colour itself is too pale to read on the cream tile.
            var t = UiKit.Label(o, "Kind", caption, size * 0.25f, LegendaryInk);
            t.sceneObject.Rect().At(0.5f, 1f, 0f, 2f, size * 1.8f, size * 0.34f, 0.5f, 0f);
        }
        o.SetActive(active);
        return o;
    }

    static SceneObject Overlay(SceneObject tile, string name, Color color, string? icon, bool pop = false)
    {
        var o = UiKit.Node(tile, name);
        o.Rect().Stretch();
        var img = o.AddComponent<UIImage>();
        img.color = color;
        img.cornerRadius = 20f;
        img.raycastTarget = false;
        if (icon != null)
        {
            var mark = UiKit.Node(o, "Mark");
            mark.Rect().At(0.5f, 0.5f, 0f, 0f, 70f, 70f);
            var m = mark.AddComponent<UIImage>();
            m.texture = Icons.Get(icon);
            m.raycastTarget = false;
        }
        if (pop)
        {
            var anim = o.AddComponent<AnimationController>();
            anim.AddState("Pop", UiKit.Pop("Pop", o, 0.35f));
        }
        o.SetActive(false);
        return o;
    }

    /// <summary>Today's mark: a gold ring round the tile and a TODAY badge on its top edge.</summary>
    static SceneObject Glow(SceneObject tile, string name)
    {
        var o = UiKit.Node(tile, name);
        o.Rect().Stretch(-6, -6, -6, -6);
        var img = o.AddComponent<UIImage>();
        // A faint wash inside the ring: an image with no fill at all is not drawn, ring and all.
        img.color = new Color(1f, 0.78f, 0.15f, 0.1f);
        img.outlineColor = Gold;
        img.outlineWidth = 6f;
        img.cornerRadius = 24f;
        img.raycastTarget = false;
        var badge = UiKit.Box(o, "TodayBadge", Gold, -1f, false);
        badge.raycastTarget = false;
        badge.sceneObject.Rect().At(0.5f, 0f, 0f, -18f, 96f, 28f, 0.5f, 0f);
        UiKit.Label(badge.sceneObject, "Label", "TODAY", 18f, UiKit.Ink).sceneObject.Rect().Stretch(6, 1, 6, 1);
        var anim = o.AddComponent<AnimationController>();
        var pulse = new AnimationClip("Pulse", 1f, loop: true);
        pulse.Scale(o).Key(0f, Vector3.One).Key(0.5f, new Vector3(1.05f), Ease.Smooth).Key(1f, Vector3.One, Ease.Smooth);
        anim.AddState("Pulse", pulse);
        o.SetActive(false);
        return o;
    }
}
