/*
 * Implements the hook that Install calls, registering two more scenes by build index, name and
 * builder.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class GameBoot
{
    static partial void AddExtraScenes(SceneCatalogue catalogue)
    {
        catalogue.Add(DayNightScene.BuildIndex, "DayNight", DayNightScene.Build);
        catalogue.Add(PrototypeScene.BuildIndex, "Prototypes", PrototypeScene.Build);
    }
}
