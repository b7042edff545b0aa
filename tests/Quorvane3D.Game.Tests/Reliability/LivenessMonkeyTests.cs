using System.Globalization;
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>
/// A seeded player who never gives up: on every screen it presses what the snapshot's controls offer, steers
/// its runs (half of them with the steering bot, so levels are finished and the chest room is reached), watches
/// or closes adverts, reloads the level, and quits and starts the game again on the same data folder. It fails
/// when the game holds it for 20 s of game time with no run moving and nothing but advert offers (or nothing)
/// to press, and when gems or keys go down other than by a payment or a spent key, within a launch or across one.
/// </summary>
public class LivenessMonkeyTests
{
    const float StuckLimit = 20f;
    const int Frames = 18000;

    readonly Xunit.Abstractions.ITestOutputHelper _out;
    public LivenessMonkeyTests(Xunit.Abstractions.ITestOutputHelper output) { _out = output; }

    /// <summary>A control that only leads on through an advert.</summary>
    static bool IsAdvertOffer(UIControl c) =>
        c.name is "ReviveButton" or "FreeGemsButton" or "AddKeysButton" || c.label.Contains("x5", StringComparison.Ordinal);

    static SimulatedAdNetwork Network(string adverts, int seed) => adverts switch
    {
        "offline" => new SimulatedAdNetwork(() => false, 1f, 1f, seed),
        "no fill" => new SimulatedAdNetwork(() => true, 0f, 0.5f, seed),
        _ => new SimulatedAdNetwork(() => true, 0.8f, 1f, seed),
    };

    sealed class Session
    {
        public required LevelRun run;
        public required SimulatedAdNetwork net;
    }

    static Session Launch(string dir, int seed, string adverts)
    {
        var net = Network(adverts, seed);
        var run = new LevelRun(dir, seed, configure: w => w.SetService<IAdvertisingService>(net));
        run.platform.reachable = adverts != "offline";
        return new Session { run = run, net = net };
    }

