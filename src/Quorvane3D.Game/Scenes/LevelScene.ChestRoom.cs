using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>Where the right-hand column of a wide chest room stands, from the window's middle.</summary>
    const float ChestRoomWideColumn = 300f;

    /// <summary>The chest room: nine chests, the keys left, the best reward's preview, the key offer and the next button.</summary>
    static void BuildChestRoom(SceneObject canvas, GameManager gm)
    {
        var panel = UiKit.Layer(canvas, "ChestRoomPanel", active: false);
        var bg = UiKit.Node(panel, "Background");
        bg.Rect().Stretch();
        var bgImg = bg.AddComponent<UIImage>();
        bgImg.color = new Color(0.16f, 0.12f, 0.32f, 1f);
        bgImg.gradientBottom = new Color(0.05f, 0.04f, 0.12f, 1f);
        var room = panel.AddComponent<ChestRoomManager>();
        gm.ChestRoomPanel = panel;

        UiKit.Label(panel, "Title", "CHEST ROOM", 54f, Gold).sceneObject.Rect().At(0.5f, 0f, 0f, 40f, 460f, 70f, 0.5f, 0f);

        // Best reward preview.
        var best = UiKit.Box(panel, "BestReward", new Color(1f, 1f, 1f, 0.1f), 26f, false);
        best.raycastTarget = false;
        // In a wide window the chests take the left and middle, the best reward, the keys and the way on the right.
        best.sceneObject.Rect().At(0.5f, 0f, 0f, 120f, 340f, 150f, 0.5f, 0f).WideAt(0.5f, 0f, ChestRoomWideColumn, 150f, 340f, 150f, 0.5f, 0f);
        UiKit.Label(best.sceneObject, "Caption", "BEST REWARD", 24f, UiKit.White).sceneObject.Rect().At(0.5f, 0f, 0f, 8f, 300f, 30f, 0.5f, 0f);
        for (int i = 0; i < 7; i++) room.BestRewardImages.Add(BestPicture(best.sceneObject, "Best" + i, i, 84f));

        var grid = UiKit.Node(panel, "Chests");
        grid.Rect().At(0.5f, 0.5f, 0f, 0f, 480f, 400f).WideAt(0.5f, 0.5f, -130f, 40f, 480f, 400f);
        for (int i = 0; i < 9; i++)
        {
            var cell = UiKit.Node(grid, "Cell" + i);
            cell.Rect().At(i % 3 * 0.5f, i / 3 * 0.5f, 0f, 0f, 140f, 130f, i % 3 * 0.5f, i / 3 * 0.5f);
            BuildChest(cell, room, i);
        }

        // Keys left: a key per slot, covered by a spent marker as it is used.
        var keysPanel = UiKit.Node(panel, "KeysPanel");
        keysPanel.Rect().At(0.5f, 1f, 0f, -165f, 300f, 90f, 0.5f, 1f).WideAt(0.5f, 0f, ChestRoomWideColumn, 340f, 300f, 90f, 0.5f, 0f);
        for (int i = 0; i < 3; i++)
        {
            var slot = UiKit.Node(keysPanel, "Key" + i);
            slot.Rect().At(0.5f, 0.5f, (i - 1) * 90f, 0f, 74f, 74f);
            var k = slot.AddComponent<UIImage>();
            k.texture = Icons.Get(Icons.Key);
            k.color = Gold;
            k.raycastTarget = false;
            var spent = UiKit.Node(slot, "Spent");
            spent.Rect().Stretch();
            var s = spent.AddComponent<UIImage>();
            s.texture = Icons.Get(Icons.Key);
            s.color = new Color(0.3f, 0.3f, 0.38f);
            s.raycastTarget = false;
            spent.SetActive(false);
            room.Keys.Add(spent);
        }
        room.KeysPanel = keysPanel;

        var offer = UiKit.Node(panel, "AddKeysPanel");
        offer.Rect().At(0.5f, 1f, 0f, -160f, 420f, 110f, 0.5f, 1f).WideAt(0.5f, 0f, ChestRoomWideColumn, 330f, 360f, 110f, 0.5f, 0f);
        var offerButton = AdvertButton(offer, "AddKeysButton", "+3 KEYS", UiKit.Orange, UiKit.OrangeDark, gm.OnKeyRewardButtonRef, 40f, markSize: 52f);
        offerButton.sceneObject.Rect().Stretch(20, 10, 20, 10);
        var offerAnim = offer.AddComponent<AnimationController>();
        offerAnim.AddState("Pop", UiKit.Pop("Pop", offer, 0.4f));
        offer.SetActive(false);
        room.AddKeysPanel = offer;

        var next = UiKit.Node(panel, "NextButtonPanel");
        // Under the key offer: with no key and no advert to be had, both show and the player may leave.
        next.Rect().At(0.5f, 1f, 0f, -66f, 300f, 84f, 0.5f, 1f).WideAt(0.5f, 0f, ChestRoomWideColumn, 470f, 300f, 84f, 0.5f, 0f);
        var nextButton = UiKit.Button(next, "NextButton", "NEXT", UiKit.Green, UiKit.GreenDark, room.Exit).FocusFirst();
        nextButton.sceneObject.Rect().Stretch();
        var nextAnim = next.AddComponent<AnimationController>();
        nextAnim.AddState("Pop", UiKit.Pop("Pop", next, 0.4f));
        next.SetActive(false);
        room.NextButtonPanel = next;
        // The back key leaves by NEXT when it shows, and waits for the chests until then.
        panel.AddComponent<BackKeyPanel>().answer = nextButton;
    }

    static void BuildChest(SceneObject cell, ChestRoomManager room, int index)
    {
        var closed = UiKit.Node(cell, "Chest" + index);
        closed.Rect().Stretch();
        var img = closed.AddComponent<UIImage>();
        img.texture = Icons.Get(Icons.Chest);
        img.color = new Color(1f, 0.82f, 0.45f);
        var chest = closed.AddComponent(new Chest { room = room });
        var button = closed.AddComponent<Button>();
        button.onClick.AddListener(chest.AnimateChest);
        room.ChestButtons.Add(closed);

        var opened = UiKit.Node(cell, "Opened" + index);
        opened.Rect().Stretch();
        var openImg = opened.AddComponent<UIImage>();
        openImg.texture = Icons.Get(Icons.ChestOpen);
        openImg.color = new Color(1f, 0.9f, 0.6f);
        openImg.raycastTarget = false;
        var bestMark = UiKit.Node(opened, "BestRwardObject");
        bestMark.Rect().Stretch(-10, -10, -10, -10);
        var glow = bestMark.AddComponent<UIImage>();
        glow.color = new Color(1f, 0.85f, 0.2f, 0.35f);
        glow.cornerRadius = -1f;
        glow.raycastTarget = false;
        bestMark.SetActive(false);
        // The gems won stand on a dark pill at the chest's foot, clear of the pale lid at any text size.
        var pill = UiKit.Box(opened, "DiamondReward", new Color(0.07f, 0.05f, 0.16f, 0.92f), -1f, false);
        pill.raycastTarget = false;
        var diamonds = pill.sceneObject;
        diamonds.Rect().At(0.5f, 1f, 0f, 4f, 124f, 46f, 0.5f, 1f);
        var gem = UiKit.Node(diamonds, "Gem");
        gem.Rect().At(0f, 0.5f, 6f, 0f, 38f, 38f, 0f, 0.5f);
        var gi = gem.AddComponent<UIImage>();
        gi.texture = Icons.Get(Icons.Gem);
        gi.raycastTarget = false;
        var amount = UiKit.Label(diamonds, "DiamondText", "25", 30f, UiKit.White, TextAlign.Left);
        amount.sceneObject.Rect().Stretch(50, 2, 10, 2);
        diamonds.SetActive(false);
        for (int i = 0; i < 7; i++) chest.BestRewardImages.Add(BestPicture(opened, "Best" + i, i, 70f));
        opened.SetActive(false);
        room.RewardButtons.Add(opened);
        chest.DiamondReward = diamonds;
        chest.DiamondText = amount;
        chest.BestRwardObject = bestMark;

        // Opening: the chest shakes (the shake event spends a key), then bursts open with its reward.
        var anim = closed.AddComponent<AnimationController>();
        anim.AddParameter("Open", ParameterKind.Trigger);
        var idle = anim.AddState("Closed");
        var open = new AnimationClip("Open", 0.9f);
        open.RotationZ(closed).Key(0f, 0f).Key(0.1f, -12f).Key(0.2f, 12f).Key(0.3f, -10f).Key(0.4f, 10f).Key(0.5f, 0f);
        open.Scale(closed).Key(0.5f, Vector3.One).Key(0.75f, new Vector3(1.25f), Ease.OutQuad);
        open.Event(0.05f, chest.ShakeSound);
        open.Event(0.8f, chest.SetReward);
        open.Event(0.85f, () => room.GetReward(index));
        var openState = anim.AddState("Open", open);
        idle.To(openState).OnTrigger("Open");
    }

    /// <summary>Best reward pictures: 0-5 the epic players, 6 gems with their amount.</summary>
    static SceneObject BestPicture(SceneObject parent, string name, int index, float size)
    {
        var o = UiKit.Node(parent, name);
        // The pictures of one parent share this spot, so only one should be active at a time.
        o.Rect().At(0.5f, 0.6f, 0f, 0f, size, size);
        var img = o.AddComponent<UIImage>();
        img.raycastTarget = false;
        if (index < 6)
        {
            // The epic player's own shop picture.
            o.AddComponent(new PictureOnShow { category = 0, id = 18 + index, image = img });
            UiKit.Label(o, "Name", Cosmetics.PlayerNames[18 + index], size * 0.26f, EpicLight).sceneObject.Rect().At(0.5f, 1f, 0f, 0f, size * 1.8f, size * 0.34f, 0.5f, 0f);
        }
        else
        {
            img.texture = Icons.Get(Icons.Gem);
            UiKit.Label(o, "Amount", "500", size * 0.3f, UiKit.White).sceneObject.Rect().At(0.5f, 1f, 0f, 0f, size * 1.8f, size * 0.36f, 0.5f, 0f);
        }
        o.SetActive(false);
        return o;
    }
}
