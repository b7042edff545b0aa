/*
 * Checks that a block's colour-assist symbol is not covered by the piece's own as the two close
 * in. An in-process twin plays the session first and notes three frames, with the symbol's place
 * and size on screen in each. The real window then plays the same session, takes screenshots at
 * those frames, and the pixels around each noted place are tested. This works only while both runs
 * share seed, window size, preferences and replay.
 */
using System.Globalization;
using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Desktop.Tests;

/// <summary>The colour-assist symbols on the window's pixels, in the last frames before the piece meets a block.</summary>
[Collection(GameCollection.Name)]
public sealed class ColourAssistScreenTests : IDisposable
{
    const int Width = 540, Height = 960, TapFrame = 75;

    readonly TestDisplay _display;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-assist-").FullName;

    public ColourAssistScreenTests(TestDisplay display) => _display = display;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Twin and window get separate folders with equal contents, so nothing one run saves can alter
    /// the other.
    /// </summary>
    string DataDir(string name)
    {
        string dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ColorAssist\":{\"int\":1}}");
        return dir;
    }

    [WindowFact]
    public void The_blocks_symbol_shows_whole_while_the_piece_closes_in_on_it()
    {
        // The first run, straight ahead: the first block in the piece's way is one of its own colour.
        string replay = string.Create(CultureInfo.InvariantCulture, $"{TapFrame} tap 270 600\n");
        var twin = new InProcessGame(DataDir("twin"), 5, Width, Height, replay).StepTo(TapFrame + 2);
        var shots = new List<(int frame, Vector2 at, float radius)>();
        for (int f = TapFrame + 2; f < 900 && shots.Count < 3; f++)
        {
            // Stepping to f + 1 completes frame f, the number the screenshot is later asked for.
            twin.StepTo(f + 1);
            var piece = PlayerCollision.instance(twin.world).NotNull().transform.position;
            var probe = new ScreenProbe(twin.world);
            foreach (var mr in twin.world.Get("Obstacles").GetComponentsInChildren<MeshRenderer>())
            {
                var o = mr.sceneObject;
                // Keeps only blocks carrying the tag the piece may enter and lying within half a
                // unit of it sideways.
                if (!o.CompareTag(PlayerCollision.instance(twin.world).NotNull().objectsToEnter) || MathF.Abs(o.transform.position.X - piece.X) > 0.5f) continue;
                var mark = o.Children.FirstOrDefault(c => c.name == ColorAssistMarks.MarkName);
                if (mark == null || !mark.activeInHierarchy) continue;
                // From 2.4 to 1.6 units ahead: where the ball's own symbol, above it, met the block's on screen.
                float ahead = mark.transform.position.Z - piece.Z;
                // One shot per frame at most; this also keeps the total at exactly three, as the
                // outer loop checks the count only between frames.
                if (ahead < 1.6f || ahead > 2.4f || shots.Any(s => s.frame == f)) continue;
                var (at, _) = probe.Project(mark.transform.position);
                // Projecting a point half the mark's height above its centre gives the radius in
                // pixels; screen Y grows downwards, so the centre's Y minus the top's is positive.
                var (top, _) = probe.Project(mark.transform.position + new Vector3(0f, mark.transform.lossyScale.Y * 0.5f, 0f));
                shots.Add((f, at, at.Y - top.Y));
            }
        }
        Assert.True(shots.Count == 3, $"the piece met no block of its colour straight ahead ({shots.Count} frames)");

        var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        if (_display.name != null) env["DISPLAY"] = _display.name;
        // One frame more than the last shot's number, so that a shot at frame 200 has a run of 201
        // frames.
        var args = new List<string> { "--size", $"{Width}x{Height}", "--frames", $"{shots[^1].frame + 1}", "--seed", "5", "--data-dir", DataDir("window") };
        string replayFile = Path.Combine(_dir, "replay.txt");
        File.WriteAllText(replayFile, replay);
        args.AddRange(["--replay", replayFile]);
        foreach (var s in shots) args.AddRange(["--screenshot-at", $"{s.frame}={Path.Combine(_dir, $"shot{s.frame}.png")}"]);
        var r = GameProcess.Run(args, env, timeoutSeconds: 120);
        Assert.True(r.exitCode == 0, r.stderr);

        foreach (var (frame, at, radius) in shots)
        {
            var shot = PngImage.Load(Path.Combine(_dir, $"shot{frame}.png"));
            // The symbol's white inset, a ring of points inside it: the ball's own symbol in front would put its
            // dark rim there.
            int white = 0, points = 0;
            for (int k = 0; k < 12; k++)
            {
                double a = k * Math.PI / 6;
                // Twelve points, 30 degrees apart, at 0.3 of the radius: a 20-pixel radius samples
                // 6 pixels from the centre.
                var p = at + new Vector2((float)Math.Cos(a), (float)Math.Sin(a)) * radius * 0.3f;
                var (cr, cg, cb) = shot[(int)p.X, (int)p.Y];
                points++;
                if (cr > 170 && cg > 170 && cb > 170) white++;
            }
            // One point in twelve may miss, so 11 white points pass and 10 fail.
            Assert.True(white >= points - 1, $"frame {frame}: only {white} of {points} points of the block's symbol show its white inset");
        }
    }
}
