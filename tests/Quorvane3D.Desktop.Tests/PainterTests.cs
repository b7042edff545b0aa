using System.Globalization;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Raylib_cs;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The window painter drawing the real scenes in a window of this process: the GL work of a frame, the
/// allocation-free frame, and what stays on the graphics card as levels come and go.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PainterTests : IDisposable
{
    // Each kind of quad of the interface has a program of its own (a plain fill, a box, a picture), so a shop card's
    // picture between two boxes takes a bind on either side: about 24 in the shop.
    const int MaxDrawCalls = 60, MaxProgramBinds = 32;
    readonly TestDisplay _display;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-painter-").FullName;

    public PainterTests(TestDisplay display) { _display = display; }
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A scene as a player reaches it: the scene of a build index, then taps on named controls at frames.</summary>
    InProcessGame Reach(int scene, params (int frame, string control)[] taps)
    {
        var probe = new InProcessGame(Path.Combine(_dir, "probe" + scene), 7, GlThread.Width, GlThread.Height, scene: scene).StepTo(2);
        var replay = string.Concat(taps.Select(t =>
        {
            var p = probe.CentreOf(t.control);
            return string.Create(CultureInfo.InvariantCulture, $"{t.frame} tap {p.X:0} {p.Y:0}\n");
        }));
        return new InProcessGame(Path.Combine(_dir, "game" + scene + taps.Length), 7, GlThread.Width, GlThread.Height, replay, scene: scene);
    }

    static void Frame(WindowPainter painter, World world, DesktopOverlay overlay)
    {
        Raylib.BeginDrawing();
        painter.Draw(world, overlay);
        Raylib.EndDrawing();
    }

    public static TheoryData<string> Scenes => new() { "menu", "run", "shop", "day-night", "prototypes" };

    InProcessGame Scene(string name) => name switch
    {
        "menu" => Reach(0),
        "run" => Reach(0, (90, "StartButton")),
        "shop" => Reach(0, (60, "ShopButton")),
        "day-night" => Reach(1),
        _ => Reach(2),
    };

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void A_drawn_frame_stays_within_the_GL_budget_and_allocates_nothing(string scene)
    {
        var game = Scene(scene);
        var (worst, allocated, repeat) = GlThread.Run(_display, () =>
        {
            using var painter = new WindowPainter(game.world.Log, new AdvertOverlay());
            var overlay = new DesktopOverlay();
            int frame = 200;
            game.StepTo(frame);
            for (int i = 0; i < 5; i++) { game.StepTo(++frame); Frame(painter, game.world, overlay); }
            GlWork most = default;
            long bytes = 0;
            for (int i = 0; i < 20; i++)
            {
                game.StepTo(++frame);
                long before = GC.GetAllocatedBytesForCurrentThread();
                Frame(painter, game.world, overlay);
                long after = GC.GetAllocatedBytesForCurrentThread();
                bytes += after - before;
                var w = painter.work;
                most.drawCalls = Math.Max(most.drawCalls, w.drawCalls);
                most.programBinds = Math.Max(most.programBinds, w.programBinds);
            }
            // The same frame once more: nothing has changed, so no uniform is sent again.
            Frame(painter, game.world, overlay);
            return (most, bytes, painter.work);
        });
        Assert.InRange(worst.drawCalls, 1, MaxDrawCalls);
        Assert.InRange(worst.programBinds, 1, MaxProgramBinds);
        Assert.Equal(0, allocated);
        Assert.Equal(0, repeat.uniformUploads);
    }

    [WindowFact]
    public void A_run_leaves_out_what_the_camera_cannot_see()
    {
        var game = Scene("run");
        var (drawn, culled) = GlThread.Run(_display, () =>
        {
            using var painter = new WindowPainter(game.world.Log, new AdvertOverlay());
            game.StepTo(240);
            Frame(painter, game.world, new DesktopOverlay());
            return (painter.meshesDrawn, painter.meshesCulled);
        });
        // The course runs on far past the end of the view, and the camera has rolled past its start.
        Assert.True(drawn > 20, $"only {drawn} meshes were drawn");
        Assert.True(culled > 20, $"only {culled} meshes were left out");
    }

    [WindowFact]
    public void Ten_level_loads_leave_as_much_on_the_card_as_one()
    {
        var game = Scene("menu");
        var counts = GlThread.Run(_display, () =>
        {
            using var painter = new WindowPainter(game.world.Log, new AdvertOverlay());
            var overlay = new DesktopOverlay();
            var seen = new List<(int textures, int meshes)>();
            for (int load = 0; load <= 10; load++)
            {
                // A restart: the level scene built anew, with its own road pictures and meshes.
                if (load > 0) game.world.LoadNow(LevelScene.BuildIndex);
                for (int i = 0; i < 3; i++)
                {
                    game.world.Step(GameHost.FixedFrame);
                    Frame(painter, game.world, overlay);
                }
                seen.Add((painter.texturesOnCard, painter.meshesOnCard));
            }
            return seen;
        });
        Assert.True(counts[0].textures > 0 && counts[0].meshes > 0, "nothing was put on the card");
        // Each load shows a little less or more of its course, but what the scenes before it drew is gone.
        Assert.All(counts, c => Assert.True(c.textures <= counts[0].textures && c.meshes <= counts[0].meshes,
            $"{c.textures} textures and {c.meshes} meshes on the card after a reload, {counts[0].textures} and {counts[0].meshes} after the first load"));
    }

    [WindowFact]
    public void The_shop_opens_with_its_pictures_already_on_the_card()
    {
        var game = Scene("shop");
        var (allUp, uploadsWhileOpening) = GlThread.Run(_display, () =>
        {
            using var painter = new WindowPainter(game.world.Log, new AdvertOverlay());
            var overlay = new DesktopOverlay();
            var pictures = PicturePreloader.ShopPictures();
            // What the thread pool does while a window shows the menu.
            CosmeticsPictures.PrepareAll();
            int frame = 0;
            // The menu, up to the frame before the tap on the shop's button.
            while (frame < 59)
            {
                game.StepTo(++frame);
                Frame(painter, game.world, overlay);
                pictures.Frame(game.world, painter);
            }
            bool up = Enumerable.Range(0, CosmeticsPictures.Count).All(i => painter.IsOnCard(CosmeticsPictures.Drawn(i)));
            // The tap, the shop's screens 0.2 s later, its slide in.
            int uploads = 0;
            while (frame < 120)
            {
                game.StepTo(++frame);
                Frame(painter, game.world, overlay);
                uploads += painter.work.textureUploads;
                pictures.Frame(game.world, painter);
            }
            return (up, uploads);
        });
        Assert.True(allUp, "the shop's pictures were not all on the card before it opened");
        // Before, its first opening put every picture shown on the card in one frame.
        Assert.True(uploadsWhileOpening <= 4, $"{uploadsWhileOpening} textures went up while the shop opened");
    }
}
