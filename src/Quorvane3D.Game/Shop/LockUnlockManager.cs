using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Applies the chosen player, road and trail: switches the chosen model on in the level and the highlight
/// border on in the shop, and remembers the choice in the preference store.
/// </summary>
public sealed partial class LockUnlockManager : Component
{
    public static LockUnlockManager? instance(World world) => world.Singleton<LockUnlockManager>();

    /// <summary>The piece's looks, indexed by player ID (24).</summary>
    public List<SceneObject> PlayerList = new();
    /// <summary>The trails, indexed by trail ID (18).</summary>
    public List<SceneObject> TrailList = new();
    /// <summary>The roads, indexed by road ID (18).</summary>
    public List<SceneObject> RoadList = new();
    public List<SceneObject> PlayerUIBoarders = new();
    public List<SceneObject> RoadUIBoarders = new();
    public List<SceneObject> TrailUIBoarders = new();

    protected override void OnStart()
    {
        World.Publish(this);
        if (!Prefs.HasKey(PreferenceKeys.SelectedPlayer)) Prefs.SetInt(PreferenceKeys.SelectedPlayer, PreferenceKeys.SelectionDefault);
        if (!Prefs.HasKey(PreferenceKeys.SelectedRoad)) Prefs.SetInt(PreferenceKeys.SelectedRoad, PreferenceKeys.SelectionDefault);
        if (!Prefs.HasKey(PreferenceKeys.SelectedTrail)) Prefs.SetInt(PreferenceKeys.SelectedTrail, PreferenceKeys.SelectionDefault);
    }

}
