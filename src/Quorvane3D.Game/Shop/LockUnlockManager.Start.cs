namespace Quorvane3D.Game;

public sealed partial class LockUnlockManager
{
    /// <summary>Applies the saved choice of player, road and trail.</summary>
    public void CallOnStart() => ApplySavedSelection();

    partial void ApplySavedSelection();
}
