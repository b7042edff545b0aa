namespace Quorvane3D.Game;

public sealed partial class ShopDataManager
{
    /// <summary>Refreshes the markers that show whether a random unlock is affordable.</summary>
    public void CheckUnlockAvailable() => RefreshMarkers();

    partial void RefreshMarkers();
}
