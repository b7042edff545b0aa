/*
 * Runs the game, writes its state snapshot as JSON and checks that the listed controls and texts
 * agree with what the player sees and can press. SnapshotControls and SnapshotLabels each write a
 * fresh snapshot and turn one of its arrays into tuples, so they have to be called again after
 * every change. The first test walks through the menu and the settings panel. The second brings
 * the game into a state where certain controls take no press, checks them, ends that state and
 * checks them again.
 */
using System.Text.Json;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>The snapshot's list of what a player could press, read as a bot would read it.</summary>
public class ControlsSnapshotTests
{
    static List<(string name, string label, int x, int y, int w, int h, bool enabled)> SnapshotControls(LevelRun run)
    {
        // The document is disposed on return and the query over it is lazy, so the list has to be
        // built before leaving the method.
        using var doc = JsonDocument.Parse(StateSnapshot.Write(run.world));
        return doc.RootElement.GetProperty("controls").EnumerateArray().Select(c => (
            Text(c, "name"), Text(c, "label"),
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
        // The start control fills the whole 540×960 window, so a tap on any spot not covered by
        // another control starts the game.
        Assert.Equal((0, 0, 540, 960, true), (start.x, start.y, start.w, start.h, start.enabled));
        Assert.Contains(menu, c => c.name == "SettingsButton" && c.enabled);
        Assert.Contains(menu, c => c.name == "ShopButton" && c.enabled);
        // The start control lies under everything else: it is drawn first.
        Assert.Equal("StartButton", menu[0].name);

        run.Press("SettingsButton");
        run.Seconds(0.5f);
        var settings = SnapshotControls(run);
        Assert.DoesNotContain(settings, c => c.name is "StartButton" or "ShopButton" or "SettingsButton");
        Assert.Contains(settings, c => c.name == "SoundOnButton" && c.label == "ON");
        // The slider stands lower in the settings' list: scrolled into view it is listed, without a label.
        run.BringIntoView(run.Find("SwipeSlider"));
        Assert.Contains(SnapshotControls(run), c => c.name == "SwipeSlider" && c.label == "");
        // Scrolled back, because bringing the slider into view may have moved the sound switch out
        // of it.
        run.BringIntoView(run.Find("SoundOnButton"));

        // Pressing a listed control does what it says: the sound switch turns, and the list shows its other face.
        run.Press("SoundOnButton");
        // The switch is two buttons, one for each state: pressing SoundOnButton puts
        // SoundOffButton in its place.
        Assert.Contains(SnapshotControls(run), c => c.name == "SoundOffButton" && c.label == "OFF");
        run.Press("CloseButton");
        run.Seconds(0.5f);
        Assert.Contains(SnapshotControls(run), c => c.name == "ShopButton");
    }

    /// <summary>The snapshot's texts showing, with the opacity each is drawn at.</summary>
    internal static List<(string name, string text, double alpha)> SnapshotLabels(LevelRun run)
    {
        using var doc = JsonDocument.Parse(StateSnapshot.Write(run.world));
        return doc.RootElement.GetProperty("labels").EnumerateArray().Select(l => (
            Text(l, "name"), Text(l, "text"), l.GetProperty("alpha").GetDouble())).ToList();
    }

    /// <summary>A text of the snapshot, which writes every name, label and text as a string, never as null.</summary>
    static string Text(JsonElement entry, string key) => Assert.IsType<string>(entry.GetProperty(key).GetString());

    /// <summary>
    /// The situations tried, each named after the control or screen concerned and what keeps it
    /// from taking a press.
    /// </summary>
    public enum Idle { SubmitBeforeAStar, ShopDuringAWalk, PauseDuringACountdown }

    [Theory]
    [InlineData(Idle.SubmitBeforeAStar)]
    [InlineData(Idle.ShopDuringAWalk)]
    [InlineData(Idle.PauseDuringACountdown)]
    public void A_control_that_takes_no_press_is_listed_disabled_and_drawn_dimmed_until_it_takes_one_again(Idle idle)
    {
        using var run = LevelRun.Normal();
        run.Seconds(1.2f);
        // The controls concerned, and the text drawn on each (null: an icon).
        (string control, string? text)[] concerned = idle switch
        {
            Idle.SubmitBeforeAStar => new (string, string?)[] { ("SubmitButton", "SUBMIT") },
            Idle.ShopDuringAWalk => new (string, string?)[] { ("BackButton", "BACK"), ("PLAYERSTab", "PLAYERS"), ("ROADSTab", "ROADS"), ("RandomUnlockButton", "RANDOM") },
            _ => new (string, string?)[] { ("PauseButton", null) },
        };
        // Ends the idle state. It is only chosen in the switch and runs between the two checks, so
        // each case has to leave the game idle when the switch is done.
        Action enable;
        switch (idle)
        {
            case Idle.SubmitBeforeAStar:
                // Brings up the rating panel, where SUBMIT takes no press until a star has been
                // chosen.
                RaterScript.instance(run.world).NotNull().CheckRateCount(1);
                run.Seconds(0.5f);
                enable = () => run.Press("Star3");
                break;
            case Idle.ShopDuringAWalk:
                // The gems are held both by the manager and by the stored data, so both are set.
                // CheckUnlockAvailable comes after them, because what can be unlocked depends on
                // the gems.
                run.gm.totalGems = GameData.instance(run.world).NotNull().gems = 5000;
                ShopDataManager.instance(run.world).NotNull().CheckUnlockAvailable();
                run.Press("ShopButton");
                run.Seconds(0.6f);
                run.Press("RandomUnlockButton");
                // Only a few frames, so that the walk over the shop's items started by RANDOM is
                // still going at the first check.
                run.Step(3);
                enable = () =>
                {
                    // The first item becoming interactable marks the end of the walk. The
                    // celebration is then closed, so that the shop's own controls are in front for
                    // the second check.
                    Assert.True(run.Until(() => ShopManager.instance(run.world).NotNull().ShopButtons[0].interactable, 10f));
                    run.Seconds(0.4f);
                    UnlockCelebration.instance(run.world).NotNull().Close();
                };
                break;
            default:
                run.EmptyCourse();
                run.StartRun();
                run.Seconds(0.5f);
                run.Press("PauseButton");
                run.Seconds(0.5f);
                run.Press("ResumeButton");
                // With the wait after the switch, the first check comes about 1.4 seconds after
                // RESUME, while the game still counts down and is paused. Enabling then only means
                // waiting for the pause to end.
                run.Seconds(1f);
                enable = () => Assert.True(run.Until(() => !run.gm.isGamePaused, 4f));
                break;
        }
        // Gives the controls time to reach their dimmed look before it is measured.
        run.Seconds(0.4f);
        Check(takesPress: false);
        enable();
        run.Seconds(0.4f);
        Check(takesPress: true);

        void Check(bool takesPress)
        {
            var controls = SnapshotControls(run);
            var labels = SnapshotLabels(run);
            foreach (var (control, text) in concerned)
            {
                // More than one control can bear the same name, so all that match are taken and
                // all must agree. An empty list has to fail by itself, as Assert.All passes on
                // nothing.
                var listed = controls.Where(c => c.name == control).ToList();
                Assert.True(listed.Count > 0, control + " is not listed: " + string.Join(",", controls.Select(c => c.name)));
                Assert.All(listed, c => Assert.Equal(takesPress, c.enabled));
                // Drawn as it answers: dimmed while it takes no press, at full strength once it does.
                float alpha = run.Find(control).Get<UIRect>().worldAlpha;
                // Dimmed means between 0.2 and 0.6: clearly weaker, but still visible.
                if (takesPress) Assert.Equal(1f, alpha, 2);
                else Assert.InRange(alpha, 0.2f, 0.6f);
                if (text == null) continue;
                // Compared by its start, so other texts beginning with the same word match too.
                // While idle every match must be dim; afterwards one at full strength is enough,
                // since the others may belong to something else.
                var label = labels.Where(l => l.text.StartsWith(text, StringComparison.Ordinal)).ToList();
                Assert.True(label.Count > 0, text + " is not among the labels");
                if (takesPress) Assert.Contains(label, l => l.alpha > 0.95);
                else Assert.All(label, l => Assert.InRange(l.alpha, 0.2, 0.6));
            }
        }
    }
}
