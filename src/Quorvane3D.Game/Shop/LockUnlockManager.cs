using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Applies the selected player, road and trail. The shop fills in the selection rules and the catalogue.</summary>
public sealed partial class LockUnlockManager : Component
{
    public static LockUnlockManager instance;
}
