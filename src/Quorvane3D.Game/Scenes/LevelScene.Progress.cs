using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>The saved record: created right after the conductor and the selection, before the colours.</summary>
    static void AddProgressRecord(Scene scene) => scene.Add("GameData").AddComponent<GameData>();
}
