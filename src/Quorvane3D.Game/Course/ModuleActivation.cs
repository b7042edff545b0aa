using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Switches on the level's obstacle set shortly after the start: the gem-rush layout in a gem-rush level,
/// the tutorial layout in the tutorial, otherwise one drawn by the level's band.
/// </summary>
public sealed class ModuleActivation : Component
{
    /// <summary>All inactive; index 5 is the tutorial layout and the last the gem-rush layout.</summary>
    public List<SceneObject> ObstacleSet = new();

    public const float Delay = 0.4f;

    protected override void OnStart() => StartRoutine(CallOnStart());

    IEnumerator CallOnStart()
    {
        yield return new WaitGameTime(Delay);
        ActivateObstacleSet();
    }

    void ActivateObstacleSet()
    {
        int index = ChooseIndex();
        bool found = index >= 0 && index < ObstacleSet.Count;
        if (found) ObstacleSet[index].SetActive(true);
        else Log.Write("Obstacle set " + index + " is not in this level's list of " + ObstacleSet.Count + "; the road stays empty.");
    }

    /// <summary>The index the level's rules pick; the random draws come in the order the rules list them.</summary>
    internal int ChooseIndex()
    {
        var gm = GameManager.instance(World);
        int n = ObstacleSet.Count;
        if (gm != null && gm.GemGrabBool) return n - 1;
        if (gm != null && gm.tutorialBool) return 5;
        int level = GameData.instance(World)?.level ?? 0;
        if (level >= 21 && level <= 39)
            return Rng.Range(0, 3) != 2 ? Rng.Range(0, 18) : Rng.Range(0, n - 1);
        if (level <= 20 || level == 40)
            return Rng.Range(0, 4) != 3 ? Rng.Range(0, 10) : Rng.Range(0, n - 1);
        return Rng.Range(0, n - 1);
    }
}
