using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class ShopPanelBuilder
{
    /// <summary>A red dot on the top-right corner of a button, hidden until an unlock is affordable.</summary>
    public static SceneObject RedDot(SceneObject owner)
    {
        var dot = UiKit.Node(owner, "RedDot");
        // Anchor and pivot are both the top-right corner, so the offset pushes the dot 6 past the
        // button's right edge and 6 above its top.
        dot.Rect().At(1f, 0f, 6f, -6f, 24f, 24f, 1f, 0f);
        var img = dot.AddComponent<UIImage>();
        img.shape = ImageShape.Circle;
        img.color = UiKit.Red;
        img.outlineColor = Color.white;
        img.outlineWidth = 3f;
        img.raycastTarget = false;
        dot.SetActive(false);
        return dot;
    }

    /// <summary>A price button's content: the price first (the text the check writes), a gem, and a caption.</summary>
    static void PriceRow(SceneObject button, float top, string caption, Color textColor)
    {
        // Places the button itself too, so the unlock and unavailable buttons given the same top
        // cover the same spot. Measured from the centre, the caption ends at -8, the gem spans 2
        // to 36 and the price starts at 42, inside the row's half width of 150.
        button.Rect().At(0.5f, 0f, 0f, top, 300f, 58f, 0.5f, 0f);
        var price = UiKit.Label(button, "Price", "", 32f, textColor, TextAlign.Left);
        price.sceneObject.Rect().At(0.5f, 0.5f, 42f, 0f, 100f, 44f, 0f, 0.5f);
        var gem = UiKit.Node(button, "GemIcon");
        gem.Rect().At(0.5f, 0.5f, 36f, 0f, 34f, 34f, 1f, 0.5f);
        var gemImg = gem.AddComponent<UIImage>();
        gemImg.texture = Icons.Get(Icons.Gem);
        gemImg.raycastTarget = false;
        UiKit.Label(button, "Caption", caption, 28f, textColor, TextAlign.Right).sceneObject.Rect().At(0.5f, 0.5f, -8f, 0f, 130f, 44f, 1f, 0.5f);
    }

    static List<SceneObject> Borders(LockUnlockManager selection, int category) =>
        category == 0 ? selection.PlayerUIBoarders : category == 1 ? selection.RoadUIBoarders : selection.TrailUIBoarders;

    /// <summary>One item: its picture and name, the selection border, the dark cover and the mystery badge.</summary>
    static SceneObject Cell(SceneObject card, int category, int id, int i, Color rarity,
        out SceneObject cover, out SceneObject badge)
    {
        float x = (i % 3 - 1) * CellStepX, y = GridTop + (i / 3) * CellStepY;
        // The selection border lies under the cell and shows round its edge.
        var border = UiKit.Node(card, "Border" + id);
        border.Rect().At(0.5f, 0f, x, y - 5f, CellWidth + 10f, CellHeight + 10f, 0.5f, 0f);
        var bimg = border.AddComponent<UIImage>();
        bimg.color = UiKit.Orange;
        bimg.gradientBottom = UiKit.OrangeDark;
        bimg.cornerRadius = 24f;
        bimg.raycastTarget = false;
        border.SetActive(false);

        var cell = UiKit.Node(card, "Item" + id);
        cell.Rect().At(0.5f, 0f, x, y, CellWidth, CellHeight, 0.5f, 0f);
        var bg = cell.AddComponent<UIImage>();
        bg.color = Color.Lerp(Color.white, rarity, 0.16f);
        bg.gradientBottom = Color.Lerp(Color.white, rarity, 0.34f);
        bg.cornerRadius = 20f;
        var button = cell.AddComponent<Button>();
        // Keys and the gamepad come into the shop on the item that is selected now.
        cell.AddComponent<FocusHint>().preferredWhile = () => border.activeSelf;
        button.onClick.AddListener(() =>
        {
            var s = LockUnlockManager.instance(button.World);
            if (s == null) return;
            if (category == 0) s.SelectPlayer(id);
            else if (category == 1) s.SelectRoad(id);
            else s.SelectTrail(id);
        });

        var picture = UiKit.Node(cell, "Picture");
        picture.Rect().At(0.5f, 0f, 0f, 2f, 98f, 98f, 0.5f, 0f);
        var raw = picture.AddComponent<UIRawImage>();
        picture.AddComponent(new PictureOnShow { category = category, id = id, raw = raw });
        string name = category == 0 ? Cosmetics.PlayerNames[id] : category == 1 ? Cosmetics.Roads[id].name : Cosmetics.Trails[id].name;

        cover = UiKit.Node(cell, "Cover");
        cover.Rect().Stretch();
        var cimg = cover.AddComponent<UIImage>();
        cimg.color = CoverColor;
        cimg.cornerRadius = 20f;
        cimg.raycastTarget = false;

        // The name sits on a pale plate above the dark cover, so a locked item's name reads as well as an owned one's.
        var plate = UiKit.Box(cell, "NamePlate", new Color(1f, 1f, 1f, 0.94f), 10f, false);
        plate.raycastTarget = false;
        plate.sceneObject.Rect().At(0.5f, 1f, 0f, -4f, CellWidth - 12f, 24f, 0.5f, 1f);
        var label = UiKit.Label(plate.sceneObject, "Name", name.ToUpperInvariant(), 17f, UiKit.Ink);
        label.shadow = false;
        label.sceneObject.Rect().Stretch(4, 1, 4, 1);

        badge = UiKit.Node(cell, "Mystery");
        badge.Rect().At(0.5f, 0.5f, 0f, -10f, 46f, 46f);
        var badgeImg = badge.AddComponent<UIImage>();
        badgeImg.shape = ImageShape.Circle;
        badgeImg.color = rarity;
        badgeImg.outlineColor = Color.white;
        badgeImg.outlineWidth = 3f;
        badgeImg.raycastTarget = false;
        UiKit.Label(badge, "Label", "?", 32f, Color.white).sceneObject.Rect().Stretch();
        return border;
    }
}
