using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Switches the shop between its tab screens and locks the shop's buttons while a random unlock runs.
/// </summary>
public sealed class ShopManager : Component
{
    public static ShopManager instance => World.Current?.Singleton<ShopManager>();

    /// <summary>One screen of item buttons per tab, in tab order.</summary>
    public List<SceneObject> ShopItemLists = new();
    /// <summary>The tab buttons' controllers, in the same order.</summary>
    public List<AnimationController> ShopButtonsAnimator = new();
    /// <summary>Locked during a random unlock: the tabs and the close control (one more than there are screens).</summary>
    public List<Button> ShopButtons = new();

    protected override void OnCreate() => World.Publish(this);

    /// <summary>Opening the shop always shows the first tab.</summary>
    public void Activate() => ActivateShopItems(0);

    /// <summary>Shows screen <paramref name="itemListNum"/>, hides the others and marks its tab selected.</summary>
    public void ActivateShopItems(int itemListNum)
    {
        for (int i = 0; i < ShopItemLists.Count; i++)
        {
            bool on = i == itemListNum;
            ShopItemLists[i]?.SetActive(on);
            if (i < ShopButtonsAnimator.Count) ShopButtonsAnimator[i]?.SetBool(Constants.anim_ShopButtonSelect, on);
        }
    }

    /// <summary>Makes the tabs and the close control clickable or not.</summary>
    public void ToggleShopUI(bool activate)
    {
        int last = Math.Min(ShopItemLists.Count, ShopButtons.Count - 1);
        for (int i = 0; i <= last; i++)
            if (ShopButtons[i] != null) ShopButtons[i].interactable = activate;
    }
}
