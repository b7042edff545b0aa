using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The level's obstacle layouts, all inactive under the obstacles root: sets 0 to 9 are gentle, 10 to 17
/// harder, 18 onwards the hardest; set 5 is the tutorial and the last one the gem rush. Every set is laid out
/// the same way on every load, from its own number, when it is first shown.
/// </summary>
public static class ObstacleSets
{
    public const int Count = 26;
    public const int Tutorial = 5;
    public const int GemRush = Count - 1;
    public const int FirstHarder = 10, FirstHardest = 18;

    /// <summary>Where a layout begins and ends along the road (the finish line lies beyond).</summary>
    public const float StartZ = 32f, EndZ = 428f;

    public static List<SceneObject> Build(SceneObject obstacles, Materials m)
    {
        var sets = new List<SceneObject>(Count);
        for (int i = 0; i < Count; i++)
        {
            var set = obstacles.AddChild("ObstacleSet" + i.ToString("00", CultureInfo.InvariantCulture));
            set.AddComponent(new ObstacleSetLayout { materials = m, lay = Designer(i) });
            set.SetActive(false);
            sets.Add(set);
        }
        return sets;
    }

    static Action<CourseBuilder> Designer(int index) =>
        index == Tutorial ? ObstacleSetDesigner.Tutorial
        : index == GemRush ? ObstacleSetDesigner.GemRush
        : c => new ObstacleSetDesigner(c, index, TierOf(index)).Lay();

    /// <summary>0 gentle, 1 harder, 2 hardest.</summary>
    public static int TierOf(int index) => index < FirstHarder ? 0 : index < FirstHardest ? 1 : 2;
}
