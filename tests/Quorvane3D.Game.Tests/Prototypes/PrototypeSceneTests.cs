/*
 * Checks the prototype scene as a whole: the rolling piece, its shots and the spawner, the switch
 * to the bike, and the way a run ends. Two tests load the scene into a PrototypeRig's world
 * through Load; the third starts a LevelRun directly in it and works with the panels, controls and
 * preferences found there.
 */
using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game.Tests;

namespace Quorvane3D.Game.Tests.Prototypes;

public class PrototypeSceneTests
{
    /// <summary>
    /// The scene has to be in the catalogue before LoadNow can find it by its index. The rig's
    /// manager, screens and floor still refer to the rig's own first scene, so the tests here use
    /// only its run, Tap, Key and Count.
    /// </summary>
    static PrototypeRig Load()
    {
        var rig = new PrototypeRig(_ => { });
        rig.run.world.Catalogue.Add(PrototypeScene.BuildIndex, "Prototypes", PrototypeScene.Build);
        rig.run.world.LoadNow(PrototypeScene.BuildIndex);
        rig.run.Step(2);
        return rig;
    }

    [Fact]
    public void The_piece_rolls_after_a_tap_shoots_and_the_spawner_drops_blocks()
    {
        var rig = Load();
        var piece = Controller.instance(rig.run.world).NotNull();
        Assert.Equal("BlueObject", piece.objectsToEnter);
        Assert.True(rig.run.world.Get("TapToStart").activeSelf);

        rig.Tap();
        rig.run.Step(60);
        Assert.True(piece.transform.position.Z > 8f);
        Assert.False(rig.run.world.Get("TapToStart").activeSelf);
        // One frame of Z gives a single shot here, where the bike fires two at once.
        rig.Key(Key.Z);
        Assert.Equal(1, rig.Count("Shot"));
        rig.Key(Key.Space);
        Assert.Equal(1, rig.Count("TestBlock"));
        Assert.Empty(rig.run.Errors());
    }

    [Fact]
    public void The_bike_button_carries_the_camera_to_the_bike_and_back_leads_to_the_level_scene()
    {
        var rig = Load();
        var world = rig.run.world;
        world.Get("BikeButton").Get<Button>().Click();
        rig.run.Step();
        Assert.False(world.Get("PieceRig").activeSelf);
        Assert.True(world.Get("BikeRig").activeSelf);
        // An object below a deactivated parent is inactive too, so the camera has to hang under
        // the rig that is now shown.
        Assert.Same(world.Get("BikeRig"), world.MainCamera.NotNull().sceneObject.parent);
        Assert.True(world.MainCamera.isActiveAndEnabled);

        // The bike's first shots wait out its half second of cool-down.
        rig.run.Step(31);
        rig.Key(Key.Z);
        Assert.Equal(2, rig.Count("Shot"));

        world.Get("BackButton").Get<Button>().Click();
        rig.run.Step(8);
        Assert.Equal(0, world.ActiveScene?.buildIndex);
    }

    [Theory]
    [InlineData("piece")]
    [InlineData("bike")]
    public void A_wrong_contact_ends_the_run_in_the_prototype_scene_as_in_the_level_and_leaves_the_level_markers_alone(string rider)
    {
        // The marker is stored up front and "abcd" is left unset, so the last two checks can tell
        // whether the visit touched either.
        using var run = new LevelRun(prefs: p => p.SetInt("GemRushLevel", 1), scene: PrototypeScene.BuildIndex);
        run.Step(2);
        if (rider == "bike")
        {
            // The bike has to be steered into its contact, while the piece needs only the starting
            // tap and then runs until it hits something.
            run.Press("BikeButton");
            run.world.Input.SetKey(Key.Left, true);
        }
        else run.Tap(270, 500);
        Assert.True(run.Until(() => run.Find("GameOverPanel").activeInHierarchy, 60f), "the run never ended");
        // Let go before the position is sampled, so that a held key cannot be what moves the bike
        // during the second of stillness checked below.
        run.world.Input.SetKey(Key.Left, false);
        run.Seconds(0.5f);
        // The rider stays where it hit, under the game-over card.
        var rig = run.Find(rider == "bike" ? "Bike" : "Piece").transform;
        var at = rig.position;
        run.Seconds(1f);
        Assert.Equal(at, rig.position);
        // Other controls are filtered out first, but the order counts: Restart has to be listed
        // before Level.
        Assert.Equal("RestartButton,LevelButton", string.Join(",", run.Controls().Select(c => c.name).Where(n => n is "RestartButton" or "LevelButton")));
        Assert.DoesNotContain("BikeButton", run.ControlNames());

        run.Press("RestartButton");
        run.Step(2);
        Assert.False(run.Find("GameOverPanel").activeInHierarchy);
        Assert.True(run.Find("TapToStart").activeInHierarchy);
        // Visiting the prototypes costs no bonus level and no tutorial.
        Assert.Equal(1, run.world.Prefs.GetInt("GemRushLevel"));
        Assert.False(run.world.Prefs.HasKey("abcd"));
    }
}
