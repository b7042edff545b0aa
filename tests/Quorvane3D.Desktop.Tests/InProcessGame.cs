using System.Numerics;
using Quorvane3D.Desktop;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The same game the executable runs, built in the test process with the same data, seed, size and replay,
/// stepped with the same fixed frames: it tells the tests where things are and what the window should show.
/// </summary>
internal sealed class InProcessGame
{
    public readonly World world;
    readonly InputFrame _input = new();
    readonly ReplayPlayer _replay;
    readonly List<ReplayEvent> _events;
    int _frame;

    public int frame => _frame;

    public InProcessGame(string dataDir, int seed, int width, int height, string replay = "", Dictionary<string, string>? settings = null, int scene = 0)
    {
        world = new World(new WorldOptions { dataDirectory = dataDir, seed = seed, screenWidth = width, screenHeight = height, buildSettings = settings });
        GameBoot.Install(world);
        world.LoadNow(scene);
        _events = ReplayParser.Parse(replay);
        _replay = new ReplayPlayer(_events);
    }

    public InProcessGame StepTo(int frames)
    {
        for (; _frame < frames; _frame++)
        {
            _replay.Apply(_frame, _input);
            _input.ApplyTo(world.Input);
            _input.ApplyTo(world.App);
            world.Step(GameHost.FixedFrame);
        }
        return this;
    }

    /// <summary>Adds replay lines from the next frame on, as a player deciding while playing would.</summary>
    public void Add(string lines)
    {
        foreach (var e in ReplayParser.Parse(lines))
            _events.Add(e.frame >= _frame ? e : throw new ArgumentException($"frame {e.frame} has already been played"));
    }

    /// <summary>The centre of a widget in window pixels, found by its scene object's name.</summary>
    public Vector2 CentreOf(string objectName)
    {
        var o = world.Find(objectName) ?? throw new InvalidOperationException($"the level has no object named {objectName}");
        var r = o.GetComponent<UIRect>() ?? throw new InvalidOperationException($"{objectName} is not a widget");
        return r.screenRect.center;
    }
}
