using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;
using Quorvane3D.TestSupport;

namespace Quorvane3D.Bench;

/// <summary>
/// The engine's own share of a frame, with no game rules, in the busy world the engine's steady-frame test
/// runs: a piece on a body rolling through 300 trigger boxes with a trail, 200 spinning props, routines and
/// repeating calls, a looping animation, a particle system, a shaking camera and a canvas of 40 buttons and
/// a slider with a finger swiping on it. A steady frame should be a small part of a 16.7 ms budget and
/// allocate nothing; a scene load happens on every restart.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    // Set in the global setup, which BenchmarkDotNet runs before any benchmark of the class.
    World _world = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = BusyWorld.Build();
        for (_frame = 0; _frame < 300; _frame++) BusyWorld.Frame(_world, _frame);
    }

    /// <summary>One steady frame of the busy scene.</summary>
    [Benchmark]
    public void SteadyFrame()
    {
        long begun = FrameThreadAllocation.Begin();
        BusyWorld.Frame(_world, _frame++);
        FrameThreadAllocation.End(begun, 1, typeof(EngineFrameBenchmarks), nameof(SteadyFrame));
    }

    /// <summary>
    /// Replacing the busy scene by a fresh copy of it and running its first frame, as a restart does (the
    /// first frame starts the new components and sorts the new colliders; loads alone would pile them up).
    /// </summary>
    [Benchmark]
    public void SceneLoad()
    {
        _world.LoadNow(0);
        BusyWorld.Frame(_world, _frame++);
    }
}
