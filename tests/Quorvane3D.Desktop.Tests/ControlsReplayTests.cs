using System.Text.Json;

namespace Quorvane3D.Desktop.Tests;

/// <summary>Replays name the keys pressed; the game maps them through the bindings stored in the data folder it plays on.</summary>
[Collection(GameCollection.Name)]
public sealed class ControlsReplayTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-controls-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("J", true)]      // the key the player gave to steering left
    [InlineData("A", true)]      // the second place kept its key
    [InlineData("Left", false)]  // the arrow no longer steers: it only moves the focus
    public void A_replayed_key_steers_through_the_stored_bindings(string key, bool steers)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"abcd":{"int":0},"Controls":{"string":"SteerLeft=J,A,Left"}}""");
        File.WriteAllText(Path.Combine(_dir, "steer.txt"), $"90 tap 270 600\n110 key down {key}\n140 key up {key}\n");
        var r = GameProcess.Run(["--headless", "--frames", "150", "--seed", "5", "--data-dir", data,
            "--replay", Path.Combine(_dir, "steer.txt"), "--state-out", Path.Combine(_dir, "state.json")]);
        Assert.True(r.exitCode == 0, r.stderr);
        var run = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "state.json"))).RootElement.GetProperty("run");
        Assert.True(run.GetProperty("hasGameStarted").GetBoolean());
        double x = run.GetProperty("playerX").GetDouble();
        if (steers) Assert.True(x < -1.0, $"x is {x}");
        else Assert.Equal(0.0, x);
    }

    [Fact]
    public void Every_key_of_the_game_is_one_the_window_can_read()
    {
        foreach (var key in InputFrame.Keys)
            if (key is not (Engine.Key.None or Engine.Key.Enter or Engine.Key.Shift or Engine.Key.Control or Engine.Key.Alt))
                Assert.True(WindowInput.RaylibKey(key) != Raylib_cs.KeyboardKey.Null, $"raylib has no key named {key}");
        Assert.Equal(InputFrame.Keys.Length - 1, WindowInput.MappedKeys);
    }
}
