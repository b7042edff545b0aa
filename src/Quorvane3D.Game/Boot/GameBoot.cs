using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>How a host starts the game: the scenes in their build order, and the state snapshot for tools.</summary>
public static partial class GameBoot
{
    /// <summary>Registers every scene of the game in the world's catalogue (build index 0 is the level scene).</summary>
    public static void Install(World world)
    {
        // The desktop has no mobile advert network; unless the host brought one, adverts come from the simulated one.
        if (world.GetService<IAdvertisingService>() == null) world.SetService<IAdvertisingService>(SimulatedAdNetwork.FromSettings(world));
        world.Catalogue.Add(LevelScene.BuildIndex, "Level", LevelScene.Build);
        ControlsScreen.LoadStored(world);
        AddExtraScenes(world.Catalogue);
    }

    /// <summary>
    /// For a host that shows the game: draws the shop pictures on the thread pool while the player looks at the
    /// menu, so the shop opens at once. Without it each picture is drawn when first shown (a run without a
    /// window never pays for them).
    /// </summary>
    public static void PrepareLooksInBackground() => CosmeticsPictures.PrepareInBackground();

    /// <summary>Scenes beyond the level (the day-night demo, the prototypes) register here.</summary>
    static partial void AddExtraScenes(SceneCatalogue catalogue);

    /// <summary>The JSON snapshot of what the player could see and what is stored.</summary>
    public static string Snapshot(World world, IReadOnlyList<UIControl>? overlay = null, IReadOnlyList<OverlayLabel>? overlayLabels = null) =>
        StateSnapshot.Write(world, overlay, overlayLabels);
}
