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

    public static int ClicksHeard(this LevelRun run)
    {
        int n = 0;
        foreach (var s in run.audio.oneShots)
            if (s.clip == SoundManager.instance.buttonClickSound.name) n++;
        return n;
    }
}
