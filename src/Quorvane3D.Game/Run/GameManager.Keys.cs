using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    /// <summary>The key markers on the level-complete screen, lit one after another.</summary>
    public List<SceneObject> ActiveKeys = new();

    /// <summary>One key per completed level, at most three, saved at once.</summary>
    public void AddKey()
    {
        var data = GameData.instance(World);
        if (data == null) return;
        data.keys++;
        if (data.keys > 2) data.keys = 3;
        SaveLoadGameData.SaveData(data);
        StartRoutine(KeyAnimation());
    }

    IEnumerator KeyAnimation()
    {
        yield return new WaitGameTime(0.2f);
        for (int i = 1; GameData.instance(World) is { } data && data.keys >= i && i <= ActiveKeys.Count; i++)
        {
            ActiveKeys[i - 1].SetActive(true);
            yield return new WaitGameTime(0.1f);
        }
    }

    /// <summary>True when three keys are held: the chest room opens instead of the next level.</summary>
    public bool CheckChestRoom()
    {
        var data = GameData.instance(World);
        if (data == null || data.keys < 3) return false;
        data.keys = 3;
        return true;
    }
}
