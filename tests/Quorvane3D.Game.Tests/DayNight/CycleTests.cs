/*
 * Checks the day-night handler Cycle2DDN and the Register2DDN components that feed it renderers,
 * in small scenes assembled in code. Most tests call Build, which returns a Landscape after two
 * frames; they then write the phase progress t directly instead of waiting, step some frames and
 * compare the handler's colours with those on the renderers and the overlay. Phases run 0 day, 1
 * dusk, 2 night, 3 dawn, and t goes from 0 to 1 within each. The last two tests build their own
 * scenes, for a missing renderer and for a duplicate handler.
 */
using System.Numerics;
using Quorvane3D.Engine;
using static Quorvane3D.Game.Tests.ExtrasWorld;

namespace Quorvane3D.Game.Tests.DayNight;

public class CycleTests
{
    /// <summary>
    /// The fourth number of each tint is how dark the overlay gets in that phase, not transparency.
    /// All four differ, so a wrong phase shows up in the overlay as well as in the tint.
    /// </summary>
    static readonly Color Day = new(1f, 1f, 0.9f, 0.2f), Dusk = new(1f, 0.6f, 0.4f, 0.3f), Night = new(0.2f, 0.3f, 0.7f, 0.6f), Dawn = new(0.9f, 0.7f, 0.8f, 0.1f);

    // Every field is set by Build, whose scene is built before it returns.
    sealed class Landscape
    {
        public ExtrasWorld run = null!;
        public Cycle2DDN cycle = null!;
        public UIImage dark = null!;
        public SpriteRenderer walker = null!, tree = null!, offScreen = null!;
        public MeshRenderer rock = null!;
    }

    /// <summary>A handler (10 s phases, no start delay) with an animated walker, a tree, an off-screen tree and a mesh.</summary>
    static Landscape Build(int startingCycle = 0, bool colored = true, float startDelay = 0f)
    {
        var l = new Landscape();
        l.run = new ExtrasWorld((w, s) =>
        {
            AddCamera(s);
            var h = s.Add("Handler");
            h.AddComponent<UIRect>();
            h.AddComponent<Canvas>();
            l.cycle = h.AddComponent<Cycle2DDN>();
            // Four phases share these 40 seconds, 10 each, which is the cycleUpdate value the
            // sorting test expects.
            l.cycle.cycleTime = 40f;
            l.cycle.cycleStartDelay = startDelay;
            // Static sprites are recoloured every 0.1 s, which is six frames of 1/60 s, so a test
            // must step at least seven frames to be past a tick.
            l.cycle.staticUpdateFreq = 0.1f;
            l.cycle.startingCycle = startingCycle;
            l.cycle.colored = colored;
            (l.cycle.day, l.cycle.dusk, l.cycle.night, l.cycle.dawn) = (Day, Dusk, Night, Dawn);
            // The overlay image is not assigned to the handler here; the darkening checks rely on
            // the handler finding it by itself.
            var d = h.AddChild("Dark");
            d.AddComponent<UIRect>().Stretch();
            l.dark = d.AddComponent<UIImage>();

            var land = s.Add("Land");
            l.walker = AddSprite(land, "Walker", Vector3.Zero);
            // The animation controller is what puts the walker among the animated sprites; the
            // trees have none and count as static.
            l.walker.sceneObject.AddComponent<AnimationController>();
            l.tree = AddSprite(land, "Tree", new Vector3(2, 0, 0));
            // At x 40 this tree is outside the camera's view, for checking that unseen sprites
            // keep their colour.
            l.offScreen = AddSprite(land, "FarTree", new Vector3(40, 0, 0));
            var rock = land.AddChild("Rock");
            l.rock = rock.AddComponent<MeshRenderer>();
            l.rock.sharedMaterial = new Material("Rock", Color.white);
            foreach (var o in land.Children) o.AddComponent<Register2DDN>();
        });
        // The start delay's routine resumes in the second frame at the earliest.
        l.run.Step(2);
        return l;
    }

    /// <summary>
    /// The handler takes the alpha out of each tint, so expected tints are compared with alpha 1.
    /// </summary>
    static Color Opaque(Color c) => c.WithAlpha(1f);
    /// <summary>
    /// Black with the tint's alpha, for example (0, 0, 0, 0.6) for Night.
    /// </summary>
    static Color Darkening(Color tint) => new(0f, 0f, 0f, tint.a);

