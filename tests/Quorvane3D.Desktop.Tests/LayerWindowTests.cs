using System.Globalization;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// Screens that open over other screens, in a real window at a portrait and a landscape size: the screen on
/// top is drawn above what it covers, and not one pixel of what lies under its card shows through.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LayerWindowTests : IDisposable
{
    const int Seed = 9;
    readonly TestDisplay _display;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-layers-").FullName;

    public LayerWindowTests(TestDisplay display) { _display = display; }
    public void Dispose() => Directory.Delete(_dir, true);

    string FilePath(string name) => Path.Combine(_dir, name);

    static string Tap(int frame, System.Numerics.Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{frame} tap {p.X:0} {p.Y:0}\n");

    /// <summary>Runs the game in a window on a copy of the prepared data; returns the screenshot and the same session stepped here.</summary>
    (PngImage shot, World twin) Shoot(string data, int width, int height, string replay, int frames)
    {
        string run = FilePath($"run-{width}"), twin = FilePath($"twin-{width}");
        Copy(data, run);
        Copy(data, twin);
        File.WriteAllText(FilePath("session.txt"), replay);
        var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        if (_display.name != null) env["DISPLAY"] = _display.name;
        var r = GameProcess.Run(["--size", $"{width}x{height}", "--frames", $"{frames}", "--seed", $"{Seed}", "--data-dir", run,
            "--replay", FilePath("session.txt"), "--screenshot", FilePath($"shot-{width}.png")], env, timeoutSeconds: 120);
        Assert.True(r.exitCode == 0, r.stderr);
        var shot = PngImage.Load(FilePath($"shot-{width}.png"));
        return (shot, new InProcessGame(twin, Seed, shot.width, shot.height, replay).StepTo(frames).world);
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
    }

    /// <summary>
    /// A first run that is also a gem rush, with the saved level at 1: the tutorial's coaching is up, the boost
    /// carries the piece to the finish, and the rate prompt opens over the level-complete screen.
    /// </summary>
    string PrepareFirstRunAtLevelOne()
    {
        string dir = FilePath("prepared");
        var g = new InProcessGame(dir, Seed, 540, 960).StepTo(2);
        GameData.instance(g.world).NotNull().level = 1;
        SaveLoadGameData.SaveData(GameData.instance(g.world).NotNull());
        g.world.Prefs.DeleteKey(PreferenceKeys.abcd);
        g.world.Prefs.SetInt(PreferenceKeys.GemRushLevel, 1);
        g.world.Prefs.Save();
        return dir;
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_rate_prompt_covers_the_level_complete_screen_and_the_tutorial_under_it(int width, int height)
    {
        string data = PrepareFirstRunAtLevelOne();
        var start = new InProcessGame(FilePath("probe"), Seed, width, height).StepTo(2).CentreOf("StartButton");
        var (shot, twin) = Shoot(data, width, height, Tap(70, start), 1150);
        Assert.True(Shows(twin, "TutorialCanvas") && Shows(twin, "LevelCompletePanel") && Shows(twin, "RaterPanel"),
            $"the session did not reach the rate prompt over the level-complete screen in the tutorial: {Showing(twin)}");
        AssertCovers(shot, twin, Panel(twin, "RaterPanel").RequireChild("Card"), Panel(twin, "LevelCompletePanel").RequireChild("Card"));
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_loading_screen_of_an_extra_scene_covers_the_extras_card(int width, int height)
    {
        string data = FilePath("extras");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"abcd\":{\"int\":0}}");
        var probe = new InProcessGame(FilePath("probe-x"), Seed, width, height);
        string replay = Tap(70, probe.StepTo(2).CentreOf("ExtrasButton"));
        var row = new InProcessGame(FilePath("probe-y"), Seed, width, height, replay).StepTo(100);
        var target = row.world.Get("ExtrasPanel").GetComponentsInChildren<Button>().First(b => b.name != "CloseExtras");
        replay += Tap(110, target.Get<UIRect>().screenRect.center);
        // The frame in which the loading screen is up (a load takes a few frames).
        int frames = Enumerable.Range(111, 6).First(f =>
            Shows(new InProcessGame(FilePath($"probe-{f}"), Seed, width, height, replay).StepTo(f).world, "LoadingScreen"));
        var (shot, twin) = Shoot(data, width, height, replay, frames);
        Assert.True(Shows(twin, "LoadingScreen") && Shows(twin, "ExtrasPanel"));
        AssertCovers(shot, twin, twin.Get("LoadingScreen"), Panel(twin, "ExtrasPanel").RequireChild("Card"));
    }

    static string Showing(World w) =>
        string.Join(", ", new[] { "TutorialCanvas", "LevelCompletePanel", "RaterPanel", "Menu", "CountinuePanel", "dailyRewardPanel" }.Where(n => Shows(w, n)))
        + $"; level {GameData.instance(w)?.level}, tutorial {GameManager.instance(w)?.tutorialBool}, rush {GameManager.instance(w)?.GemGrabBool}, z {PlayerMovement.instance(w)?.transform.position.Z}";

    static SceneObject Panel(World w, string name) => w.Find(name) ?? throw new InvalidOperationException($"no {name}");

    static bool Shows(World w, string name) => w.Find(name) is { activeInHierarchy: true } o && o.Get<UIRect>().worldAlpha > 0.99f;

    /// <summary>
    /// Where the top widget lies over the covered one, the window shows the top widget's own colour: away from its
    /// rounded corners and from everything drawn on it or after it.
    /// </summary>
    static void AssertCovers(PngImage shot, World twin, SceneObject top, SceneObject covered)
    {
        var img = top.Get<UIImage>();
        var rect = top.Get<UIRect>();
        Assert.True(img.color.a >= 1f && rect.worldAlpha >= 0.999f, $"{top.name} is not opaque");
        var under = covered.Get<UIRect>().screenRect;
        var over = rect.screenRect;
        float inset = Math.Max(img.cornerRadius, 0f) * rect.pixelScale + 4f;
        var later = new List<RectF>();
        bool after = false;
        foreach (var canvas in twin.UI.Canvases) Walk(canvas.sceneObject, top, later, ref after);
        Assert.False(later.Contains(covered.Get<UIRect>().screenRect) && !IsUnder(covered, top), $"{covered.parent?.name} is drawn above {top.name}");
        int sampled = 0, matched = 0;
        var bad = new List<string>();
        for (float y = Math.Max(over.y, under.y) + inset; y < Math.Min(over.yMax, under.yMax) - inset; y += 5f)
            for (float x = Math.Max(over.x, under.x) + inset; x < Math.Min(over.xMax, under.xMax) - inset; x += 5f)
            {
                var p = new System.Numerics.Vector2(x, y);
                if (later.Any(r => new RectF(r.x - 6, r.y - 6, r.width + 12, r.height + 28).Contains(p))) continue;
                var (pr, pg, pb) = shot[(int)x, (int)y];
                sampled++;
                if (Math.Abs(pr - img.color.r * 255) <= 10 && Math.Abs(pg - img.color.g * 255) <= 10 && Math.Abs(pb - img.color.b * 255) <= 10) matched++;
                else if (bad.Count < 5) bad.Add($"({x:0},{y:0}) {pr},{pg},{pb}");
            }
        Assert.True(sampled > 200, $"only {sampled} points of {covered.name} lie under {top.name}");
        Assert.True(matched == sampled, $"{sampled - matched} of {sampled} points under {top.name} show something else: {string.Join("; ", bad)}");
    }

    static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>The rectangles of everything drawn on the top widget or after it.</summary>
    static void Walk(SceneObject o, SceneObject top, List<RectF> later, ref bool after)
    {
        if (!o.activeSelf) return;
        bool isTop = o == top;
        var r = o.GetComponent<UIRect>();
        if (after && r != null && r.worldAlpha > 0.002f && o.GetComponent<UIGraphic>() is { enabled: true } g && g.color.a > 0.002f)
            later.Add(r.screenRect);
        if (isTop) after = true;
        foreach (var c in o.Children) Walk(c, top, later, ref after);
    }
}
