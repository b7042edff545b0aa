using System.Text.Json;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>The snapshot's list of what a player could press, read as a bot would read it.</summary>
public class ControlsSnapshotTests
{
    static List<(string name, string label, int x, int y, int w, int h, bool enabled)> SnapshotControls(LevelRun run)
    {
        using var doc = JsonDocument.Parse(StateSnapshot.Write(run.world));
        return doc.RootElement.GetProperty("controls").EnumerateArray().Select(c => (
            c.GetProperty("name").GetString(), c.GetProperty("label").GetString(),
            c.GetProperty("x").GetInt32(), c.GetProperty("y").GetInt32(), c.GetProperty("w").GetInt32(), c.GetProperty("h").GetInt32(),
            c.GetProperty("enabled").GetBoolean())).ToList();
    }

    [Fact]
    public void The_menu_lists_its_controls_and_a_panel_hides_what_lies_under_its_veil()
    {
        using var run = LevelRun.Normal();
        run.Seconds(1.2f);
        var menu = SnapshotControls(run);
        var start = menu.Single(c => c.name == "StartButton");
        Assert.Equal((0, 0, 540, 960, true), (start.x, start.y, start.w, start.h, start.enabled));
        Assert.Contains(menu, c => c.name == "SettingsButton" && c.enabled);
        Assert.Contains(menu, c => c.name == "ShopButton" && c.enabled);
        // The start control lies under everything else: it is drawn first.
        Assert.Equal("StartButton", menu[0].name);

        run.Press("SettingsButton");
        run.Seconds(0.5f);
        var settings = SnapshotControls(run);
        Assert.DoesNotContain(settings, c => c.name is "StartButton" or "ShopButton" or "SettingsButton");
        Assert.Contains(settings, c => c.name == "SwipeSlider" && c.label == "");
        Assert.Contains(settings, c => c.name == "SoundOnButton" && c.label == "ON");

        // Pressing a listed control does what it says: the sound switch turns, and the list shows its other face.
        run.Press("SoundOnButton");
        Assert.Contains(SnapshotControls(run), c => c.name == "SoundOffButton" && c.label == "OFF");
        run.Press("CloseButton");
        run.Seconds(0.5f);
        Assert.Contains(SnapshotControls(run), c => c.name == "ShopButton");
    }
}
