using System.Globalization;
using System.Numerics;
using System.Text;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Xunit.Abstractions;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The whole road in view at every window shape: the piece held against either side limit is drawn whole inside
/// the window, and a block in the outer lane on that side stays in the window from where the fog gives it up to
/// the moment it reaches the piece.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RoadViewTests : IDisposable
{
    const int StartFrame = 80, LastFrame = 1400;

    readonly TestDisplay _display;
    readonly ITestOutputHelper _out;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-road-view-").FullName;

    public RoadViewTests(TestDisplay display, ITestOutputHelper output) { _display = display; _out = output; }
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A session held against one side: when to look, and which outer-lane block to follow.</summary>
    sealed record Session(int width, int height, int side, int seed, string replay, int[] frames, string block, int clearFrame);

    /// <summary>No block near the piece that could stand in front of it or hold it.</summary>
    static bool Clear(World world, Vector3 piece) =>
        !Blocks(world).Any(b => MathF.Abs(b.transform.position.Z - piece.Z) < 3f && MathF.Abs(b.transform.position.X - piece.X) < 2.5f);

    static bool IsBlock(SceneObject o) =>
        o.CompareTag(Constants.objectOneBlueTag) || o.CompareTag(Constants.objectTwoRedTag) || o.CompareTag(Constants.ObjectTag);

    static IEnumerable<SceneObject> Blocks(World world) =>
        world.AllRoots().Where(r => r.name == "Obstacles").SelectMany(r => r.GetComponentsInChildren<MeshRenderer>())
            .Where(mr => mr.isActiveAndEnabled && mr.mesh?.shape == PrimitiveShape.Cube && IsBlock(mr.sceneObject)).Select(mr => mr.sceneObject);

    string DataDir(string name)
    {
        string dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"abcd\":{\"int\":0}}");
        return dir;
    }

    /// <summary>
    /// Plays the level in the twin holding one arrow key from the start: the piece runs to the side limit and stays.
    /// The block followed is the first in the outer lane on that side still in the fog when the piece reaches the
    /// limit; it is looked at as it leaves the fog, half way, and in the last frames before it meets the piece.
    /// Null when the piece is stopped before that block reaches it.
    /// </summary>
    Session? Plan(int width, int height, int side, int seed)
    {
        string key = side < 0 ? "Left" : "Right";
        var probe = new InProcessGame(DataDir($"probe{width}-{side}-{seed}"), seed, width, height).StepTo(2);
        var start = probe.CentreOf("StartButton");
        string replay = string.Create(CultureInfo.InvariantCulture, $"{StartFrame} tap {start.X:0} {start.Y:0}\n{StartFrame + 4} key down {key}\n");
        var twin = new InProcessGame(DataDir($"twin{width}-{side}-{seed}"), seed, width, height, replay);
        var env = twin.world.ActiveScene.NotNull().environment;
        SceneObject? block = null;
        var frames = new List<int>();
        (int frame, float ahead) fog = (-1, 0), half = (-1, 0), near = (-1, 0);
        int clear = -1;
        for (int f = StartFrame + 5; f < LastFrame; f++)
        {
            twin.StepTo(f + 1);
            var pc = PlayerCollision.instance(twin.world).NotNull();
            var gm = GameManager.instance(twin.world).NotNull();
            if (gm.hasGameEnded || !pc.sceneObject.activeInHierarchy) return null;
            var piece = pc.transform.position;
            if (MathF.Abs(piece.X - side * PlayerMovement.SideBound) > 1e-3f) continue;
            if (clear < 0 && Clear(twin.world, piece)) clear = f;
            float eyeZ = twin.world.MainCamera.NotNull().transform.position.Z;
            block ??= Blocks(twin.world).Where(b => b.transform.position.X * side > 3.5f && b.transform.position.Z - eyeZ > env.fogEnd)
                .MinBy(b => b.transform.position.Z);
            if (block == null) return null;
            if (!block.activeInHierarchy) return null;
            float ahead = block.transform.position.Z - piece.Z;
            float fromEye = block.transform.position.Z - eyeZ;
            if (fog.frame < 0 && fromEye < (env.fogStart + env.fogEnd) * 0.5f) fog = (f, ahead);
            if (half.frame < 0 && fog.frame >= 0 && ahead < fog.ahead * 0.5f) half = (f, ahead);
            // The block's near face reaches the piece's front: the last look, a frame before the contact.
            if (ahead - block.transform.lossyScale.Z * 0.5f - LevelScene.PieceRadius < 1.2f) { near = (f, ahead); break; }
        }
        if (near.frame < 0 || half.frame < 0 || clear < 0) return null;
        return new Session(width, height, side, seed, replay, [.. new[] { clear, fog.frame, half.frame, near.frame }.Distinct().Order()],
            block.NotNull().name + "@" + block.transform.position.Z.ToString("0.##", CultureInfo.InvariantCulture), clear);
    }

    string Shot(Session s, int frame) => Path.Combine(_dir, $"view{s.width}x{s.height}{(s.side < 0 ? "L" : "R")}-{frame}.png");

    [WindowFact]
    public void The_piece_at_either_side_limit_and_an_outer_lane_block_stay_whole_in_the_window()
    {
        var runs = new List<(Session s, Task<DotnetProcess.Result> run)>();
        foreach (var (w, h) in new[] { (540, 960), (360, 900), (1280, 720) })
            foreach (int side in new[] { -1, 1 })
            {
                Session? s = null;
                for (int seed = 1; s == null && seed < 40; seed++) s = Plan(w, h, side, seed);
                Assert.True(s != null, $"{w}x{h}: no level lets the piece meet an outer-lane block at side {side}");
                string replayFile = Path.Combine(_dir, $"replay{w}-{side}.txt");
                File.WriteAllText(replayFile, s.replay);
                var args = new List<string> { "--size", $"{w}x{h}", "--frames", $"{s.frames.Max() + 1}", "--seed", $"{s.seed}",
                    "--data-dir", DataDir($"data{w}-{side}"), "--replay", replayFile };
                foreach (int f in s.frames) args.AddRange(["--screenshot-at", $"{f}={Shot(s, f)}"]);
                var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
                if (_display.name != null) env["DISPLAY"] = _display.name;
                runs.Add((s, Task.Run(() => GameProcess.Run(args, env, timeoutSeconds: 180))));
            }

        var failures = new StringBuilder();
        foreach (var (s, run) in runs)
        {
            var r = run.Result;
            Assert.True(r.exitCode == 0, r.stderr);
            var twin = new InProcessGame(DataDir($"check{s.width}-{s.side}"), s.seed, s.width, s.height, s.replay);
            foreach (int f in s.frames)
            {
                twin.StepTo(f + 1);
                string at = $"{s.width}x{s.height} side {s.side} frame {f}";
                var shot = PngImage.Load(Shot(s, f));
                var probe = new ScreenProbe(twin.world);
                CheckPiece(at, probe, shot, s, f == s.clearFrame, failures);
                var block = Blocks(twin.world).FirstOrDefault(b => b.name + "@" + b.transform.position.Z.ToString("0.##", CultureInfo.InvariantCulture) == s.block);
                if (block == null) { failures.AppendLine(CultureInfo.InvariantCulture, $"{at}: the block {s.block} is gone"); continue; }
                var box = Bounds(probe, block);
                _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{at}: block {s.block} at x {box.x:0}..{box.xMax:0}, y {box.y:0}..{box.yMax:0}"));
                if (box.x < 0 || box.xMax > s.width || box.y < 0 || box.yMax > s.height)
                    failures.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{at}: the outer-lane block {s.block} spans x {box.x:0}..{box.xMax:0}, y {box.y:0}..{box.yMax:0}, outside the window"));
            }
        }
        Assert.True(failures.Length == 0, failures.ToString());
    }

    /// <summary>
    /// The piece's disc, where the camera puts it, lies inside the window, and the half of it towards the window's
    /// edge is drawn in the piece's colour (looked at when no block is beside it): nearer its lit side's colour than
    /// the road's beside it.
    /// </summary>
    void CheckPiece(string at, ScreenProbe probe, PngImage shot, Session s, bool clear, StringBuilder failures)
    {
        var centre = PlayerCollision.instance(probe.World).NotNull().transform.position;
        var (c, _) = probe.Project(centre);
        float radius = (probe.Project(centre + new Vector3(0, LevelScene.PieceRadius, 0)).at - c).Length();
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{at}: piece at x {c.X - radius:0}..{c.X + radius:0}, y {c.Y - radius:0}..{c.Y + radius:0}"));
        if (c.X - radius < 1 || c.X + radius > s.width - 1 || c.Y - radius < 1 || c.Y + radius > s.height - 1)
        {
            failures.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{at}: the piece spans x {c.X - radius:0}..{c.X + radius:0} of {s.width}"));
            return;
        }
        if (!clear) return;
        var lit = ScreenProbe.Median(shot, new RectF(c.X - radius * 0.5f, c.Y - radius * 0.45f, radius * 0.3f, radius * 0.3f));
        // The road towards the middle, clear of the piece and its trail behind it.
        float inward = -s.side;
        var road = ScreenProbe.Median(shot, new RectF(c.X + inward * radius * 2.2f - radius * 0.3f, c.Y - radius * 0.3f, radius * 0.6f, radius * 0.6f));
        if (Chroma(lit, road) < 0.01f)
        {
            failures.AppendLine(CultureInfo.InvariantCulture, $"{at}: where the piece should be lit, {lit}, looks like the road beside it, {road}");
            return;
        }
        int inside = 0, pieceLike = 0;
        for (int y = (int)(c.Y - radius * 0.75f); y <= c.Y + radius * 0.75f; y++)
            for (int x = (int)c.X; x >= 0 && x < s.width && MathF.Abs(x - c.X) <= radius; x += s.side)
            {
                float dx = x - c.X, dy = y - c.Y;
                if (dx * dx + dy * dy > radius * radius * 0.64f || MathF.Abs(dx) < radius * 0.35f) continue;
                inside++;
                var p = shot[x, y];
                if (Chroma(p, lit) < Chroma(p, road)) pieceLike++;
            }
        if (inside == 0 || pieceLike < inside * 0.7)
            failures.AppendLine(CultureInfo.InvariantCulture, $"{at}: only {pieceLike} of {inside} pixels of the piece's outer half look like the piece {lit} (road {road})");
    }

    /// <summary>How far apart two colours' hues and saturations are, light and shade set aside.</summary>
    static float Chroma((int r, int g, int b) a, (int r, int g, int b) b)
    {
        float sa = a.r + a.g + a.b + 1f, sb = b.r + b.g + b.b + 1f;
        float dr = a.r / sa - b.r / sb, dg = a.g / sa - b.g / sb, db = a.b / sa - b.b / sb;
        return dr * dr + dg * dg + db * db;
    }

    static RectF Bounds(ScreenProbe probe, SceneObject block)
    {
        var m = block.transform.localToWorld;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var (p, _) = probe.Project(Vector3.Transform(corner, m));
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
