using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class ShopManager : Component
{
    public void Activate() => ActivateShopItems();
    partial void ActivateShopItems();
}
