using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>The selection comes right after the conductor, before the record loads and applies it.</summary>
    static LockUnlockManager AddSelectionManager(Scene scene) =>
        scene.Add("LockUnlockManager").AddComponent<LockUnlockManager>();

    /// <summary>
    /// The shop: its manager, its availability check and its panel, opened from the menu's shop button, which
    /// carries the shop's overall red dot.
    /// </summary>
    static ShopPanelBuilder.Layers AddShopScreens(SceneObject canvas, SceneObject hud, Button shopButton, GameManager gm, LockUnlockManager selection)
    {
        var managers = canvas.AddChild("ShopManagers");
        var shop = managers.AddComponent<ShopManager>();
        var data = managers.AddComponent<ShopDataManager>();
        gm.shopManager = shop;
        data.RedAvailableDot.Add(ShopPanelBuilder.RedDot(shopButton.sceneObject));
        return ShopPanelBuilder.Build(canvas, hud, gm, shop, data, selection);
    }

    /// <summary>Opening the shop shows its panel; going back to the menu hides it.</summary>
    static void DressShopClips(AnimationClip menuClip, AnimationClip shopClip, ShopPanelBuilder.Layers shop, SceneObject progress)
    {
        // The level's progress bar, with its face, would stand above the tabs: it waits for the menu. The caption and
        // the gem counter stay, bright over the veil, while gems are spent.
        menuClip.Active(progress).Key(0f, true);
        shopClip.Active(progress).Key(0f, false);
        foreach (var layer in new[] { shop.panel, shop.veil })
        {
            menuClip.Active(layer).Key(0f, false);
            shopClip.Active(layer).Key(0f, true);
            var rect = layer.Rect();
            shopClip.Add(new FloatTrack(a => rect.alpha = a)).Key(0f, 0f).Key(0.2f, 1f, Ease.OutQuad);
        }
        // The screens slide up a little as they appear.
        var screens = shop.screens.Rect();
        var rest = screens.anchoredPosition;
        shopClip.Add(new FloatTrack(y => screens.anchoredPosition = rest + new Vector2(0f, y))).Key(0f, 40f).Key(0.2f, 0f, Ease.OutQuad);
    }
}
