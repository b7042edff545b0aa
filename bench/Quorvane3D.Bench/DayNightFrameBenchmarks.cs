using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// A frame of the day-night demo: about sixty registered sprites, nineteen shadows copying their parents'
/// images, the tint blending every frame and the slower static and shadow ticks, the walker's animation and
/// the camera following it. It should cost a small part of a frame and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DayNightFrameBenchmarks
{
    // Set in the global setup, which BenchmarkDotNet runs before any benchmark of the class.
    World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 1, screenWidth = 1280, screenHeight = 720 });
        _world.Catalogue.Add(DayNightScene.BuildIndex, "DayNight", DayNightScene.Build);
        _world.LoadNow(DayNightScene.BuildIndex);
        for (int i = 0; i < 300; i++) _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame()
    {
        long begun = FrameThreadAllocation.Begin();
        _world.Step(1f / 60f);
        FrameThreadAllocation.End(begun, 1, typeof(DayNightFrameBenchmarks), nameof(Frame));
    }
}
