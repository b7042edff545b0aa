using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Computes the shop's affordability markers. The shop fills in the rows and the dots.</summary>
public sealed partial class ShopDataManager : Component
{
    public static ShopDataManager instance;
}
