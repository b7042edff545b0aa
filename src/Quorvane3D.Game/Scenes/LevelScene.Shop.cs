using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>The selection manager of the level being built, so the road, piece and shop can hand it their lists.</summary>
    [ThreadStatic] static LockUnlockManager Selection;

    /// <summary>The selection comes right after the conductor, before the record loads and applies it.</summary>
    static partial void AddSelectionManager(Scene scene) =>
        Selection = scene.Add("LockUnlockManager").AddComponent<LockUnlockManager>();

    /// <summary>The shop: its manager, its availability check and its panel, opened from the menu's shop button.</summary>
    static partial void AddShopScreens(SceneObject canvas, SceneObject menu, GameManager gm)
    {
        var managers = canvas.AddChild("ShopManagers");
        var shop = managers.AddComponent<ShopManager>();
        var data = managers.AddComponent<ShopDataManager>();
        gm.shopManager = shop;

        // The menu's shop button comes with the settings; the overall red dot sits on it.
        var shopButton = menu.FindChild("ShopButton");
        if (shopButton == null)
        {
            shopButton = UiKit.RoundButton(menu, "ShopButton", "SHOP", UiKit.Green, UiKit.GreenDark, gm.ToggleShop, Icons.Get(Icons.Bag)).sceneObject;
            shopButton.Rect().At(0f, 0f, 24f, 216f, 72f, 72f, 0f, 0f);
        }
        data.RedAvailableDot.Add(ShopPanelBuilder.RedDot(shopButton));

        ShopPanelBuilder.Build(canvas, gm, shop, data, Selection);
        Selection = null;
    }

    /// <summary>Opening the shop shows its panel; going back to the menu hides it.</summary>
    static partial void DressShopClips(AnimationClip menuClip, AnimationClip shopClip, SceneObject canvas)
    {
        var panel = canvas?.FindChild(ShopPanelBuilder.PanelName);
        if (panel == null) return;
        foreach (var layer in new[] { panel, canvas.FindChild(ShopPanelBuilder.VeilName) })
        {
            if (layer == null) continue;
            menuClip.Active(layer).Key(0f, false);
            shopClip.Active(layer).Key(0f, true);
            var rect = layer.Rect();
            shopClip.Add(new FloatTrack(a => rect.alpha = a)).Key(0f, 0f).Key(0.2f, 1f, Ease.OutQuad);
        }
        // The screens slide up a little as they appear.
        var screens = panel.FindChild("Screens")?.Rect();
        if (screens == null) return;
        var rest = screens.anchoredPosition;
        shopClip.Add(new FloatTrack(y => screens.anchoredPosition = rest + new Vector2(0f, y))).Key(0f, 40f).Key(0.2f, 0f, Ease.OutQuad);
    }
}
