using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// The list of what a player could press (the state snapshot's controls, the base of a focus ring), taken on
/// the level's busiest screen: the shop open over the menu, with its tabs, items and buttons.
/// </summary>
[MemoryDiagnoser]
public class ControlsBenchmarks
{
    // Set in the global setup, which BenchmarkDotNet runs before any benchmark of the class.
    World _world = null!;
    string _dir = null!;
    readonly List<UIControl> _controls = new();

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "q3d-bench-" + Guid.NewGuid().ToString("N"));
        _world = new World(new WorldOptions { dataDirectory = _dir, seed = 5 });
        _world.Prefs.SetInt(PreferenceKeys.abcd, 0);
        GameBoot.Install(_world);
        _world.LoadNow(LevelScene.BuildIndex);
        for (int i = 0; i < 70; i++) _world.Step(1f / 60f);
        LevelScenarios.Conductor(_world).ToggleShop();
        for (int i = 0; i < 60; i++) _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Every control on screen in drawing order, each checked for what lies above it.</summary>
    [Benchmark]
    public int ControlsOfTheShop()
    {
        _world.UI.Controls(_controls);
        return _controls.Count;
    }
}