    /// <summary>
    /// The walker, the trees and the rock must each land in their own list, and destroying a
    /// registered object must take it off again by the next frame.
    /// </summary>
    [Fact]
    public void Registered_renderers_are_sorted_by_kind()
    {
        var l = Build();
        Assert.Equal(new[] { l.walker }, l.cycle.AnimatedSprites);
        Assert.Equal(new[] { l.tree, l.offScreen }, l.cycle.StaticSprites);
        Assert.Equal(new Component[] { l.rock }, l.cycle.MiscRenderers);
        Assert.Equal(10f, l.cycle.cycleUpdate);

        l.run.world.Destroy(l.walker.sceneObject);
        l.run.world.Destroy(l.rock.sceneObject);
        l.run.Step();
        Assert.Empty(l.cycle.AnimatedSprites);
        Assert.Empty(l.cycle.MiscRenderers);
        Assert.Empty(l.run.Errors());
    }

    [Fact]
    public void Halfway_through_dusk_everything_on_screen_takes_the_even_blend_of_dusk_and_night()
    {
        var l = Build(startingCycle: 1);
        l.cycle.t = 0.5f;
        l.run.Step(7);  // past one static tick

        // Progress grows by 1/600 a frame, so six frames on it is at 0.51. The widest channel gap
        // between dusk and night is 0.8 (red), which makes the drift about 0.008, inside the 0.01
        // tolerance.
        var expected = Color.Lerp(Opaque(Dusk), Opaque(Night), 0.5f);
        // The blend was taken at t 0.5 on the first of these frames and has moved on a little since.
        AssertColor(expected, l.cycle.GetColor(), 0.01f);
        Assert.Equal(1, l.cycle.GetCycle());
        // The walker is recoloured every frame and matches the handler's current colour; the tree
        // and the rock may lag by up to one static tick, hence their wider tolerance.
        AssertColor(l.cycle.GetColor(), l.walker.color);
        AssertColor(l.cycle.GetColor(), l.tree.color, 0.01f);
        AssertColor(l.cycle.GetColor(), l.rock.sharedMaterial.NotNull().color, 0.01f);
        AssertColor(new Color(0, 0, 0, (Dusk.a + Night.a) / 2f), l.dark.color, 0.01f);
        // Off screen nothing is touched; it catches up when it comes into view.
        Assert.Equal(Color.white, l.offScreen.color);
    }

    [Fact]
    public void A_tint_alpha_becomes_the_darkening_and_the_tint_itself_is_opaque()
    {
        // With Build's two frames the test runs 62 frames, about one second, well short of the 5 s
        // delay.
        var l = Build(startDelay: 5f);
        AssertColor(Darkening(Day), l.cycle.scrnDay);
        AssertColor(Darkening(Night), l.cycle.scrnNight);
        AssertColor(Opaque(Day), l.cycle.day);
        // The starting jump already coloured the overlay; before the delay nothing moves.
        AssertColor(new Color(0, 0, 0, 0.2f), l.dark.color);
        l.run.Step(60);
        Assert.False(l.cycle.started);
        Assert.Equal(0f, l.cycle.GetTime());
    }

    /// <summary>
    /// The jump sets the tint and the overlay at once, without a frame. The next frame blends with
    /// the kept progress of 0.4, so red goes from 0.2 towards 0.9 and reaches 0.48.
    /// </summary>
    [Fact]
    public void Jumping_to_night_mid_phase_keeps_the_progress_and_blends_on_towards_dawn()
    {
        var l = Build();
        l.cycle.t = 0.4f;
        l.cycle.JumpToCycle(2);
        AssertColor(Opaque(Night), l.cycle.GetColor());
        AssertColor(Darkening(Night), l.cycle.scrnColor);
        AssertColor(Darkening(Night), l.dark.color);
        Assert.Equal(0.4f, l.cycle.GetTime());

        l.run.Step();
        AssertColor(Color.Lerp(Opaque(Night), Opaque(Dawn), 0.4f), l.cycle.GetColor());
    }

