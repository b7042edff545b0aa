/*
 * Drives a simulated game to check that actions can be rebound on the controls screen, with
 * pressed buttons, keys and the d-pad. The usual path opens settings and then the controls,
 * presses a slot so that it waits, taps the new key or pad button, and reads the slot's label and
 * the status line. Whether a binding works is then seen in a run, by how far the piece moves
 * sideways or whether the game pauses. What is kept shows in the preferences or in a second launch
 * on the same folder.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>The controls screen, played with the mouse, the keyboard and the gamepad.</summary>
public class ControlsScreenTests
{
    /// <summary>
    /// Call it from the menu with settings closed, because it begins by pressing SettingsButton.
    /// Game time passes after each press before the next control is used, and the assert stops a
    /// test here instead of at a slot it can't find later.
    /// </summary>
    static void OpenControls(LevelRun run)
    {
        run.Press("SettingsButton");
        run.Seconds(0.4f);
        run.Press("ControlsButton");
        run.Seconds(0.4f);
        Assert.True(run.Find("ControlsPanel").activeInHierarchy);
    }

    /// <summary>
    /// Callers read labels and panels straight after this returns, so the press and release must
    /// have taken effect by then.
    /// </summary>
    static void Tap(LevelRun run, Key key)
    {
        run.Key(key, true);
        run.Key(key, false);
    }

    /// <summary>
    /// Writes the pad state directly, so it has to step the frames itself. Without the step between
    /// the two writes, no frame would run with the button down.
    /// </summary>
    static void Tap(LevelRun run, PadButton button)
    {
        run.world.Input.SetPadButton(button, true);
        run.Step();
        run.world.Input.SetPadButton(button, false);
        run.Step();
    }

    static string Status(LevelRun run) => ControlsScreen.instance(run.world).NotNull().status.text;
    /// <summary>
    /// The label shows the name of the bound key, or "..." while the slot waits for a new one.
    /// </summary>
    static string Slot(LevelRun run, string name) => run.Control(name).label;

    /// <summary>
    /// Returns the signed sideways distance, negative to the left, and needs a started run. The
    /// frame stepped after the release counts towards the distance and leaves the key up for the
    /// next call.
    /// </summary>
    static float SteerFor(LevelRun run, Key key, float seconds = 0.15f)
    {
        float x = run.movement.transform.position.X;
        run.world.Input.SetKey(key, true);
        run.Seconds(seconds);
        run.world.Input.SetKey(key, false);
        run.Step();
        return run.movement.transform.position.X - x;
    }

    [Fact]
    public void A_key_rebound_on_the_controls_screen_steers_and_is_still_there_after_a_relaunch()
    {
        // Both launches share this folder, and the Guid keeps it apart from the folders of other
        // tests.
        string dir = Path.Combine(Path.GetTempPath(), "q3d-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new LevelRun(dir, prefs: p => p.SetInt(PreferenceKeys.abcd, 0)))
            {
                OpenControls(run);
                Assert.Equal("LEFT", Slot(run, "ControlsSteerLeftKey1"));
                // Pressing the slot puts it into waiting, so the next key tapped becomes its
                // binding instead of doing its usual work.
                run.Press("ControlsSteerLeftKey1");
                Assert.Equal("...", Slot(run, "ControlsSteerLeftKey1"));
                Tap(run, Key.J);
                Assert.Equal("J", Slot(run, "ControlsSteerLeftKey1"));
                Assert.Equal("STEER LEFT: J.", Status(run));
                // Escape leaves the controls screen, then settings.
                Tap(run, Key.Escape);
                Assert.False(run.Find("ControlsPanel").activeInHierarchy);
                Assert.True(run.gm.SettingsOpen);
                Tap(run, Key.Escape);
                Assert.False(run.gm.SettingsOpen);

                run.EmptyCourse();
                run.StartRun();
                Assert.True(SteerFor(run, Key.J) < -1f);
                // An exact zero: the replaced arrow must not move the piece at all, while A, the
                // second key of the action, still steers.
                Assert.Equal(0f, SteerFor(run, Key.Left));
                Assert.True(SteerFor(run, Key.A) < -1f);
                // The entry lists the first key, the second key and the pad button. Its Left is
                // therefore the d-pad's, which is why the Left arrow can steer nothing although
                // the word is still stored.
                Assert.Contains("SteerLeft=J,A,Left", run.world.Prefs.GetString(PreferenceKeys.Controls));
                // The host's one way out: the files are written.
                run.world.Shutdown();
            }
            // Declared inside the try, so this launch is disposed before the finally block deletes
            // its folder.
            using var again = new LevelRun(dir);
            again.EmptyCourse();
            again.StartRun();
            Assert.True(SteerFor(again, Key.J) < -1f);
            Assert.Equal(0f, SteerFor(again, Key.Left));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A row gives the slot pressed, the key tapped, the answer, the slot's label afterwards, the
    /// other slot with its label, and the status line. In the first row the slot holds A and pause
    /// holds P, so a swap leaves P on steering and A on pause. A refused swap leaves both labels as
    /// they were.
    /// </summary>
    [Theory]
    [InlineData("ControlsSteerLeftKey2", Key.P, "ControlsSwapButton", "P", "ControlsPauseKey1", "A", "Swapped: P is STEER LEFT now.")]
    [InlineData("ControlsSteerLeftKey2", Key.P, "ControlsKeepButton", "A", "ControlsPauseKey1", "P", "P stays with PAUSE.")]
    // Pause would take the arrow that moves the focus left: the swap is refused
    [InlineData("ControlsSteerLeftKey1", Key.P, "ControlsSwapButton", "LEFT", "ControlsPauseKey1", "P", "P stays with PAUSE: the swap would leave an action without a key, or two on one key.")]
    public void A_key_another_action_uses_is_named_and_swapped_or_kept(string slot, Key key, string answer, string slotAfter, string other, string otherAfter, string said)
    {
        using var run = LevelRun.Normal();
        OpenControls(run);
        run.Press(slot);
        Tap(run, key);
        // The expected question names P and PAUSE outright, so a new row has to tap Key.P as well.
        Assert.Equal("P already does PAUSE.\nSwap the two, or keep them as they are?", Status(run));
        // While the question is open the reset button is not among the controls; answering it,
        // either way, brings it back.
        Assert.DoesNotContain("ControlsResetButton", run.ControlNames());
        run.Press(answer);
        Assert.Equal(said, Status(run));
        Assert.Equal(slotAfter, Slot(run, slot));
        Assert.Equal(otherAfter, Slot(run, other));
        Assert.Contains("ControlsResetButton", run.ControlNames());
    }

    /// <summary>Moves the focus with the d-pad, one press at a time in the given directions, until it rests on the named control.</summary>
    static bool Reach(LevelRun run, string name, params PadButton[] directions)
    {
        // Directions are used up in turn, not mixed: up to 16 taps of the first, then up to 16 of
        // the next. Two directions give up after 32 taps, so their order has to suit the layout.
        var focus = run.world.UI.focus;
        foreach (var direction in directions)
            for (int i = 0; i < 16; i++)
            {
                // Looked at before the tap, so a control that already has the focus costs no
                // press. A focus whose ring is hidden does not count.
                if (focus.ringVisible && focus.focused?.sceneObject.name == name) return true;
                Tap(run, direction);
            }
        // Covers the last tap, which the loop makes without looking again.
        return focus.ringVisible && focus.focused?.sceneObject.name == name;
    }

    [Fact]
    public void With_the_gamepad_alone_a_button_is_rebound_and_the_new_one_pauses_the_run()
    {
        using var run = LevelRun.Normal();
        run.Seconds(1.2f);
        Assert.True(Reach(run, "SettingsButton", PadButton.Up, PadButton.Right), $"the focus rests on {run.world.UI.focus.focused?.sceneObject.name}");
        Tap(run, PadButton.South);
        run.Seconds(0.4f);
        Assert.True(run.gm.SettingsOpen);
        Assert.True(Reach(run, "ControlsButton", PadButton.Down), "the focus never reached CONTROLS");
        Tap(run, PadButton.South);
        run.Seconds(0.4f);
        Assert.True(Reach(run, "ControlsPausePad", PadButton.Right, PadButton.Down), $"the focus rests on {run.world.UI.focus.focused?.sceneObject.name}");
        Tap(run, PadButton.South);
        Assert.Equal("...", Slot(run, "ControlsPausePad"));
        // West is the button that the slot's label calls PAD X.
        Tap(run, PadButton.West);
        Assert.Equal("PAD X", Slot(run, "ControlsPausePad"));
        // The back button leaves both screens.
        Tap(run, PadButton.East);
        Tap(run, PadButton.East);
        Assert.False(run.gm.SettingsOpen);

        run.EmptyCourse();
        run.StartRun();
        run.Seconds(0.3f);
        // Start is tried first, while the game is still running, so a Start that went on pausing
        // would be caught here and not be mistaken for the work of West.
        Tap(run, PadButton.Start);
        Assert.False(run.gm.isGamePaused);
        Tap(run, PadButton.West);
        Assert.True(run.gm.isGamePaused);
    }

    [Fact]
    public void Escape_leaves_the_controls_screen_even_with_back_on_another_key_and_reset_brings_the_first_keys_back()
    {
        using var run = LevelRun.Normal();
        OpenControls(run);
        run.Press("ControlsBackKey1");
        // Escape while waiting cancels the wait; it cannot be given away.
        Tap(run, Key.Escape);
        // A cancelled wait puts the hint back in the status line and leaves the slot on its old
        // key.
        Assert.Equal(ControlsScreen.Hint, Status(run));
        Assert.Equal("ESC", Slot(run, "ControlsBackKey1"));
        run.Press("ControlsBackKey1");
        // F3 is turned down with a message, but the slot goes on waiting: the B tapped next is
        // taken without pressing the slot again.
        Tap(run, Key.F3);
        Assert.StartsWith("F3 shows the frame rate", Status(run));
        Tap(run, Key.B);
        Assert.Equal("B", Slot(run, "ControlsBackKey1"));
        Assert.Contains("Back=B,None,East", run.world.Prefs.GetString(PreferenceKeys.Controls));

        Tap(run, Key.Escape);
        Assert.False(run.Find("ControlsPanel").activeInHierarchy);
        // Elsewhere Escape is no longer back: B is.
        Tap(run, Key.Escape);
        Assert.True(run.gm.SettingsOpen);
        Tap(run, Key.B);
        Assert.False(run.gm.SettingsOpen);

        // B has just closed settings, which gives OpenControls the closed menu it starts from.
        OpenControls(run);
        run.Press("ControlsResetButton");
        Assert.Equal("ESC", Slot(run, "ControlsBackKey1"));
        // Reset removes the stored entry instead of writing the first keys into it.
        Assert.False(run.world.Prefs.HasKey(PreferenceKeys.Controls));
        Assert.True(run.world.Input.bindings.IsDefault);
    }
}
