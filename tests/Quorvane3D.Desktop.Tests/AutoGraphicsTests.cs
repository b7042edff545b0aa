using Quorvane3D.Desktop;

namespace Quorvane3D.Desktop.Tests;

/// <summary>Graphics "Auto" on simulated machines: what each step costs there, frame by frame, at 60 Hz.</summary>
public class AutoGraphicsTests
{
    const double FrameTime = 1.0 / 60;

    /// <summary>Plays <paramref name="seconds"/> of frames; returns the step at the end and every change (time, step).</summary>
    static (int step, List<(double at, int step)> changes) Play(Func<double, int, double> costMs, double seconds, int cheapest = 4)
    {
        var (step, changes, _) = PlayCounting(costMs, seconds, cheapest);
        return (step, changes);
    }

    /// <summary>As <see cref="Play"/>, also counting the frames that missed the display's frame time.</summary>
    static (int step, List<(double at, int step)> changes, int late) PlayCounting(Func<double, int, double> costMs, double seconds, int cheapest = 4, int seed = 1)
    {
        var auto = new AutoGraphics(cheapest);
        var random = new Random(seed);
        var changes = new List<(double, int)>();
        double now = 0;
        int late = 0;
        while (now < seconds)
        {
            // Real frames are never all alike: ±10 %.
            double cost = costMs(now, auto.step) / 1000 * (0.9 + 0.2 * random.NextDouble());
            if (cost > FrameTime) late++;
            if (auto.Observe(now, cost, FrameTime)) changes.Add((now, auto.step));
            now += Math.Max(FrameTime, cost);
        }
        return (auto.step, changes, late);
    }

#pragma warning disable IDE0055
    [Theory]
    // what each of the five steps costs on the machine (ms), the step Auto settles on
    [InlineData(new[] { 5.0,  4.0,  3.0,  2.5,  2.0 }, 0)]   // a graphics card: the best look stays
    [InlineData(new[] { 25.0, 20.0, 12.0, 10.0, 7.0 }, 2)]   // the first step within 85 % of the frame
    [InlineData(new[] { 12.5, 11.0, 9.0,  8.0,  6.0 }, 0)]   // 81 % of the frame at the worst is still in time
    [InlineData(new[] { 60.0, 50.0, 40.0, 30.0, 20.0 }, 4)]  // nothing keeps up: the cheapest, and no further
#pragma warning restore IDE0055
    public void Auto_settles_on_the_best_step_that_keeps_up_and_stays_there(double[] costs, int expected)
    {
        var (step, changes) = Play((_, s) => costs[s], 600);
        Assert.Equal(expected, step);
        // Straight down to it (two steps at a time while frames take over twice their time), then never another
        // change in ten minutes.
        Assert.True(changes.Count <= expected, $"{changes.Count} changes");
        Assert.All(changes, c => Assert.True(c.step <= expected));
        Assert.All(changes, c => Assert.True(c.at < 10, $"a change at {c.at:0.0} s"));
    }

    [Fact]
    public void A_busy_spell_steps_down_and_the_calm_after_it_steps_back_up()
    {
        // Another program takes the machine from 30 s to 90 s: every step costs three times as much.
        double[] costs = [5, 4.5, 3.5, 3, 2];
        var (step, changes) = Play((t, s) => costs[s] * (t is >= 30 and < 90 ? 3.0 : 1.0), 300);
        Assert.Equal(0, step);
        Assert.Contains(changes, c => c.at is > 30 and < 35 && c.step == 1);
        Assert.All(changes.Where(c => c.at < 30), c => Assert.Fail($"a change at {c.at:0.0} s before the spell"));
        Assert.Contains(changes, c => c.at > 90 && c.step == 0);
    }

    [Fact]
    public void A_step_just_out_of_reach_is_tried_ever_less_often_and_then_no_more()
    {
        // Step 1 has plenty of room (under 40 % of the frame), step 0 never keeps up: the worst case for flicker.
        double[] costs = [16, 6, 5, 4, 3];
        var (step, changes) = Play((_, s) => costs[s], 3600);
        Assert.Equal(1, step);
        var ups = changes.Where(c => c.step == 0).Select(c => c.at).ToList();
        Assert.True(ups.Count <= AutoGraphics.MostTries + 1, $"{ups.Count} tries of the better step in an hour");
        // Each try waits longer than the one before.
        for (int i = 2; i < ups.Count; i++)
            Assert.True(ups[i] - ups[i - 1] > ups[i - 1] - ups[i - 2], $"tries at {string.Join(", ", ups.Select(u => u.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))} s");
        Assert.True(changes[^1].at < 600, "still trying after ten minutes");
    }

