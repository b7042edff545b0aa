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
        run.BringIntoView(widget);
        var r = widget.Get<UIRect>().screenRect;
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
        if (run.world.Find(name) is { } widget) run.BringIntoView(widget);
        var control = run.Control(name);
        Assert.True(control.enabled, name + " is shown but cannot be pressed");
        var c = control.rect.center;
        run.Tap(c.X, c.Y);
    }

    /// <summary>Drags a list that holds the widget, as a player would, until the widget's row is wholly inside its box.</summary>
    public static void BringIntoView(this LevelRun run, SceneObject widget)
    {
        var list = widget.GetComponentInParent<ScrollList>();
        if (list == null || !widget.activeInHierarchy) return;
        var box = list.Get<UIRect>();
        // The list shows and hides whole rows: the row that holds the widget is what must come in.
        var row = widget;
        while (row.parent != list.sceneObject) row = row.parent.NotNull();
        for (int tries = 0; tries < 20; tries++)
        {
            run.Step();
            RectF r = row.Get<UIRect>().screenRect, b = box.screenRect;
            float dy = r.y < b.y - 0.5f ? b.y - r.y + 2f : r.yMax > b.yMax + 0.5f ? b.yMax - r.yMax - 2f : 0f;
            if (dy == 0f) return;
            dy = Math.Clamp(dy, -b.height * 0.4f, b.height * 0.4f);
            var from = b.center;
            run.world.Input.Pointer(from, true);
            run.Step();
            run.world.Input.Pointer(from + new System.Numerics.Vector2(0f, dy), true);
            run.Step();
            run.world.Input.Pointer(from + new System.Numerics.Vector2(0f, dy), false);
            run.Step();
        }
        Assert.Fail(widget.name + " never comes into view in its list");
    }

    public static int ClicksHeard(this LevelRun run)
    {
        int n = 0;
        foreach (var s in run.audio.oneShots)
            if (s.clip == SoundManager.instance(run.world).NotNull().buttonClickSound.name) n++;
        return n;
    }
}
