using System.Globalization;
using System.Text;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Xunit.Abstractions;
using static Quorvane3D.Desktop.Tests.ColourVision;
using Kind = Quorvane3D.Desktop.Tests.ScreenProbe.Kind;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The course read by colour, on the pixels of the window: in every colour scheme the two slots, the neutral
/// blocks and the piece stay far enough apart for normal vision and for each kind of colour blindness.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ColourScreenTests : IDisposable
{
    const int StartFrame = 80, LastFrame = 600;
    int Width = 540, Height = 960;
    /// <summary>
    /// The least CIEDE2000 difference between any two things a player must tell apart, lit top or shaded face
    /// of either: the figure the README gives for the schemes.
    /// </summary>
    const double LeastDifference = 22.0;
    static readonly int KindCount = Enum.GetValues<Kind>().Length;

    readonly TestDisplay _display;
    readonly ITestOutputHelper _out;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-colour-").FullName;

    public ColourScreenTests(TestDisplay display, ITestOutputHelper output) { _display = display; _out = output; }
    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 0.0, 0.0, 50.0, -1.0, 2.0, 2.3669)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(50.0, 2.5, 0.0, 61.0, -5.0, 29.0, 22.8977)]
    [InlineData(50.0, 2.5, 0.0, 56.0, -27.0, -3.0, 31.9030)]
    [InlineData(50.0, 2.5, 0.0, 58.0, 24.0, 15.0, 19.4535)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    public void The_colour_difference_matches_the_published_reference_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, DeltaE2000((l1, a1, b1), (l2, a2, b2)), 3);
        Assert.Equal(expected, DeltaE2000((l2, a2, b2), (l1, a1, b1)), 3);
    }

    [Fact]
    public void Contrast_and_simulated_sight_behave_at_their_ends()
    {
        Assert.Equal(21.0, Contrast((255, 255, 255), (0, 0, 0)), 2);
        Assert.Equal(1.0, Contrast((120, 40, 200), (120, 40, 200)), 6);
        // Greys look the same to every viewer; red and green are the pair a red-green blind viewer loses.
        foreach (var v in All) Assert.True(DeltaE((128, 128, 128), (128, 128, 128), v) < 1e-6);
        Assert.True(DeltaE((200, 40, 40), (40, 160, 40), Vision.Normal) > 40);
        Assert.True(DeltaE((200, 90, 40), (110, 130, 40), Vision.Deuteranopia) < DeltaE((200, 90, 40), (110, 130, 40), Vision.Normal) / 2);
    }

    /// <summary>
    /// A session of a level drawn in the scheme (a returning player's first level, so no tutorial card hides the
    /// road): the twin plays it, steering round what would stop the piece, and notes the first moment each kind
    /// of block and the piece show clearly. Null when the seed's level shows them too late or ends the run.
    /// </summary>
    (string replay, Dictionary<Kind, (int frame, RectF rect)> seen, Kind own)? Plan(int scheme, int seed)
    {
        string data = DataDir($"plan{scheme}-{seed}");
        var probe = new InProcessGame(data, seed, Width, Height).StepTo(2);
        if (ColorManager.instance(probe.world).NotNull().lastRandomCall != scheme) return null;
        var start = probe.CentreOf("StartButton");
        string replay = string.Create(CultureInfo.InvariantCulture, $"{StartFrame} tap {start.X:0} {start.Y:0}\n");
        var twin = new InProcessGame(DataDir($"twin{scheme}-{seed}"), seed, Width, Height, replay);
        var pilot = new Autopilot();
        var seen = new Dictionary<Kind, (int frame, RectF rect)>();
        Kind own = Kind.SlotOne;
        for (int f = StartFrame + 20; f < LastFrame && seen.Count < KindCount; f++)
        {
            string keys = pilot.Steer(twin.world, f);
            if (keys.Length > 0) { twin.Add(keys); replay += keys; }
            twin.StepTo(f + 1);
            if (GameManager.instance(twin.world).NotNull().hasGameEnded) return null;
            if (f % 2 != 0) continue;
            foreach (var p in new ScreenProbe(twin.world).Patches())
                if (p.rect.width >= 10 && p.rect.height >= 8 && !seen.ContainsKey(p.kind))
                {
                    seen[p.kind] = (f, p.rect);
                    if (p.kind == Kind.Piece) own = PlayerCollision.instance(twin.world).NotNull().objectsToEnter == Constants.objectTwoRedTag ? Kind.SlotTwo : Kind.SlotOne;
                }
        }
        return seen.Count == KindCount ? (replay, seen, own) : null;
    }

    /// <summary>A fresh data folder of a player who has played the tutorial.</summary>
    string DataDir(string name)
    {
        string dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"abcd\":{\"int\":0}}");
        return dir;
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_scheme_keeps_slots_neutral_and_piece_apart_on_screen_for_every_vision(int width, int height)
    {
        (Width, Height) = (width, height);
        var failures = new StringBuilder();
        var report = new StringBuilder();
        var runs = new List<(int scheme, Dictionary<Kind, (int frame, RectF rect)> seen, Kind own, Task<DotnetProcess.Result> run)>();
        for (int scheme = 1; scheme <= 7; scheme++)
        {
            int seed = 1;
            var plan = Plan(scheme, seed);
            while (plan == null && ++seed < 500) plan = Plan(scheme, seed);
            Assert.True(plan != null, $"no level of scheme {scheme} shows every kind of block and the piece clearly");
            var (replay, seen, own) = plan.Value;
            string replayFile = Path.Combine(_dir, $"session{scheme}.txt");
            File.WriteAllText(replayFile, replay);
            var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
            if (_display.name != null) env["DISPLAY"] = _display.name;
            var args = new List<string> { "--size", $"{Width}x{Height}", "--frames", $"{seen.Values.Max(v => v.frame) + 1}", "--seed", $"{seed}",
                "--data-dir", DataDir("data" + scheme), "--replay", replayFile };
            foreach (int f in seen.Values.Select(v => v.frame).Distinct()) args.AddRange(["--screenshot-at", $"{f}={Shot(scheme, f)}"]);
            runs.Add((scheme, seen, own, Task.Run(() => GameProcess.Run(args, env, timeoutSeconds: 120))));
        }

        foreach (var (scheme, seen, own, run) in runs)
        {
            var r = run.Result;
            Assert.True(r.exitCode == 0, r.stderr);
            var colour = seen.ToDictionary(kv => kv.Key, kv => ScreenProbe.Median(PngImage.Load(Shot(scheme, kv.Value.frame)), kv.Value.rect));
            report.AppendLine($"scheme {scheme} (piece {own}): " + string.Join("  ", colour.Select(kv => $"{kv.Key} {kv.Value}")));
            foreach (var (a, b) in Pairs(own))
                foreach (var v in All)
                {
                    double d = DeltaE(colour[a], colour[b], v);
                    report.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  {a}-{b} {v}: {d:0.0}"));
                    if (d < LeastDifference)
                        failures.AppendLine(string.Create(CultureInfo.InvariantCulture, $"scheme {scheme}, {v}: {a} {colour[a]} and {b} {colour[b]} differ by {d:0.0}"));
                }
        }
        _out.WriteLine(report.ToString());
        Assert.True(failures.Length == 0, failures.ToString());
    }

    string Shot(int scheme, int frame) => Path.Combine(_dir, $"scheme{scheme}-{frame}.png");

    /// <summary>Holds Left or Right towards the nearest lane of the next row that the piece may pass.</summary>
    sealed class Autopilot
    {
        string _held = "";

        public string Steer(World world, int frame)
        {
            var pc = PlayerCollision.instance(world);
            string want = "";
            if (pc != null && GameManager.instance(world).NotNull().hasGameStarted)
            {
                var p = pc.transform.position;
                var ahead = new List<(float x, bool passable)>();
                foreach (var root in world.AllRoots().Where(r => r.name == "Obstacles"))
                    foreach (var mr in root.GetComponentsInChildren<MeshRenderer>())
                    {
                        var o = mr.sceneObject;
                        bool block = o.CompareTag(Constants.objectOneBlueTag) || o.CompareTag(Constants.objectTwoRedTag) || o.CompareTag(Constants.ObjectTag);
                        float dz = o.transform.position.Z - p.Z;
                        if (block && dz > 0.8f && dz < 14f) ahead.Add((o.transform.position.X, o.CompareTag(pc.objectsToEnter)));
                    }
                if (ahead.Count > 0)
                {
                    float target = CourseBuilder.Lanes.Where(l => !ahead.Any(b => !b.passable && MathF.Abs(b.x - l) < 1.4f)).DefaultIfEmpty(p.X).MinBy(l => MathF.Abs(l - p.X));
                    if (p.X < target - 0.3f) want = "Right";
                    else if (p.X > target + 0.3f) want = "Left";
                }
            }
            if (want == _held) return "";
            var sb = new StringBuilder();
            if (_held != "") sb.Append(CultureInfo.InvariantCulture, $"{frame} key up {_held}\n");
            if (want != "") sb.Append(CultureInfo.InvariantCulture, $"{frame} key down {want}\n");
            _held = want;
            return sb.ToString();
        }
    }

    /// <summary>
    /// The pairs a player must tell apart: the three kinds of block, and the piece against the kinds it has not
    /// got; each block by its shaded face and its lit top, against either of the other's.
    /// </summary>
    static IEnumerable<(Kind, Kind)> Pairs(Kind own)
    {
        var pairs = new[]
        {
            (Kind.SlotOne, Kind.SlotTwo), (Kind.SlotOne, Kind.Neutral), (Kind.SlotTwo, Kind.Neutral),
            (Kind.Piece, Kind.Neutral), (Kind.Piece, own == Kind.SlotOne ? Kind.SlotTwo : Kind.SlotOne),
        };
        foreach (var (a, b) in pairs)
            foreach (var fa in a == Kind.Piece ? new[] { a } : new[] { a, ScreenProbe.TopOf(a) })
                foreach (var fb in new[] { b, ScreenProbe.TopOf(b) })
                    yield return (fa, fb);
    }
}