    /// <summary>
    /// Phase 5 is past the end, so one change wraps it to 0; phase -2 counts up through -1 and
    /// needs two. While the number is out of range there is no tint to blend, so the colour from
    /// before the jump stays.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(-2, 2)]
    public void A_jump_outside_the_phases_is_reported_keeps_the_colours_and_climbs_back_to_day(int selCycle, int phaseChanges)
    {
        var l = Build(startingCycle: 1);
        var before = l.cycle.GetColor();
        l.cycle.JumpToCycle(selCycle);
        // The log keeps a message on one line, so its line breaks read as spaces.
        Assert.Equal(new[]
        {
            "WHOOPSIE DAISY! Looks like you tried to make the day night handler jump to a cycle that doesn't exist. " +
            "The JumpToCycle only accepts values from 0 to 3. 0 = day 1 = dusk 2 = night 3 = dawn",
        }, l.run.Errors());
        // The jump is reported but still stored, so the handler really stands in a phase that does
        // not exist.
        Assert.Equal(selCycle, l.cycle.GetCycle());

        for (int i = 0; i < phaseChanges; i++)
        {
            l.run.Step(30);
            Assert.Equal(before, l.cycle.GetColor());
            // Filling t by hand ends the phase in the next frame, sparing the 600 frames it would
            // take.
            l.cycle.t = 1f;
            l.run.Step();
        }
        Assert.Equal(0, l.cycle.GetCycle());
        // The frame that changes the phase does not colour yet; day's tint arrives one frame
        // later.
        l.run.Step();
        AssertColor(Opaque(Day), l.cycle.GetColor(), 0.01f);
    }

    /// <summary>
    /// With colored off, the tint and all renderers keep their values, while the overlay still
    /// blends from 0.3 towards 0.6 and passes 0.45 at the halfway point.
    /// </summary>
    [Fact]
    public void Uncoloured_the_cycle_drives_only_the_darkening_image()
    {
        var l = Build(startingCycle: 1, colored: false);
        var tint = l.cycle.GetColor();
        l.cycle.t = 0.5f;
        l.run.Step(10);
        Assert.Equal(tint, l.cycle.GetColor());
        Assert.Equal(Color.white, l.walker.color);
        Assert.Equal(Color.white, l.tree.color);
        Assert.Equal(Color.white, l.rock.sharedMaterial.NotNull().color);
        AssertColor(new Color(0, 0, 0, (Dusk.a + Night.a) / 2f), l.dark.color, 0.01f);
    }

    [Fact]
    public void A_phase_lasts_a_quarter_of_the_day_plus_one_frame()
    {
        var l = Build();
        int frames = 0;
        // The limit of 2000 frames makes a phase that never ends fail the range check instead of
        // hanging the test.
        while (l.cycle.GetCycle() == 0 && frames < 2000) { l.run.Step(); frames++; }
        // About 600 frames of 1/60 s fill t (a float sum, so a frame or two more), and one more moves the phase on.
        Assert.InRange(frames, 600, 603);
    }

    [Fact]
    public void Registering_without_a_renderer_is_reported_on_start_and_on_destroy()
    {
        SceneObject? bare = null;
        var run = new ExtrasWorld((w, s) =>
        {
            s.Add("Handler").AddComponent<Cycle2DDN>();
            bare = s.Add("Signpost");
            bare.AddComponent<Register2DDN>();
        });
        run.Step();
        run.world.Destroy(bare.NotNull());
        run.Step();
        // Both reports end in this text and are compared exactly, including the two spaces before
        // "to public".
        const string advice = "Are you sure there is a renderer attached to this object? " +
            "If this problem persists, and you have a renderer attached to this object. Try setting the 'Rend variables in this script  " +
            "to public, and setting the variables manually through the inspector. " +
            "Note: You do not need to set these for all objects. Only (Signpost) would need to be set manually.";
        Assert.Equal(new[]
        {
            "OOPS! DayNightRegister error in object (Signpost): Could not register any renderers. " + advice,
            "THERE IT GOES AGAIN! DayNightRegister error in object (Signpost): Could not delete any renderers from the registry. " + advice,
        }, run.Errors());
    }

    [Fact]
    public void A_second_handler_removes_itself_and_registrations_keep_going_to_the_first()
    {
        Cycle2DDN? first = null, second = null;
        var run = new ExtrasWorld((w, s) =>
        {
            // The handler created first keeps its place; the second destroys its own object within
            // the first frame, and the tree must be registered once, with the first.
            first = s.Add("Handler").AddComponent<Cycle2DDN>();
            second = s.Add("Handler2").AddComponent<Cycle2DDN>();
            AddSprite(s.Add("Land"), "Tree", Vector3.Zero).sceneObject.AddComponent<Register2DDN>();
        });
        run.Step();
        Assert.Same(first, Cycle2DDN.Handler(run.world));
        Assert.True(second.NotNull().sceneObject.isDestroyed);
        Assert.Single(first.NotNull().StaticSprites);
    }
}