    [Theory]
    [InlineData(31, "offline")]
    [InlineData(32, "online")]
    [InlineData(33, "no fill")]
    [InlineData(34, "online")]
    public void A_random_player_is_never_held_and_never_robbed(int seed, string adverts)
    {
        var dir = Path.Combine(Path.GetTempPath(), "q3d-liveness-" + Guid.NewGuid().ToString("N"));
        var rng = new Random(seed);
        var s = Launch(dir, seed, adverts);
        // A player some way into the game: gems to spend, two keys, yesterday's calendar still to claim.
        GameData.instance(s.run.world).NotNull().gems = 4000;
        GameData.instance(s.run.world).NotNull().keys = 2;
        GameData.instance(s.run.world).NotNull().SaveGameData();
        s.run.world.Prefs.SetString("PlayDate", WallClock.Now.AddDays(-1).ToString("o", CultureInfo.InvariantCulture));
        s.run.gm.Restart();
        s.run.Step(2);

        var seen = new HashSet<string>();
        int presses = 0, launches = 1, finished = 0, chestRooms = 0;
        float stuck = 0f;
        long lastGems = GameData.instance(s.run.world).NotNull().gems, lastKeys = GameData.instance(s.run.world).NotNull().keys;
        int[] lastPrices = Prices(s.run.world);
        // The total the player last saw, in the last scene that showed one, and how long since a price was paid.
        long lastShown = -1;
        GameManager? lastShownBy = null;
        float sincePayment = 99f;
        SteeringBot? bot = null;
        bool wasStarted = false, wasEnded = false, wasInRoom = false;
        int steer = 0;

        for (int f = 0; f < Frames; f++)
        {
            var run = s.run;
            var gm = GameManager.instance(s.run.world);
            bool level = run.world.ActiveScene?.buildIndex == LevelScene.BuildIndex && gm != null;
            bool started = level && gm?.hasGameStarted == true;
            if (started && !wasStarted)
            {
                bot = null;
                var set = run.world.Find("Obstacles")?.GetComponent<ModuleActivation>()?.ObstacleSet.FirstOrDefault(o => o.activeSelf);
                if (set != null && rng.Next(2) == 0) bot = new SteeringBot(run, set);
            }
            wasStarted = started;

            // The player's move for this frame: in a moving run mostly steering, elsewhere mostly pressing.
            bool inRun = started && gm?.isRunMoving == true;
            double roll = rng.NextDouble() * (inRun ? 12 : 1);
            // Leaving (quit, reload) is the player's last resort, never the way out of a screen that holds them.
            bool mayLeave = stuck == 0f;
            // Now and then the player closes the game while gems are still counting (a claim, a reward, a purchase).
            bool counting = level && gm?.totalGemsText?.text != GameData.instance(s.run.world)?.gems.ToString(CultureInfo.InvariantCulture);
            bool quit = run.world.App.quitRequested || (mayLeave && (roll < 1.0 / 3000 || (counting && rng.NextDouble() < 0.03)));
            if (quit)
            {
                (s, lastGems, lastKeys) = Relaunch(s, dir, seed + launches, adverts, lastGems, lastKeys);
                launches++;
                lastPrices = Prices(s.run.world);
                wasStarted = false;
                bot = null;
                stuck = 0f;
                continue;
            }
            if (s.net.showing != null)
            {
                // Watched to the end, or closed once the close control is there.
                if (s.net.showing.canClose && rng.NextDouble() < 0.01) s.net.CloseShowing();
                run.Step();
            }
            else if (roll < 0.035)
            {
                var choices = run.Controls().Where(c => c.enabled).ToList();
                if (choices.Count > 0)
                {
                    var c = choices[rng.Next(choices.Count)];
                    seen.Add(c.name);
                    presses++;
                    run.Tap(c.rect.center.X, c.rect.center.Y);
                }
                else run.Step();
            }
            else if (roll < 0.037) run.Key(Key.Escape, true);
            else if (roll < 0.0373 && mayLeave) { run.world.LoadScene(LevelScene.BuildIndex); run.Step(); }
            else if (started && gm?.hasGameEnded == false && bot != null && !gm.isGamePaused) bot.Frame();
            else
            {
                if (started && f % 30 == 0) steer = rng.Next(-1, 2);
                run.world.Input.SetKey(Key.Escape, false);
                run.world.Input.SetKey(Key.Left, steer < 0);
                run.world.Input.SetKey(Key.Right, steer > 0);
                run.Step();
            }

            gm = GameManager.instance(s.run.world);
            level = run.world.ActiveScene?.buildIndex == LevelScene.BuildIndex && gm != null;
            if (level && gm?.hasGameEnded == true && !wasEnded) finished++;
            wasEnded = level && gm?.hasGameEnded == true;
            bool inRoom = run.world.Find("ChestRoomPanel")?.activeInHierarchy == true;
            if (inRoom && !wasInRoom) chestRooms++;

            // Never robbed: gems go down only by a price that rose in the same moment, keys one at a time as chests open.
            var data = GameData.instance(s.run.world);
            if (data != null)
            {
                var prices = Prices(s.run.world);
                long paid = 0;
                for (int i = 0; i < prices.Length; i++) if (prices[i] > lastPrices[i]) paid += lastPrices[i];
                sincePayment = paid > 0 ? 0f : sincePayment + LevelRun.Frame;
                Assert.True(data.gems >= lastGems - paid, $"frame {f}: gems went from {lastGems} to {data.gems} (payments {paid})");
                Assert.True(data.keys >= lastKeys || (inRoom && data.keys == lastKeys - 1), $"frame {f}: keys went from {lastKeys} to {data.keys}");
                lastGems = data.gems;
                lastKeys = data.keys;
                lastPrices = prices;
            }
            wasInRoom = inRoom;

            // What was counted in front of the player is still there in the next scene and the next launch
            // (unless a payment was still counting down when they left).
            if (level && run.world.Clock.timeSinceSceneLoad > 0.1 && long.TryParse(gm?.totalGemsText?.text, NumberStyles.None, CultureInfo.InvariantCulture, out long shown))
            {
                if (gm != lastShownBy && lastShown >= 0 && sincePayment > 0.5f)
                    // (A count's last frame may show one more than it ends on.)
                    Assert.True(shown + 1 >= lastShown, $"frame {f}: the counter showed {lastShown} before, {shown} now");
                lastShown = shown;
                lastShownBy = gm;
            }

            // Never held: a run moving, an advert playing, or something to press that is not an advert offer.
            bool moving = level && gm?.isRunMoving == true;
            var enabled = run.Controls().Where(c => c.enabled).ToList();
            bool held = !moving && s.net.showing == null && enabled.All(IsAdvertOffer);
            stuck = held ? stuck + LevelRun.Frame : 0f;
            Assert.True(stuck < StuckLimit, $"frame {f}: held for {StuckLimit} s in scene {run.world.ActiveScene?.buildIndex} with only [{string.Join(", ", enabled.Select(c => c.name + " '" + c.label + "'"))}] to press; showing: {string.Join(", ", Panels(run))}");
        }

        _out.WriteLine($"seed {seed}, adverts {adverts}: {presses} presses of {seen.Count} controls, {launches} launches, {finished} levels finished, {chestRooms} chest rooms");
        _out.WriteLine(string.Join(" ", seen.OrderBy(n => n)));
        s.run.world.Shutdown();
        s.run.Dispose();
        Directory.Delete(dir, true);
        Assert.True(seen.Count >= 15, $"only {seen.Count} different controls were pressed");
    }

    /// <summary>The game is closed (the host's one way out) and started again on the same folder: nothing is lost.</summary>
    static (Session, long gems, long keys) Relaunch(Session old, string dir, int seed, string adverts, long gems, long keys)
    {
        old.run.world.Input.SetKey(Key.Left, false);
        old.run.world.Input.SetKey(Key.Right, false);
        old.run.world.Shutdown();
        // What the record holds once the game has closed (a scene without the record leaves it as last seen).
        if (GameData.instance(old.run.world) is { } data) (gems, keys) = (data.gems, data.keys);
        old.run.Dispose();
        var s = Launch(dir, seed, adverts);
        Assert.Equal(gems, GameData.instance(s.run.world).NotNull().gems);
        Assert.Equal(keys, GameData.instance(s.run.world).NotNull().keys);
        return (s, gems, keys);
    }

    static int[] Prices(World world)
    {
        var d = GameData.instance(world);
        return d == null ? new int[9] : d.playerPriceValues.Concat(d.roadPriceValues).Concat(d.trailPriceValues).ToArray();
    }

    static IEnumerable<string> Panels(LevelRun run) =>
        run.world.AllRoots().SelectMany(r => r.GetComponentsInChildren<ScreenPanel>()).Select(p => p.name);
}
