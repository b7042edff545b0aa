using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Services;

[Collection("Extras")]
public class ExtraScenesBootTests
{
    [Theory]
    [InlineData(1, "DayNightHandler")]
    [InlineData(2, "PrototypeStage")]
    public void The_game_offers_each_extra_scene_at_its_build_index_and_it_runs_cleanly(int index, string rootName)
    {
        var world = new World(new WorldOptions { seed = 1 });
        var log = new LogRecorder();
        world.Log.AddSink(log.Sink);
        GameBoot.Install(world);
        world.LoadNow(index);
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);

        Assert.Equal(index, world.ActiveScene.buildIndex);
        Assert.NotNull(world.Find(rootName));
        Assert.DoesNotContain(log.lines, l => l.level == LogLevel.Error);
    }
}
