using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The interface's quads go out grouped by kind and texture, each group in one draw, and a shadow leaves out
/// what the opaque panel over it hides: the window must show what drawing every quad whole, one by one, in the
/// order they were given, shows.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class InterfaceBatchTests
{
    readonly TestDisplay _display;

    public InterfaceBatchTests(TestDisplay display) { _display = display; }

    /// <summary>One shape of the test picture, drawn onto the shapes; <paramref name="whole"/> leaves nothing out.</summary>
    delegate void Shape(ShapeShader shapes, bool whole);

    [WindowFact]
    public void Overlapping_quads_of_every_kind_look_as_they_do_drawn_one_by_one_in_their_order()
    {
        var (grouped, groupedWhole, oneByOne, drawsGrouped, quads) = GlThread.Run(_display, () =>
        {
            var gpu = new GpuContext();
            using var shapes = new ShapeShader(gpu, new PlatformLog());
            var checks = Raylib.GenImageChecked(32, 32, 8, 8, new Raylib_cs.Color(250, 40, 40, 255), new Raylib_cs.Color(20, 20, 200, 160));
            var stripes = Raylib.GenImageGradientLinear(32, 32, 90, new Raylib_cs.Color(0, 255, 120, 90), new Raylib_cs.Color(255, 240, 0, 255));
            var glyphs = Raylib.GenImageChecked(64, 64, 4, 4, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
            var a = Raylib.LoadTextureFromImage(checks);
            var b = Raylib.LoadTextureFromImage(stripes);
            var font = Raylib.LoadTextureFromImage(glyphs);
            Raylib.UnloadImage(checks);
            Raylib.UnloadImage(stripes);
            Raylib.UnloadImage(glyphs);
            gpu.ForgetTextures();
            try
            {
                var scene = Scene(shapes, a, b);
                var grouped = Draw(gpu, shapes, font, scene, whole: false, oneByOne: false);
                int draws = gpu.lastFrame.drawCalls;
                var groupedWhole = Draw(gpu, shapes, font, scene, whole: true, oneByOne: false);
                var oneByOne = Draw(gpu, shapes, font, scene, whole: true, oneByOne: true);
                return (grouped, groupedWhole, oneByOne, draws, scene.Count);
            }
            finally
            {
                Raylib.UnloadTexture(a);
                Raylib.UnloadTexture(b);
                Raylib.UnloadTexture(font);
            }
        });
        Assert.True(drawsGrouped < quads / 4, $"{quads} shapes took {drawsGrouped} draws");
        // Grouped into draws, every pixel is the same; a shadow sent as the four strips round what its panel hides
        // may round a pixel along a strip's edge a level apart, never more.
        Assert.Equal(0, Differing(groupedWhole, oneByOne, by: 0));
        Assert.Equal(0, Differing(grouped, oneByOne, by: 1));
    }

    /// <summary>Pixels with a channel more than <paramref name="by"/> levels apart.</summary>
    static int Differing(byte[] a, byte[] b, int by)
    {
        int differ = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            for (int c = i; c < i + 4; c++)
            {
                if (Math.Abs(a[c] - b[c]) > by) { differ++; break; }
            }
        }
        return differ;
    }

    /// <summary>
    /// Translucent quads of every kind strewn over each other: boxes with soft edges and outlines, hard-edged
    /// fills, gradients, strokes, pictures of two textures, turned sprites and glyphs, panels with their soft
    /// shadows, some wholly outside.
    /// </summary>
    static List<Shape> Scene(ShapeShader shapes, Raylib_cs.Texture2D a, Raylib_cs.Texture2D b)
    {
        var random = new Random(7);
        var scene = new List<Shape>();
        Vector4 Colour() => new((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), 0.25f + 0.75f * (float)random.NextDouble());
        for (int i = 0; i < 400; i++)
        {
            float x = random.Next(-80, GlThread.Width), y = random.Next(-80, GlThread.Height);
            float w = random.Next(6, 160), h = random.Next(6, 160);
            var r = new Rectangle(x, y, w, h);
            var top = Colour();
            var bottom = Colour();
            var tex = random.Next(3) switch { 0 => a, 1 => b, _ => shapes.white };
            var uv = new Vector4(0, 0, 1, 1);
            var outline = Colour();
            float radius = random.Next(0, 30), outlineWidth = random.Next(3);
            var opaque = new Vector4(top.X, top.Y, top.Z, 1f);
            var end = random.Next(2) == 0 ? top : bottom;
            var under = new Rectangle(x, y + 5f, w, h);
            int kind = random.Next(8);
            scene.Add(kind switch
            {
                0 => (s, _) => s.Draw(r, radius, 1f, top, bottom, outline, outlineWidth, tex, uv),
                1 => (s, _) => s.Draw(r, 0f, 1f, top, end, default, 0f, shapes.white, uv),
                2 => (s, _) => s.Draw(r, w * 0.5f, 12f, top, top, default, 0f, shapes.white, uv, 12f),
                3 => (s, _) => s.Gradient(r, top, end, across: w > h),
                4 => (s, _) => s.Line(new Vector2(x, y), new Vector2(x + w, y + h), 1f + h * 0.05f, top),
                5 => (s, _) => s.Picture(new Vector2(x, y), new Vector2(w, h), w, tex, uv, top),
                6 => (s, _) => s.Glyph(r, new Vector4(0f, 0f, w / 160f, h / 160f), top),
                // A panel and its shadow, drawn as the interface draws them: the shadow first, the panel over it.
                _ => (s, whole) =>
                {
                    s.Draw(under, radius, 10f, bottom, bottom, default, 0f, shapes.white, uv, 10f, whole ? default : ShapeShader.Inside(r, radius, outlineWidth));
                    s.Draw(r, radius, 1f, opaque, opaque, outline, outlineWidth, shapes.white, uv);
                }
                ,
            });
        }
        // Far outside the window: nothing to see, but it must not disturb what is.
        scene.Add((s, _) => s.Draw(new Rectangle(GlThread.Width * 2, 10, 100, 100), 10f, 1f, Vector4.One, Vector4.One, default, 0f, a, new Vector4(0, 0, 1, 1)));
        return scene;
    }

    /// <param name="whole">Nothing left out of a shadow under its panel.</param>
    /// <param name="oneByOne">Each quad sent in a draw of its own.</param>
    static byte[] Draw(GpuContext gpu, ShapeShader shapes, Raylib_cs.Texture2D font, List<Shape> scene, bool whole, bool oneByOne)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(30, 60, 90, 255));
        gpu.BeginFrame();
        shapes.Begin(GlThread.Width, GlThread.Height, font.Id);
        foreach (var shape in scene)
        {
            shape(shapes, whole);
            if (oneByOne) shapes.Flush();
        }
        shapes.Flush();
        gpu.EndFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var pixels = new byte[image.Width * image.Height * 4];
        for (int y = 0, i = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++, i += 4)
            {
                var c = Raylib.GetImageColor(image, x, y);
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixels;
    }
}
