using System.Globalization;
using System.Text.Json;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Nav = Quorvane3D.Desktop.Tests.ControlsOnlyPlayer.Nav;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The whole game without a pointer: a player with only a keyboard, and one with only a gamepad, goes from
/// the tutorial through the daily calendar, the shop (a purchase and a selection, another tab and page), the
/// level's end and a chest room, and back to a run. What they pressed is then replayed by the executable,
/// which must end in the same place.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ControlsOnlyTests : IDisposable
{
    const int Seed = 21;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-controls-").FullName;
    static readonly Dictionary<string, string> Settings = new() { ["AdOffline"] = "false" };

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A player back after a couple of days: some gems and two keys saved, the tutorial not yet played.</summary>
    string PrepareData(string name)
    {
        string data = Path.Combine(_dir, name);
        var w = new World(new WorldOptions { dataDirectory = data, seed = Seed });
        GameBoot.Install(w);
        w.LoadNow(0);
        w.Step(1f / 60f);
        var record = GameData.instance(w).NotNull();
        record.gems = 400;
        record.keys = 2;
        record.SaveGameData();
        // Only the date of the last visit is kept of the preferences: the next start is a first run.
        foreach (var key in w.Prefs.All.Select(kv => kv.Key).ToList()) w.Prefs.DeleteKey(key);
        w.Prefs.SetString(PreferenceKeys.PlayDate, WallClock.Now.AddDays(-2).ToString("o", CultureInfo.InvariantCulture));
        w.Prefs.Save();
        Assert.True(w.Shutdown());
        return data;
    }

    static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_whole_game_is_played_with_only_a_keyboard_or_only_a_gamepad(bool gamepad)
    {
        string data = PrepareData("prepared");
        string twin = Path.Combine(_dir, "twin");
        CopyDir(data, twin);
        var p = new ControlsOnlyPlayer(data, Seed, gamepad, Settings);
        var gm = () => GameManager.instance(p.world);
        Assert.True(gm().tutorialBool);

        // The calendar comes up by itself: its claim has the focus.
        p.Until(() => p.Showing("dailyRewardPanel"), 3f, "the daily calendar");
        p.Seconds(0.5f);
        int gems = GameData.instance(p.world).NotNull().gems;
        p.Tap(Nav.Press);
        p.Until(() => !p.Showing("dailyRewardPanel"), 6f, "the calendar closing");
        Assert.True(GameData.instance(p.world).NotNull().gems > gems, "the day's reward was not given");
        Assert.Equal(1, p.world.Prefs.GetInt(PreferenceKeys.nextReward));

        // The shop: a random unlock paid in gems, then a selection, another tab and the next page.
        p.Press("ShopButton");
        p.Until(() => p.Showing("ShopPanel"), 2f, "the shop opening");
        p.Seconds(0.5f);
        gems = GameData.instance(p.world).NotNull().gems;
        int owned = GameData.instance(p.world).NotNull().commonPlayer.Sum();
        p.Press("RandomUnlockButton");
        p.Until(() => GameData.instance(p.world).NotNull().commonPlayer.Sum() == owned + 1, 8f, "a random unlock");
        Assert.True(GameData.instance(p.world).NotNull().gems < gems, "the unlock cost nothing");
        // The won item is shown off on a card over the shop, put away with a press.
        p.Until(() => p.Showing("UnlockCelebration"), 3f, "the unlock's card");
        p.Seconds(1f);
        p.Tap(Nav.Press);
        p.Until(() => !p.Showing("UnlockCelebration"), 2f, "the card put away");
        int before = p.world.Prefs.GetInt(PreferenceKeys.SelectedPlayer);
        // Select the other owned common player.
        for (int id = 0; id < 6; id++)
        {
            if (GameData.instance(p.world).NotNull().commonPlayer[id] != 1 || id == before) continue;
            p.Press("Item" + id);
            break;
        }
        p.Seconds(0.5f);
        Assert.NotEqual(before, p.world.Prefs.GetInt(PreferenceKeys.SelectedPlayer));
        p.Press("ROADSTab");
        p.Seconds(0.5f);
        Assert.True(p.Showing("ROADSScreen"));
        var pages = p.world.Get("ROADSScreen").RequireChild("Pages").Get<PageSwiper>();
        // Past the right-hand column the next page slides in, and the focus lands on it.
        p.FocusOn("Item2");
        p.Tap(Nav.Right);
        p.Seconds(1f);
        Assert.Equal(2, pages.currentPage);
        Assert.True(p.world.UI.focus.ringVisible);
        Assert.Equal("Item6", p.focused);
        p.Press("BackButton");
        p.Until(() => !p.Showing("ShopPanel"), 2f, "the shop closing");

        // The tutorial run: started, steered a little, to its finish.
        p.Press("StartButton");
        Assert.True(gm().hasGameStarted);
        p.Seconds(1f);
        p.Hold(Nav.Left, 0.3f);
        p.Hold(Nav.Right, 0.3f);
        DriveToTheFinish(p);
        p.Until(() => p.Showing("LevelCompletePanel"), 5f, "the level-complete screen");
        p.Seconds(1f);

        // The claim through a rewarded advert, the advert shown after it closed with a key, then the chest room.
        gems = GameData.instance(p.world).NotNull().gems;
        p.Press("ClaimButton");
        var network = Assert.IsType<SimulatedAdNetwork>(p.world.GetService<IAdvertisingService>());
        p.Until(() => network.showing != null, 5f, "the rewarded advert");
        p.Until(() => network.showing == null, 10f, "the rewarded advert's end");
        p.Until(() => network.showing is { canClose: true }, 15f, "a closable interstitial");
        p.Tap(Nav.Back);
        Assert.Null(network.showing);
        p.Until(() => p.Showing("ChestRoomPanel"), 10f, "the chest room");
        Assert.True(GameData.instance(p.world).NotNull().gems >= gems + 250, "the claim gave too little");
        p.Seconds(1f);
        int Opened() => Enumerable.Range(0, 9).Count(i => p.world.Find("Opened" + i)?.activeSelf == true);
        for (int round = 0; round < 4 && Opened() < 9; round++)
        {
            // Out of keys: three more through a rewarded advert (NEXT beside the offer would leave instead).
            if (p.Showing("AddKeysPanel"))
            {
                p.Press("AddKeysButton");
                p.Until(() => network.showing != null, 5f, "the key advert");
                p.Until(() => network.showing == null, 10f, "the key advert's end");
                p.Seconds(0.5f);
            }
            for (int k = 0; k < 3 && Opened() < 9; k++)
            {
                int opened = Opened();
                p.FocusOn(null);
                p.Tap(Nav.Press);
                p.Until(() => Opened() == opened + 1, 3f, "a chest opening");
                p.Seconds(1f);
            }
            p.Seconds(1f);
        }
        Assert.Equal(9, Opened());
        p.Until(() => p.Showing("NextButtonPanel"), 5f, "the way on");
        p.Seconds(0.5f);
        p.Press("NextButton");

        // Back to a run in the next level.
        p.Until(() => gm() != null && !gm().tutorialBool && p.world.Clock.timeSinceSceneLoad > 1.2, 10f, "the next level");
        p.Press("StartButton");
        p.Seconds(1f);
        Assert.True(gm().hasGameStarted && !gm().isGamePaused);

        // Nothing but keys (or buttons and the stick) was used, and the executable replays the session to the same place.
        var lines = p.replay.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => !l.StartsWith('#')).ToList();
        var verbs = lines.Select(l => l.Split(' ')[1]).ToHashSet();
        Assert.Equal(gamepad ? new[] { "pad", "stick" } : new[] { "key" }, verbs.Order());
        string replayFile = Path.Combine(_dir, "session.txt");
        File.WriteAllText(replayFile, p.replay);
        string state = Path.Combine(_dir, "state.json");
        var r = GameProcess.Run(["--headless", "--frames", $"{p.frame}", "--seed", $"{Seed}", "--data-dir", twin, "--replay", replayFile,
            "--state-out", state, "--setting", "AdOffline=false"], timeoutSeconds: 120);
        Assert.True(r.exitCode == 0, r.stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var root = doc.RootElement;
        var rec = root.GetProperty("record");
        Assert.Equal(GameData.instance(p.world).NotNull().gems, rec.GetProperty("gems").GetInt32());
        Assert.Equal(GameData.instance(p.world).NotNull().level, rec.GetProperty("level").GetInt32());
        Assert.Equal(GameData.instance(p.world).NotNull().commonPlayer, rec.GetProperty("commonPlayer").EnumerateArray().Select(e => e.GetInt32()).ToArray());
        Assert.Equal(p.world.Prefs.GetInt(PreferenceKeys.SelectedPlayer), root.GetProperty("prefs").GetProperty(PreferenceKeys.SelectedPlayer).GetProperty("int").GetInt32());
        Assert.Equal(1, root.GetProperty("prefs").GetProperty(PreferenceKeys.nextReward).GetProperty("int").GetInt32());
        Assert.True(root.GetProperty("run").GetProperty("hasGameStarted").GetBoolean());
        Assert.False(root.GetProperty("run").GetProperty("tutorialBool").GetBoolean());
    }


    /// <summary>
    /// Steers as a first-time player does: along a lane until a wrong contact rewinds the piece, then
    /// along another, until the finish.
    /// </summary>
    static void DriveToTheFinish(ControlsOnlyPlayer p)
    {
        float[] lanes = { 0f, -2.5f, 2.5f, -1.2f, 1.2f };
        int lane = 0;
        bool wasRewinding = false;
        for (int frame = 0; frame < 150 * 60 && !GameManager.instance(p.world).NotNull().hasGameEnded; frame++)
        {
            bool rewinding = TimeBody.instance(p.world).NotNull().isRewinding;
            if (rewinding && !wasRewinding) lane = (lane + 1) % lanes.Length;
            wasRewinding = rewinding;
            float x = PlayerMovement.instance(p.world).NotNull().transform.position.X;
            p.Steer(x < lanes[lane] - 0.25f ? 1f : x > lanes[lane] + 0.25f ? -1f : 0f);
            p.Step();
        }
        p.Steer(0f);
        Assert.True(GameManager.instance(p.world).NotNull().hasGameEnded, "the tutorial was not finished");
    }
}
