using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Switches the shop between its tab screens and locks the shop's buttons while a random unlock runs.
/// </summary>
public sealed class ShopManager : Component
{
    public static ShopManager? instance(World world) => world.Singleton<ShopManager>();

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
            ShopItemLists[i].SetActive(on);
            if (i < ShopButtonsAnimator.Count) ShopButtonsAnimator[i].SetBool(Constants.anim_ShopButtonSelect, on);
        }
    }

    /// <summary>A random unlock is walking: one at a time, so no other group's unlock starts until it ends.</summary>
    public bool unlockRunning { get; private set; }

    /// <summary>
    /// Makes the tabs, the close control and every group's random unlock clickable or not: while a walk runs,
    /// they take no press and look it.
    /// </summary>
    public void ToggleShopUI(bool activate)
    {
        unlockRunning = !activate;
        int last = Math.Min(ShopItemLists.Count, ShopButtons.Count - 1);
        for (int i = 0; i <= last; i++)
            ShopButtons[i].interactable = activate;
        var data = ShopDataManager.instance(World);
        if (data == null) return;
        TakePresses(data.RandomUnlockPlayerButtons, activate);
        TakePresses(data.RandomUnlockRoadButtons, activate);
        TakePresses(data.RandomUnlockTrailButtons, activate);
    }

    static void TakePresses(List<SceneObject> buttons, bool on)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].GetComponent<Button>() is { } b) b.interactable = on;
    }
}