    [Fact]
    public void A_step_down_that_costs_no_less_is_left_for_good()
    {
        // A software renderer: the smoothing pass and the lower resolution draw off screen, which costs what the
        // multisampling did; drawing straight into the window is the cheap step.
        double[] costs = [22, 21, 11, 19];
        var (step, changes) = Play((_, s) => costs[s], 600, cheapest: 3);
        Assert.Equal(2, step);
        Assert.All(changes.Where(c => c.at > 15), c => Assert.Fail($"a change to step {c.step} at {c.at:0.0} s"));
    }

    [Fact]
    public void A_step_taken_for_a_dear_screen_is_left_when_the_screen_goes()
    {
        // The shop from 20 s to 30 s: straight into the window it misses its frames, at 75 % it only just keeps
        // up; everywhere else straight into the window is the cheap step and 75 % (drawn off screen) the dear one.
        var (step, changes) = Play((t, s) => t is >= 20 and < 30 ? (s == 3 ? 13 : 30) : s switch { 0 => 22, 1 => 21, 2 => 10, _ => 19 }, 120, cheapest: 3);
        Assert.Equal(2, step);
        Assert.Contains(changes, c => c.at is > 20 and < 30 && c.step == 3);
        Assert.Contains(changes, c => c.at is > 30 and < 45 && c.step == 2);
    }

    [Fact]
    public void A_lone_slow_frame_such_as_a_scene_load_changes_nothing()
    {
        double[] costs = [8, 7, 6, 5, 4];
        var (step, changes) = Play((t, s) => t is > 20 and < 20.05 ? 120 : costs[s], 120);
        Assert.Equal(0, step);
        Assert.Empty(changes);
    }

    [Fact]
    public void Auto_leaves_out_a_multisampled_step_the_driver_rounds_up_to_the_one_above()
    {
        // Mesa's software renderer gives four samples when asked for two.
        Assert.Equal([0, 2, 3, 4], GraphicsSteps.ForAuto(asked => asked <= 4 ? 4 : asked, software: false));
        Assert.Equal([0, 1, 2, 3, 4], GraphicsSteps.ForAuto(asked => asked, software: false));
        // No multisampling at all: the steps without it.
        Assert.Equal([2, 3, 4], GraphicsSteps.ForAuto(_ => 0, software: false));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("SVGA3D; build: RELEASE; LLVM;", false)]
    [InlineData("", false)]
    public void A_renderer_that_draws_on_the_processor_is_told_by_its_name(string renderer, bool software) =>
        Assert.Equal(software, GraphicsSteps.IsSoftware(renderer));

    [Fact]
    public void Under_a_software_renderer_Auto_never_multisamples_and_draws_every_frame_in_time()
    {
        // Whichever multisampled steps the driver gives, a software renderer's Auto draws straight into the window.
        foreach (var given in new Func<int, int>[] { asked => asked, asked => asked <= 4 ? 4 : asked, _ => 0 })
            Assert.Equal([GraphicsSteps.Fast], GraphicsSteps.ForAuto(given, software: true));
        // A software renderer at a desktop size: straight into the window has room to spare (under 40 % of the
        // frame, where a graphics card's Auto tries the better step) and a dear screen such as the shop takes it
        // near the frame time, where every off-screen step costs more. Walking the whole ladder draws late frames (a
        // second of them at four samples, then each try of another step); drawing straight into the window, none.
        double[] costs = [25, 20, 19, 6, 18];
        int[] whole = GraphicsSteps.ForAuto(asked => asked, software: false), own = GraphicsSteps.ForAuto(asked => asked, software: true);
        var walkingAll = PlayCounting((_, s) => costs[whole[s]], 120, cheapest: whole.Length - 1);
        var walkingOwn = PlayCounting((_, s) => costs[own[s]], 120, cheapest: own.Length - 1);
        Assert.True(walkingAll.late >= AutoGraphics.SettleFrames, $"{walkingAll.late} late frames walking the whole ladder");
        Assert.Equal(0, walkingOwn.late);
        Assert.Equal((0, 0), (walkingOwn.step, walkingOwn.changes.Count));
    }
}
