using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>Presses widgets where the player sees them, so a covered or misplaced control fails the test.</summary>
static class Widgets
{
    public static void TapOn(this LevelRun run, string name) => run.TapOn(run.Find(name));

    public static void TapOn(this LevelRun run, SceneObject widget)
    {
        Assert.True(widget.activeInHierarchy, widget.name + " is not showing");
        // Settle the layout of anything that has just appeared (pop-in animations included).
        run.Seconds(0.4f);
        var r = widget.GetComponent<UIRect>().screenRect;
        Assert.True(r.width > 0 && r.height > 0, widget.name + " has no size on screen");
        var c = r.center;
        Assert.InRange(c.X, 0f, run.world.Screen.width);
        Assert.InRange(c.Y, 0f, run.world.Screen.height);
        run.Tap(c.X, c.Y);
    }

    /// <summary>What the player could press now, as the state snapshot lists it.</summary>
    public static List<UIControl> Controls(this LevelRun run)
    {
        var list = new List<UIControl>();
        run.world.UI.Controls(list);
        return list;
    }

    public static string ControlNames(this LevelRun run) => string.Join(",", run.Controls().Select(c => c.name));

    /// <summary>The control of that name on screen now; fails, saying what is there, when there is none.</summary>
    public static UIControl Control(this LevelRun run, string name)
    {
        var found = run.Controls().Where(c => c.name == name).ToList();
        Assert.True(found.Count > 0, $"{name} is not among the controls on screen: {run.ControlNames()}");
        return found[0];
    }

    /// <summary>Presses a control the player can see and reach, at the centre of its rectangle.</summary>
    public static void Press(this LevelRun run, string name)
    {
        var control = run.Control(name);
        Assert.True(control.enabled, name + " is shown but cannot be pressed");
        var c = control.rect.center;
        run.Tap(c.X, c.Y);
    }

    public static int ClicksHeard(this LevelRun run)
    {
        int n = 0;
        foreach (var s in run.audio.oneShots)
            if (s.clip == SoundManager.instance.buttonClickSound.name) n++;
        return n;
    }
}
