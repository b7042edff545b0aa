using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class LockUnlockManager
{
    /// <summary>Applies the saved choice of player, road and trail, in that order.</summary>
    public void CallOnStart()
    {
        SelectPlayer(Prefs.GetInt(PreferenceKeys.SelectedPlayer));
        SelectRoad(Prefs.GetInt(PreferenceKeys.SelectedRoad));
        SelectTrail(Prefs.GetInt(PreferenceKeys.SelectedTrail));
    }

    /// <summary>Selects an owned player (0-23); a locked or unknown one changes nothing.</summary>
    public void SelectPlayer(int playerID)
    {
        var d = GameData.instance(World);
        if (d == null || playerID < 0 || playerID > 23) return;
        int[] flags = (playerID / 6) switch { 0 => d.commonPlayer, 1 => d.rarePlayer, 2 => d.legendaryPlayer, _ => d.epicPlayer };
        if (!Owned(flags, playerID % 6)) return;
        Switch(PlayerList, PlayerUIBoarders, PreferenceKeys.SelectedPlayer, playerID);
    }

    /// <summary>Selects an owned road (0-17, within the scene's roads).</summary>
    public void SelectRoad(int roadID)
    {
        var d = GameData.instance(World);
        if (d == null || roadID < 0 || roadID > 17 || roadID >= RoadList.Count) return;
        int[] flags = (roadID / 6) switch { 0 => d.commonRoad, 1 => d.rareRoad, _ => d.legendaryRoad };
        if (!Owned(flags, roadID % 6)) return;
        Switch(RoadList, RoadUIBoarders, PreferenceKeys.SelectedRoad, roadID);
    }

    /// <summary>Selects an owned trail (0-17, within the scene's trails).</summary>
    public void SelectTrail(int trailID)
    {
        var d = GameData.instance(World);
        if (d == null || trailID < 0 || trailID > 17 || trailID >= TrailList.Count) return;
        int[] flags = (trailID / 6) switch { 0 => d.commonTrail, 1 => d.rareTrail, _ => d.legendaryTrail };
        if (!Owned(flags, trailID % 6)) return;
        Switch(TrailList, TrailUIBoarders, PreferenceKeys.SelectedTrail, trailID);
    }

    static bool Owned(int[] flags, int element) => flags != null && element < flags.Length && flags[element] == 1;

    /// <summary>The previous choice goes off (model and border), the new one comes on and is stored.</summary>
    void Switch(List<SceneObject> models, List<SceneObject> borders, string key, int id)
    {
        int previous = Prefs.GetInt(key);
        At(borders, previous)?.SetActive(false);
        At(models, previous)?.SetActive(false);
        At(models, id)?.SetActive(true);
        At(borders, id)?.SetActive(true);
        Prefs.SetInt(key, id);
    }

    static SceneObject? At(List<SceneObject> list, int i) => (uint)i < (uint)list.Count ? list[i] : null;
}
