/*
 * Plays one random action or none per frame, steps the world and then calls CheckInvariants. A
 * single seed feeds the action picker, the run and the advert network, so a failure can be
 * replayed from the seed and the frame in its message. Logged errors and the amount of activity
 * are judged once, after the last frame.
 */
using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>
/// A long seeded session of random taps, drags, keys, window resizes and button presses across every screen
/// and several scene loads, checking after every frame what must always hold.
/// </summary>
public class MonkeyTests
{
    readonly Xunit.Abstractions.ITestOutputHelper _out;
    public MonkeyTests(Xunit.Abstractions.ITestOutputHelper output) { _out = output; }

    static readonly Key[] Keys = { Key.Escape, Key.Left, Key.Right, Key.A, Key.D, Key.Enter, Key.S, Key.Space, Key.F3 };
    /// <summary>
    /// Includes extreme shapes on purpose: at 1 by 1 the random pointer position can only be (0,
    /// 0).
    /// </summary>
    static readonly (int w, int h)[] Sizes = { (540, 960), (1280, 720), (1920, 1080), (320, 200), (40, 900), (1, 1) };

    [Theory]
    [InlineData(11, 6000)]
    [InlineData(12, 6000)]
    [InlineData(13, 6000)]
    public void Random_play_keeps_the_progress_sane(int seed, int frames)
    {
        using var run = new LevelRun(seed: seed, configure: w => w.SetService<IAdvertisingService>(new SimulatedAdNetwork(() => true, 0.7f, 0.5f, seed)));
        run.platform.reachable = true;
        var rng = new Random(seed);
        var input = run.world.Input;
        var pointer = new Vector2(270, 700);
        bool pressed = false;
        var buttons = new List<Button>();
        // Highest price seen so far for three lists of three. It lives here rather than in
        // CheckInvariants so that it carries over frames and scene loads.
        int[] bestPrices = new int[9];
        int loads = 0, clicks = 0;
        int lastScene = 0;

        for (int f = 0; f < frames; f++)
        {
            // One roll picks the action by bands: below 0.05 a click, to 0.15 a pointer toggle, to
            // 0.35 a drag, to 0.40 a key, then rare resizes and reloads. With the pointer up, the
            // drag band falls through to the key branch. From 0.406 on, about 59% of frames,
            // nothing new happens.
            double roll = rng.NextDouble();
            if (roll < 0.05)
            {
                // Press a random control that is showing, as a player hunting through the screens would.
                buttons.Clear();
                foreach (var root in run.world.AllRoots()) root.GetComponentsInChildren(false, buttons);
                buttons.RemoveAll(b => !b.interactable);
                // Clicks the button itself rather than going through the pointer, so its place in
                // the window does not matter.
                if (buttons.Count > 0) { buttons[rng.Next(buttons.Count)].Click(); clicks++; }
            }
            else if (roll < 0.15)
            {
                // The press lasts until a later roll toggles it again, so drags and other actions
                // can happen in between.
                pressed = !pressed;
                pointer = new Vector2(rng.Next(0, run.world.Screen.width), rng.Next(0, run.world.Screen.height));
            }
            else if (roll < 0.35 && pressed) pointer += new Vector2(rng.Next(-40, 41), 0);
            else if (roll < 0.40) input.SetKey(Keys[rng.Next(Keys.Length)], rng.Next(2) == 0);
            else if (roll < 0.405)
            {
                var (w, h) = Sizes[rng.Next(Sizes.Length)];
                run.world.Screen = new ScreenInfo(w, h);
            }
            else if (roll < 0.406) run.world.LoadScene(0);
            input.Pointer(pointer, pressed);
            run.Step();
            // A reload of the same scene leaves the index unchanged, so a clock that has only just
            // restarted counts as a load too.
            if (run.world.ActiveScene?.buildIndex != lastScene || run.world.Clock.timeSinceSceneLoad < LevelRun.Frame * 1.5) loads++;
            lastScene = run.world.ActiveScene.NotNull().buildIndex;
            CheckInvariants(run.world, bestPrices, f);
        }

        _out.WriteLine($"seed {seed}: {frames} frames, {clicks} control presses, {loads} scene loads, gems {GameData.instance(run.world)?.gems}, level {GameData.instance(run.world)?.level}");
        // Distinct keeps an error repeated in many frames from flooding the message.
        var failures = run.log.lines.Where(l => l.level == LogLevel.Error && l.text.Contains("failed")).Select(l => l.text).Distinct().ToList();
        Assert.True(failures.Count == 0, "errors: " + string.Join(" | ", failures));
        // About 5% of 6000 frames, 300, try to click; asking for more than 150 leaves room for
        // frames with no usable button.
        Assert.True(clicks > frames / 40, $"only {clicks} clicks");
        Assert.True(loads > 1, $"only {loads} scene loads");
    }

    static void CheckInvariants(World world, int[] bestPrices, int frame)
    {
        // Without a game record there is nothing to check in this frame.
        var d = GameData.instance(world);
        if (d == null) return;
        Assert.True(d.gems >= 0, $"frame {frame}: gems {d.gems}");
        Assert.InRange(d.keys, 0, 3);
        foreach (var flags in new[] { d.commonPlayer, d.rarePlayer, d.legendaryPlayer, d.epicPlayer, d.commonRoad, d.rareRoad, d.legendaryRoad, d.commonTrail, d.rareTrail, d.legendaryTrail })
            foreach (int v in flags) Assert.True(v == 0 || v == 1, $"frame {frame}: unlock flag {v}");
        // k runs from 0 to 8 over the three lists while i restarts for each. A price seen at 750
        // sets the mark, and a later 700 fails.
        int k = 0;
        foreach (var prices in new[] { d.playerPriceValues, d.roadPriceValues, d.trailPriceValues })
            for (int i = 0; i < 3; i++, k++)
            {
                Assert.True(prices[i] >= bestPrices[k], $"frame {frame}: a price fell from {bestPrices[k]} to {prices[i]}");
                bestPrices[k] = prices[i];
            }
        // The file is decoded in each frame in which it exists, so a broken save is reported close
        // to the frame that wrote it.
        var path = SaveLoadGameData.FilePath(world);
        if (path != null && File.Exists(path))
        {
            var bytes = File.ReadAllBytes(path);
            Assert.True(SaveFileReader.TryDecode(bytes, bytes.Length, out _, out var problem), $"frame {frame}: save file unreadable: {problem}");
        }
    }
}
