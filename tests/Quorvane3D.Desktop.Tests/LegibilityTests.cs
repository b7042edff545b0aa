using System.Globalization;
using System.Text;
using System.Text.Json;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Xunit.Abstractions;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// Every text of the main screens (the rate prompt and a house advert among them), read off the window's pixels
/// at 540×960, 1280×720 and 1920×1080: at least 12 pixels high, and in the landscape windows never smaller than
/// at 540×960; button labels at least 3:1 against their button, small texts at least 4.5:1 against what is
/// behind them, large texts at least 3:1; and the large-text setting draws the texts a quarter larger.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LegibilityTests : IDisposable
{
    const int Seed = 5;
    static readonly (int width, int height)[] Sizes = [(540, 960), (1280, 720), (1920, 1080)];
    const float LeastSize = 12f, LargeSize = 24f;
    const double ButtonContrast = 3.0, SmallContrast = 4.5, LargeContrast = 3.0;

    readonly TestDisplay _display;
    readonly ITestOutputHelper _out;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-legible-").FullName;

    public LegibilityTests(TestDisplay display, ITestOutputHelper output) { _display = display; _out = output; }
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A screen to look at: who the player is, what they press (control names at frames) and when to look.</summary>
    sealed record Visit(string name, string prefs, (int frame, string control)[] presses, int frames, string? untilShown = null, int seed = Seed, bool online = false, int level = 0);

    /// <summary>An advert network that answers, whatever the machine's network says.</summary>
    static readonly Dictionary<string, string> Online = new() { ["AdOffline"] = "false" };

    const string Returning = "{\"abcd\":{\"int\":0}}";
    const string ReturningLarge = "{\"abcd\":{\"int\":0},\"LargeText\":{\"int\":1}}";
    const string RewardDue = "{\"abcd\":{\"int\":0},\"PlayDate\":{\"string\":\"2026-01-01T00:00:00.0000000+00:00\"}}";

    static readonly Visit[] Screens =
    [
        new("first start", "{}", [], 100),
        new("menu", Returning, [], 100),
        new("settings", Returning, [(70, "SettingsButton")], 110),
        new("settings, large text", ReturningLarge, [(70, "SettingsButton")], 110),
        new("shop", Returning, [(70, "ShopButton")], 140),
        new("shop roads", Returning, [(70, "ShopButton"), (130, "ROADSTab")], 170),
        new("extras", Returning, [(70, "ExtrasButton")], 110),
        new("pause", Returning, [(80, "StartButton"), (120, "PauseButton")], 170),
        new("daily reward", RewardDue, [], 150),
        // A straight run crashes into the course; the continue offer is looked at once it has settled.
        new("continue offer", Returning, [(80, "StartButton")], 60, "CountinuePanel", seed: 44),
        // A gem rush ploughs through everything to the finish.
        new("level complete", "{\"abcd\":{\"int\":0},\"GemRushLevel\":{\"int\":1}}", [(80, "StartButton")], 70, "LevelCompletePanel"),
        // A player finishing level 1 is asked for a rating over the level-complete screen.
        new("rate prompt", "{\"abcd\":{\"int\":0},\"GemRushLevel\":{\"int\":1}}", [(80, "StartButton")], 40, "RaterPanel", level: 1),
        // The house advert of the shop's free gems, drawn by the window over the game, half way through.
        new("advert", Returning, [(70, "ShopButton"), (130, "FreeGemsButton")], 330, online: true),
    ];

    /// <summary>Plays a visit in this process, pressing its controls, and returns the replay that does the same.</summary>
    static (InProcessGame twin, string replay) Play(Visit v, string dataDir, int width, int height)
    {
        Prepare(v, dataDir);
        var twin = new InProcessGame(dataDir, v.seed, width, height, settings: v.online ? Online : null);
        var replay = new StringBuilder();
        foreach (var (frame, control) in v.presses)
        {
            twin.StepTo(frame);
            var at = twin.CentreOf(control);
            string line = string.Create(CultureInfo.InvariantCulture, $"{frame} tap {at.X:0} {at.Y:0}\n");
            twin.Add(line);
            replay.Append(line);
        }
        if (v.untilShown == null) return (twin.StepTo(v.frames), replay.ToString());
        while (twin.world.Find(v.untilShown)?.activeInHierarchy != true)
        {
            if (twin.frame > 3000) throw new InvalidOperationException($"{v.name}: {v.untilShown} never shows");
            twin.StepTo(twin.frame + 1);
        }
        return (twin.StepTo(twin.frame + v.frames), replay.ToString());
    }

    /// <summary>A visit's data folder: its preferences, and a saved record at its level when it names one.</summary>
    static void Prepare(Visit v, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        if (v.level > 0)
        {
            // The game writes the record; its save files are copied, never the preferences or the folder's lock.
            string made = dataDir + "-record";
            var game = new InProcessGame(made, v.seed, 540, 960).StepTo(2);
            var record = game.world.Singleton<GameData>() ?? throw new InvalidOperationException("the level has no record");
            record.level = v.level;
            SaveLoadGameData.SaveData(record);
            Assert.True(game.world.Shutdown());
            foreach (var f in Directory.GetFiles(made).Where(f => Path.GetFileName(f).StartsWith("gameData", StringComparison.Ordinal)))
                File.Copy(f, Path.Combine(dataDir, Path.GetFileName(f)), true);
        }
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), v.prefs);
    }

    sealed record Label(string name, string text, RectF rect, float size, (int r, int g, int b) color, double alpha);

    static List<Label> Labels(JsonElement state) => state.GetProperty("labels").EnumerateArray().Select(l => new Label(
        l.GetProperty("name").GetString().NotNull(), l.GetProperty("text").GetString().NotNull(),
        new RectF(l.GetProperty("x").GetInt32(), l.GetProperty("y").GetInt32(), l.GetProperty("w").GetInt32(), l.GetProperty("h").GetInt32()),
        l.GetProperty("size").GetSingle(), Hex(l.GetProperty("color").GetString().NotNull()), l.GetProperty("alpha").GetDouble())).ToList();

    /// <summary>
    /// Skips the first character and reads three pairs of hex digits: "#ff8000" gives (255, 128,
    /// 0).
    /// </summary>
    static (int r, int g, int b) Hex(string s) =>
        (int.Parse(s.AsSpan(1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture), int.Parse(s.AsSpan(3, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture), int.Parse(s.AsSpan(5, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));

    [WindowFact]
    public void Every_text_is_large_enough_and_stands_out_from_what_is_behind_it()
    {
        var failures = new StringBuilder();
        var designed = new Dictionary<string, float>();
        foreach (var (width, height) in Sizes)
        {
            var sizes = Look(width, height, failures);
            if (width < height)
            {
                foreach (var (key, size) in sizes["menu"].Concat(sizes["settings"]).Concat(sizes["shop"])) designed.TryAdd(key, size);
                // Large text: every text at least as large as before, and those with room a quarter larger.
                var plain = sizes["settings"];
                var large = sizes["settings, large text"];
                var grown = plain.Keys.Where(k => large.ContainsKey(k) && !k.StartsWith("control ", StringComparison.Ordinal)).Select(k => large[k] / plain[k]).ToList();
                Assert.NotEmpty(grown);
                Assert.All(grown, g => Assert.True(g > 0.99f, $"a text shrank to {g:0.00} of its size with large text"));
                Assert.True(grown.Count(g => Math.Abs(g - GameManager.LargeTextScale) < 0.02f) * 2 >= grown.Count,
                    $"only {grown.Count(g => Math.Abs(g - GameManager.LargeTextScale) < 0.02f)} of {grown.Count} texts grew by a quarter");
                continue;
            }
            // A landscape window draws each text and control at least as large as the tall window does.
            foreach (var screen in new[] { "menu", "settings", "shop" })
                foreach (var (key, size) in sizes[screen])
                    if (designed.TryGetValue(key, out float tall) && size < tall - 0.5f)
                        failures.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{width}x{height} {screen}: '{key}' is {size:0.0} px, {tall:0.0} at 540x960"));
        }
        Assert.True(failures.Length == 0, failures.ToString());
    }

    /// <summary>Looks at every screen at one window size; returns the size of each text and control, by screen.</summary>
    Dictionary<string, Dictionary<string, float>> Look(int width, int height, StringBuilder failures)
    {
        var runs = new List<(Visit visit, InProcessGame twin, Task<DotnetProcess.Result> run)>();
        string tag = $"{width}x{height}";
        for (int i = 0; i < Screens.Length; i++)
        {
            var v = Screens[i];
            var (twin, replay) = Play(v, Path.Combine(_dir, $"twin{tag}-{i}"), width, height);
            var dataDir = Path.Combine(_dir, $"data{tag}-{i}");
            Prepare(v, dataDir);
            File.WriteAllText(Path.Combine(_dir, $"replay{tag}-{i}.txt"), replay);
            var args = new List<string> { "--size", tag, "--frames", $"{twin.frame}", "--seed", $"{v.seed}", "--data-dir", dataDir,
                "--replay", Path.Combine(_dir, $"replay{tag}-{i}.txt"), "--screenshot", Path.Combine(_dir, $"shot{tag}-{i}.png"), "--state-out", Path.Combine(_dir, $"state{tag}-{i}.json") };
            if (v.online) args.AddRange(["--setting", "AdOffline=false"]);
            var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
            if (_display.name != null) env["DISPLAY"] = _display.name;
            runs.Add((v, twin, Task.Run(() => GameProcess.Run(args, env, timeoutSeconds: 300))));
        }

        var sizes = new Dictionary<string, Dictionary<string, float>>();
        for (int i = 0; i < runs.Count; i++)
        {
            var (v, twin, run) = runs[i];
            var r = run.Result;
            Assert.True(r.exitCode == 0, $"{tag} {v.name}: exit code {r.exitCode}\n{r.stderr}");
            var shot = PngImage.Load(Path.Combine(_dir, $"shot{tag}-{i}.png"));
            var labels = Labels(JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, $"state{tag}-{i}.json"))).RootElement);
            Assert.True(labels.Count > 0, $"{tag} {v.name}: no text on screen");
            // The window reached the screen the visit came for: its texts are on screen.
            if (v.untilShown != null)
            {
                var panel = twin.world.Find(v.untilShown) ?? throw new InvalidOperationException($"{v.name}: the level has no {v.untilShown}");
                var texts = panel.GetComponentsInChildren<UIText>().Where(t => t.sceneObject.activeInHierarchy && t.text.Length > 0).Select(t => t.text).ToList();
                Assert.True(texts.Any(t => labels.Any(l => l.text == t)), $"{tag} {v.name}: none of the texts of {v.untilShown} is on screen");
            }
            if (v.online)
                foreach (var part in new[] { "AdvertTitle", "AdvertLine", "AdvertMark" })
                    Assert.True(labels.Any(l => l.name == part), $"{tag} {v.name}: the advert's {part} is not among the labels");
            var covers = Covers(twin.world, width, height);
            sizes[v.name] = labels.GroupBy(l => l.name + "|" + l.text).ToDictionary(g => g.Key, g => g.First().size);
            // The controls too, by the short side of each, so a landscape window's are held to the tall window's.
            var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, $"state{tag}-{i}.json"))).RootElement;
            foreach (var c in state.GetProperty("controls").EnumerateArray())
                sizes[v.name].TryAdd("control " + c.GetProperty("name").GetString(),
                    Math.Min(c.GetProperty("w").GetInt32(), c.GetProperty("h").GetInt32()));
            foreach (var l in labels)
            {
                if (!OnScreen(l.rect, width, height)) continue;
                if (l.size < LeastSize)
                    failures.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{tag} {v.name}: '{l.text}' ({l.name}) is drawn {l.size:0.0} px high"));
                bool advert = labels.Any(a => a.name == "AdvertTitle");
                if (advert)
                {
                    // A house advert covers the game: its own texts are the ones to read, its title a large one.
                    if (!l.name.StartsWith("Advert", StringComparison.Ordinal)) continue;
                    double wanted = l.name == "AdvertTitle" ? LargeContrast : SmallContrast;
                    var (seen, how) = Measure(shot, l, default);
                    _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{tag} {v.name}: '{l.text}' {l.size:0.0} px {seen:0.00}:1 {how}"));
                    if (seen < wanted)
                        failures.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{tag} {v.name}: '{l.text}' ({l.name}) {seen:0.00}:1, wants {wanted}:1 ({how})"));
                    continue;
                }
                if (l.alpha < 0.99 || covers.Any(c => c.after(l) && Overlaps(c.rect, l.rect))) continue;
                var owner = twin.world.UI.Canvases.SelectMany(c => c.sceneObject.GetComponentsInChildren<UIText>())
                    .FirstOrDefault(t => t.text == l.text && Near(t.rectTransform.NotNull().screenRect, l.rect));
                if (owner == null) continue;
                bool onButton = owner.sceneObject.GetComponentInParent<Button>() != null;
                // Large as the design draws it at 540×960: a bigger window is no reason to ask less of a text.
                float scale = owner.sceneObject.GetComponentInParent<Canvas>().NotNull().scale;
                double least = onButton ? ButtonContrast : l.size / scale >= LargeSize ? LargeContrast : SmallContrast;
                var (contrast, why) = Measure(shot, l, owner.outlineColor);
                _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{tag} {v.name}: '{l.text}' {l.size:0.0} px {contrast:0.00}:1 {why}"));
                if (contrast < least)
                    failures.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{tag} {v.name}: '{l.text}' ({l.name}) {contrast:0.00}:1, wants {least}:1 ({why})"));
            }
        }
        return sizes;
    }

    static bool OnScreen(RectF r, int width, int height) => r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height && r.width >= 4 && r.height >= 4;
    static bool Overlaps(RectF a, RectF b) => a.x < b.xMax - 1 && b.x < a.xMax - 1 && a.y < b.yMax - 1 && b.y < a.yMax - 1;
    static bool Near(RectF a, RectF b) => Math.Abs(a.x - b.x) <= 1.5f && Math.Abs(a.y - b.y) <= 1.5f && Math.Abs(a.width - b.width) <= 1.5f;

    /// <summary>
    /// Images drawn after a label that hide part of it: opaque ones, and the veils over the whole window behind a
    /// panel (a smaller see-through one is part of the label's look).
    /// </summary>
    static List<(RectF rect, Func<Label, bool> after)> Covers(World world, int width, int height)
    {
        var drawn = new List<(RectF rect, UIGraphic g)>();
        foreach (var canvas in world.UI.Canvases)
            if (canvas.isActiveAndEnabled) Collect(canvas.sceneObject, drawn);
        var list = new List<(RectF, Func<Label, bool>)>();
        for (int i = 0; i < drawn.Count; i++)
        {
            int at = i;
            if (drawn[i].g is not UIImage img) continue;
            bool veil = drawn[i].rect.width >= width - 1 && drawn[i].rect.height >= height - 1;
            if (!veil && img.color.a * img.rectTransform.NotNull().worldAlpha < 0.99f) continue;
            Func<Label, bool> covers = l =>
            {
                int index = drawn.FindIndex(d => d.g is UIText t && t.text == l.text && Near(d.rect, l.rect));
                return index >= 0 && at > index;
            };
            list.Add((drawn[i].rect, covers));
        }
        return list;
    }

    /// <summary>
    /// Lists a parent before its children and siblings in order, which Covers takes as the drawing
    /// order. An inactive or fully faded object drops out with everything below it, while one
    /// without a UIRect still has its children visited.
    /// </summary>
    static void Collect(SceneObject o, List<(RectF, UIGraphic)> into)
    {
        if (!o.activeSelf) return;
        var rect = o.GetComponent<UIRect>();
        if (rect != null && rect.worldAlpha <= 0.002f) return;
        if (rect != null)
            foreach (var c in o.Components)
                if (c is UIGraphic g && g.enabled && g.color.a * rect.worldAlpha > 0.002f) into.Add((rect.screenRect, g));
        foreach (var ch in o.Children) Collect(ch, into);
    }

    /// <summary>
    /// The contrast of a label on the screenshot. Its ink is the pixels nearer its colour than the middle colour of
    /// its box (small glyphs are softened by filtering, so the ink is taken as drawn: the inkiest third of them);
    /// what is behind it is the middle of the box's pixels well away from the ink (past its soft shadow), or, for
    /// outlined text, its outline.
    /// </summary>
    static (double contrast, string why) Measure(PngImage shot, Label l, Color outline)
    {
        var r = l.rect;
        int x0 = (int)r.x, y0 = (int)r.y, x1 = (int)r.xMax, y1 = (int)r.yMax;
        var box = Middle(Pixels(shot, x0, y0, x1, y1, (_, _) => true));
        static double Dist((int r, int g, int b) a, (int r, int g, int b) b) =>
            Math.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));
        var ink = new List<(int x, int y, double d)>();
        // The pixels are read without clamping, which holds because OnScreen has already turned
        // away boxes that reach outside the window.
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = shot[x, y];
                double d = Dist(p, l.color);
                // For white text on a black box, grey 160 is ink (95 is under 0.6 × 160 = 96) and
                // grey 159 is not (96 against 95.4).
                if (d < Dist(p, box) * 0.6) ink.Add((x, y, d));
            }
        // 1.0 is the lowest contrast there is, so a text that hardly shows its colour fails
        // whichever minimum applies.
        if (ink.Count < 8) return (1.0, $"only {ink.Count} pixels show its colour");
        var core = Middle(ink.OrderBy(i => i.d).Take(Math.Max(3, ink.Count / 3)).Select(i => shot[i.x, i.y]).ToList());
        if (outline.a > 0.5f)
            return (ColourVision.Contrast(core, ((int)(outline.r * 255), (int)(outline.g * 255), (int)(outline.b * 255))), $"ink {core} against its outline");

        // Everything within a shadow's reach of the ink is left out.
        int reach = Math.Max(2, (int)MathF.Ceiling(l.size * 0.12f));
        // The mask is wider than the box by reach on each side, so marking around ink at the very
        // edge stays inside the array; each index below adds reach for the same reason.
        int w = x1 - x0 + 2 * reach, h = y1 - y0 + 2 * reach;
        var near = new bool[w * h];
        foreach (var (x, y, _) in ink)
            for (int dy = -reach; dy <= reach; dy++)
                for (int dx = -reach; dx <= reach; dx++)
                    near[(y - y0 + reach + dy) * w + (x - x0 + reach + dx)] = true;
        var around = Pixels(shot, x0 - reach, y0 - reach, x1 + reach, y1 + reach, (x, y) => !near[(y - y0 + reach) * w + (x - x0 + reach)]);
        if (around.Count < 8) return (1.0, "no background around it");
        var back = Middle(around);
        return (ColourVision.Contrast(core, back), $"ink {core} on {back}");
    }

    /// <summary>
    /// The right and bottom limits are exclusive, and the area is cut to the image, since Measure's
    /// widened box can pass its edge.
    /// </summary>
    static List<(int r, int g, int b)> Pixels(PngImage shot, int x0, int y0, int x1, int y1, Func<int, int, bool> keep)
    {
        var list = new List<(int, int, int)>();
        for (int y = Math.Max(0, y0); y < Math.Min(shot.height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(shot.width, x1); x++)
                if (keep(x, y)) list.Add(shot[x, y]);
        return list;
    }

    /// <summary>The per-channel median.</summary>
    static (int r, int g, int b) Middle(List<(int r, int g, int b)> pixels)
    {
        if (pixels.Count == 0) return (0, 0, 0);
        int Mid(Func<(int r, int g, int b), int> channel)
        {
            var v = pixels.Select(channel).ToList();
            v.Sort();
            // With an even count this is the upper of the two middle values: the third of four.
            return v[v.Count / 2];
        }
        return (Mid(p => p.r), Mid(p => p.g), Mid(p => p.b));
    }

}
