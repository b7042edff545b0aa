/*
 * Checks that a press makes exactly one click sound, whichever input device it comes from. Reach
 * builds a run and plays it to the named screen, FocusOn walks the focus to the control when there
 * is no mouse, and PressBy makes the press. The clicks heard are counted before and after that
 * press, since getting to a screen can click too. The network is offline throughout, which keeps
 * adverts from covering the controls.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>Every control a player presses answers with the one click, by mouse, by keyboard and by gamepad.</summary>
public class ClickTests
{
    /// <summary>
    /// The names in the first column are the cases of Reach. "rater" and "rated" are the same
    /// screen before and after a star is chosen, because SubmitButton needs one.
    /// </summary>
    static readonly (string screen, string control)[] Presses =
    {
        ("menu", "ExtrasButton"),
        ("extras", "CloseExtras"),
        ("quit", "No"),
        ("quit", "Yes"),
        ("rater", "Star2"),
        ("rated", "SubmitButton"),
        ("rater", "LaterButton"),
        ("rater", "NeverButton"),
        ("continue", "ReviveButton"),
        ("continue", "NoThanks"),
        ("game over", "RestartButton"),
        ("level complete", "ClaimButton"),
        ("level complete", "NoThanksOnLevelComplete"),
    };

    /// <summary>
    /// Crosses the 13 presses with the three devices, which makes 39 cases.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from p in Presses from how in new[] { "mouse", "keys", "pad" } select new object[] { p.screen, p.control, how };

    /// <summary>A returning player on the screen named, with no advert to be had (none covers what is tested).</summary>
    static LevelRun Reach(string screen, bool sound = true)
    {
        var run = new LevelRun(prefs: p => { p.SetInt("abcd", 0); if (!sound) p.SetInt("SetSound", 0); },
            configure: w => w.SetService<IAdvertisingService>(new SimulatedAdNetwork(() => false, 1f, 1f)));
        run.Seconds(1.3f);
        switch (screen)
        {
            case "extras":
                run.Press("ExtrasButton");
                break;
            case "quit":
                run.Key(Key.Escape, true);
                run.Key(Key.Escape, false);
                break;
            case "rater":
            case "rated":
                // The level is set before completion is called, so that this completion brings up
                // the rating screen.
                GameData.instance(run.world).NotNull().level = 1;
                run.gm.LevelComplete();
                run.Seconds(1f);
                // SUBMIT takes a press once a star is chosen.
                if (screen == "rated") run.Press("Star4");
                break;
            case "continue":
            case "game over":
                run.EmptyCourse().Group("Wall").Wall(30f, "RRRRR");
                run.StartRun();
                Assert.True(run.Until(() => run.Find("CountinuePanel").activeSelf, 5f));
                run.Seconds(1.5f);
                // Game over is reached by declining the revive, so this case starts with a click
                // already heard.
                if (screen == "game over") run.Press("NoThanks");
                break;
            case "level complete":
                run.EmptyCourse();
                run.StartRun();
                Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
                break;
        }
        run.Seconds(1f);
        return run;
    }

    /// <summary>Moves the focus ring onto the control with the keys (Tab) or the pad's d-pad, as a player would.</summary>
    static void FocusOn(LevelRun run, string control, string by)
    {
        var input = run.world.Input;
        // Asked again before each key or button press, so the walk stops as soon as the focus
        // lands on the control.
        bool There() => run.world.UI.focus.focused?.sceneObject.name == control;
        if (by == "keys")
            for (int i = 0; i < 24 && !There(); i++) { input.SetKey(Key.Tab, true); run.Step(); input.SetKey(Key.Tab, false); run.Step(2); }
        else
            foreach (var dir in new[] { PadButton.Down, PadButton.Right, PadButton.Up, PadButton.Left, PadButton.Down })
                for (int i = 0; i < 6 && !There(); i++) { input.SetPadButton(dir, true); run.Step(); input.SetPadButton(dir, false); run.Step(2); }
        // The walks are bounded, at 24 tabs or five sweeps of up to six d-pad presses, so a
        // control that cannot be reached fails here instead of looping forever.
        Assert.Equal(control, run.world.UI.focus.focused?.sceneObject.name);
    }

    static void PressBy(LevelRun run, string control, string by)
    {
        if (by == "mouse") { run.Press(control); return; }
        var input = run.world.Input;
        // Held for one frame and then released, with a further frame to take in the release, so a
        // control that answered to both would be caught as two clicks.
        if (by == "keys") { input.SetKey(Key.Enter, true); run.Step(); input.SetKey(Key.Enter, false); }
        else { input.SetPadButton(PadButton.South, true); run.Step(); input.SetPadButton(PadButton.South, false); }
        run.Step();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_control_clicks_once_however_it_is_pressed(string screen, string control, string by)
    {
        using var run = Reach(screen);
        Assert.Contains(control, run.ControlNames());
        if (by != "mouse") FocusOn(run, control, by);
        int clicks = run.ClicksHeard();
        PressBy(run, control, by);
        Assert.Equal(clicks + 1, run.ClicksHeard());
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("keys")]
    public void With_sound_off_no_press_clicks(string by)
    {
        using var run = Reach("menu", sound: false);
        if (by != "mouse") FocusOn(run, "ExtrasButton", by);
        PressBy(run, "ExtrasButton", by);
        // Shows that the press did land; without it, a press that missed would also be silent and
        // pass.
        Assert.True(run.Find("ExtrasPanel").activeInHierarchy);
        Assert.Equal(0, run.ClicksHeard());
    }
}
