using System.Globalization;
using System.Text.Json;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The game in a real window: a replayed session, then the screenshot of its last frame is checked against
/// what the same session, stepped in this process, says must be on the screen.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WindowTests : IDisposable
{
    const int Width = 540, Height = 960, Seed = 11, Frames = 150;
    readonly TestDisplay _display;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-window-").FullName;

    public WindowTests(TestDisplay display) { _display = display; }
    public void Dispose() => Directory.Delete(_dir, true);

    string FilePath(string name) => Path.Combine(_dir, name);

    DotnetProcess.Result RunWindow(params string[] args)
    {
        var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        if (_display.name != null) env["DISPLAY"] = _display.name;
        return GameProcess.Run(args, env, timeoutSeconds: 60);
    }

    [WindowFact]
    public void A_long_notice_breaks_into_lines_instead_of_shrinking_below_a_readable_size()
    {
        // The restore notice is the longest the game shows: on one line it was fitted down to 11 pixels.
        for (int i = 0; i < 2; i++) Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "30", "--data-dir", FilePath("data")]).exitCode);
        File.WriteAllBytes(FilePath("data/gameData.sav"), [1, 2, 3]);
        var r = RunWindow("--size", $"{Width}x{Height}", "--frames", "40", "--data-dir", FilePath("data"), "--state-out", FilePath("state.json"));
        Assert.True(r.exitCode == 0, r.stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath("state.json")));
        var notice = Assert.Single(doc.RootElement.GetProperty("labels").EnumerateArray(), l => l.GetProperty("name").GetString() == "Notice");
        Assert.True(notice.GetProperty("size").GetDouble() >= 22, $"the notice is drawn at {notice.GetProperty("size").GetDouble()} px");
        Assert.InRange(notice.GetProperty("x").GetInt32() + notice.GetProperty("w").GetInt32(), 0, Width);
    }

    [WindowFact]
    public void A_replayed_session_is_drawn_sky_world_and_interface()
    {
        var start = new InProcessGame(FilePath("probe"), Seed, Width, Height).StepTo(2).CentreOf("StartButton");
        string replay = string.Create(CultureInfo.InvariantCulture, $"80 tap {start.X:0} {start.Y:0}\n");
        File.WriteAllText(FilePath("session.txt"), replay);

        var r = RunWindow("--size", $"{Width}x{Height}", "--frames", $"{Frames}", "--seed", $"{Seed}", "--data-dir", FilePath("data"),
            "--replay", FilePath("session.txt"), "--screenshot", FilePath("shots/last.png"), "--state-out", FilePath("state.json"));
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.True(JsonDocument.Parse(File.ReadAllText(FilePath("state.json"))).RootElement.GetProperty("run").GetProperty("hasGameStarted").GetBoolean());

        var shot = PngImage.Load(FilePath("shots/last.png"));
        // The same session in this process: same data, seed, size, input and fixed frames.
        var twin = new InProcessGame(FilePath("twin"), Seed, shot.width, shot.height, replay).StepTo(Frames).world;
        var env = twin.Environment.NotNull();
        Color SkyAt(float v)
        {
            if (env.skyTexture == null) return env.skyColor;
            // A 1×2 bilinear, clamped texture stretched over the window: flat in the outer quarters.
            Color top = env.skyTexture.GetPixel(0, 1), bottom = env.skyTexture.GetPixel(0, 0);
            return Color.Lerp(top, bottom, Math.Clamp((v - 0.25f) / 0.5f, 0f, 1f));
        }

        // The sky: most of the top band is the sky's top colour (the interface covers a little of it).
        Assert.True(Share(shot, 0, shot.height / 12, y => SkyAt(0f), near: true) > 0.4, "the sky's colour is not at the top");
        // The world: most of the lower half is not sky.
        Assert.True(Share(shot, shot.height / 2, shot.height, y => SkyAt(y / (float)shot.height), near: false) > 0.5, "the lower half shows only sky");

        // The interface: solid, plain widgets of the twin's last frame show their own colour where nothing covers
        // them, and labels show theirs inside their boxes.
        var checks = UiSamples(twin);
        int matched = checks.Count(c => Close(shot[(int)c.x, (int)c.y], c.color, 40));
        var labels = Labels(twin);
        int written = labels.Count(l => InkShare(shot, l.rect, l.color) >= 0.02);
        Assert.True(checks.Count + labels.Count > 0, "the level shows no widget to check");
        Assert.True((matched + written) * 2 >= checks.Count + labels.Count,
            $"only {matched} of {checks.Count} widgets and {written} of {labels.Count} labels show their colour");
    }

    static double Share(PngImage img, int y0, int y1, Func<int, Color> expected, bool near)
    {
        int hits = 0, total = 0;
        for (int y = y0; y < y1; y += 3)
        {
            var e = expected(y);
            for (int x = 0; x < img.width; x += 3, total++)
                if (Close(img[x, y], e, 30) == near) hits++;
        }
        return hits / (double)Math.Max(1, total);
    }

    static bool Close((int r, int g, int b) p, Color c, int tolerance) =>
        Math.Abs(p.r - c.r * 255) + Math.Abs(p.g - c.g * 255) + Math.Abs(p.b - c.b * 255) <= tolerance * 3;

    /// <summary>
    /// Points inside opaque, plain images (a flat colour or a vertical gradient) that no later widget or its
    /// shadow covers, with the colour the image has there.
    /// </summary>
    static List<(float x, float y, Color color)> UiSamples(World world)
    {
        var drawn = new List<(RectF rect, UIGraphic g)>();
        foreach (var canvas in world.UI.Canvases)
            if (canvas.isActiveAndEnabled) Collect(canvas.sceneObject, drawn);
        var samples = new List<(float, float, Color)>();
        for (int i = 0; i < drawn.Count; i++)
        {
            if (drawn[i].g is not UIImage img || img.texture != null || img.fillAmount < 1f || img.shape != ImageShape.Rectangle) continue;
            var r = drawn[i].rect;
            var rt = img.rectTransform.NotNull();
            if (r.width < 24 || r.height < 24 || img.color.a < 0.99f || rt.worldAlpha < 0.99f) continue;
            if (img.gradientBottom is { a: < 0.99f }) continue;
            if (world.UI.Canvases.Any(c => c.sceneObject.GetComponentsInChildren<Button>().Any(b => b.isPressed))) continue;
            // Across the middle row, well inside the outline and clear of rounded corners.
            float inset = 4f + img.outlineWidth * rt.pixelScale;
            foreach (float fx in new[] { 0.5f, 0.2f, 0.8f })
            {
                var p = new System.Numerics.Vector2(
                    Math.Clamp(r.x + r.width * fx, r.x + inset, r.xMax - inset), r.y + r.height * 0.5f);
                if (p.X < 0 || p.Y < 0 || p.X >= world.Screen.width || p.Y >= world.Screen.height) continue;
                bool covered = false;
                for (int j = i + 1; j < drawn.Count && !covered; j++)
                {
                    var o = drawn[j].rect;
                    float grow = drawn[j].g is UIImage { shadow: true } ? 20f * rt.pixelScale : 2f;
                    covered = new RectF(o.x - grow, o.y - grow, o.width + grow * 2, o.height + grow * 2).Contains(p);
                }
                if (covered) continue;
                var color = img.gradientBottom is { } bottom ? Color.Lerp(img.color, bottom, 0.5f) : img.color;
                samples.Add((p.X, p.Y, color));
                break;
            }
        }
        return samples;
    }

    /// <summary>Opaque labels with text, and their boxes.</summary>
    static List<(RectF rect, Color color)> Labels(World world)
    {
        var drawn = new List<(RectF rect, UIGraphic g)>();
        foreach (var canvas in world.UI.Canvases)
            if (canvas.isActiveAndEnabled) Collect(canvas.sceneObject, drawn);
        var list = new List<(RectF, Color)>();
        foreach (var (rect, g) in drawn)
            if (g is UIText t && !string.IsNullOrWhiteSpace(t.text) && t.color.a * t.rectTransform.NotNull().worldAlpha > 0.99f && rect.width >= 20 && rect.height >= 12
                && rect.x >= 0 && rect.y >= 0 && rect.xMax <= world.Screen.width && rect.yMax <= world.Screen.height)
                list.Add((rect, t.color));
        return list;
    }

    /// <summary>How much of a box is painted in a colour.</summary>
    static double InkShare(PngImage img, RectF r, Color c)
    {
        int hits = 0, total = 0;
        for (int y = (int)r.y; y < (int)r.yMax; y++)
            for (int x = (int)r.x; x < (int)r.xMax; x++, total++)
                if (Close(img[x, y], c, 40)) hits++;
        return hits / (double)Math.Max(1, total);
    }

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
}
