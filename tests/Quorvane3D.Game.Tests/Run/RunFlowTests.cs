using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class RunFlowTests
{
    [Fact]
    public void Start_button_works_only_from_one_second_after_the_scene_starts()
    {
        using var run = new LevelRun();
        run.Step(10);
        run.Tap(270, 600);
        Assert.False(run.gm.hasGameStarted);
        run.Seconds(1f);
        run.Tap(270, 600);
        Assert.True(run.gm.hasGameStarted);
        float z0 = run.movement.transform.position.Z;
        run.Seconds(1f);
        Assert.InRange(run.movement.transform.position.Z - z0, 14f, 16f);
    }
}
