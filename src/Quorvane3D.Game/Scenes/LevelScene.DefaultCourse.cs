using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>Every obstacle set, inactive; the activator switches the level's one on shortly after the start.</summary>
    static void BuildObstacleSets(SceneObject obstacles, Materials m)
    {
        var activation = obstacles.AddComponent<ModuleActivation>();
        activation.ObstacleSet = ObstacleSets.Build(obstacles, m);
    }
}
