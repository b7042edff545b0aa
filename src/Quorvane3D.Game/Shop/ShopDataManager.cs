using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Decides, for each of the nine groups sold for gems, whether the shop shows the random-unlock button with
/// its price, the greyed unavailable button, or the completed picture; and switches the red dots that say an
/// unlock is affordable (overall, players, roads, trails).
/// </summary>
public sealed partial class ShopDataManager : Component
{
    public static ShopDataManager? instance(World world) => world.Singleton<ShopDataManager>();

    public List<SceneObject> RandomUnlockPlayerButtons = new(), RandomUnlockRoadButtons = new(), RandomUnlockTrailButtons = new();
    public List<SceneObject> UnavailableRandomPlayerButtons = new(), UnavailableRandomRoadButtons = new(), UnavailableRandomTrailButtons = new();
    public List<SceneObject> PlayerCompletedImage = new(), RoadCompletedImage = new(), TrailCompletedImage = new();
    /// <summary>0 any unlock affordable, 1 players, 2 roads, 3 trails.</summary>
    public List<SceneObject> RedAvailableDot = new();
    public bool IsPlayerAvailable, IsRoadAvailable, IsTrailAvailable;

    protected override void OnStart()
    {
        World.Publish(this);
        StartRoutine(StartOnCall());
    }

    IEnumerator StartOnCall()
    {
        yield return new WaitGameTime(1f);
        CheckUnlockAvailable();
    }
}
