using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Draws the simulated advert network's house adverts over the game: full-screen cards for interstitials
/// and rewarded videos (with a progress bar and the reward countdown) and the bottom banner strip. While a
/// card is up it takes the pointer: a press on its close control closes it, and the game hears nothing
/// until the pointer is released.
/// </summary>
internal sealed class AdvertOverlay
{
    static readonly (string title, string line, Vector4 top, Vector4 bottom)[] Creatives =
    {
        ("NEW LOOKS IN THE SHOP", "Unlock rare and legendary players, roads and trails", new(0.36f, 0.22f, 0.78f, 1f), new(0.12f, 0.08f, 0.32f, 1f)),
        // Deep enough for white text at 4.5:1 wherever it falls, the soft disc behind the title included.
        ("YOUR DAILY REWARD", "Come back every day: day 9 hides a legendary prize", new(0.68f, 0.24f, 0.04f, 1f), new(0.5f, 0.12f, 0.1f, 1f)),
        ("THE CHEST ROOM", "Three keys open nine chests. One of them is epic", new(0.06f, 0.42f, 0.6f, 1f), new(0.04f, 0.18f, 0.34f, 1f)),
    };

    readonly List<OverlayLabel> _drawn = new();

    /// <summary>The texts drawn in the last frame, for the state snapshot's list of labels.</summary>
    public IReadOnlyList<OverlayLabel> drawnLabels => _drawn;

    bool _swallow, _wasPressed;
    // One prepared label per place on the card; the version says which text it holds.
    readonly object _banner = new(), _title = new(), _line = new(), _adMark = new(), _reward = new();

    /// <summary>The close control of the card on a window of this size.</summary>
    public static Rectangle CloseRect(int width, int height)
    {
        float unit = Quorvane3D.Game.UiKit.ScaleFor(width, height);
        float s = 64f * unit;
        return new Rectangle(width - s - 20f * unit, 20f * unit, s, s);
    }

    /// <summary>
    /// What a player can press while a card is up (its close control, once it is there), or null when no card
    /// is up and the game's own controls are the ones on screen.
    /// </summary>
    public static IReadOnlyList<UIControl>? Controls(SimulatedAdNetwork? net, int width, int height)
    {
        if (net?.showing == null) return null;
        if (!net.showing.canClose) return Array.Empty<UIControl>();
        var r = CloseRect(width, height);
        return new[] { new UIControl(CloseControlName, "", new RectF(r.X, r.Y, r.Width, r.Height), true) };
    }

    public const string CloseControlName = "AdvertClose";

    /// <summary>Lets the card take the pointer while it is up; returns true when the game must not see the pointer.</summary>
    public bool TakePointer(SimulatedAdNetwork? net, InputFrame input, int width, int height)
    {
        bool pressEdge = input.pressed && !_wasPressed;
        _wasPressed = input.pressed;
        if (net?.showing != null)
        {
            var r = CloseRect(width, height);
            if (pressEdge && net.showing.canClose && Raylib.CheckCollisionPointRec(input.pointer, Grow(r, r.Width * 0.25f))) net.CloseShowing();
            _swallow = true;
        }
        else if (!input.pressed) _swallow = false;
        return _swallow;
    }

    /// <summary>
    /// Lets the card take the keys and the gamepad while it is up: the back key, Enter, Space and the south
    /// button close it once it can be closed. Returns true when the game must not see them.
    /// </summary>
    public bool TakeKeys(SimulatedAdNetwork? net, InputFrame input, InputBindings bindings)
    {
        bool held = FrameFeed.ActionHeld(bindings, InputAction.Back, input) || FrameFeed.ActionHeld(bindings, InputAction.Press, input);
        bool pressEdge = held && !_closeHeld;
        _closeHeld = held;
        if (net?.showing == null) return false;
        if (pressEdge && net.showing.canClose) net.CloseShowing();
        return true;
    }

    bool _closeHeld;

    static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2, r.Height + by * 2);

    public void Draw(SimulatedAdNetwork? net, int width, int height, ShapeShader shapes, FontSet fonts, TextLabels labels)
    {
        _drawn.Clear();
        if (net == null) return;
        float unit = Quorvane3D.Game.UiKit.ScaleFor(width, height);
        // A card covers the whole window: the banner under it is neither drawn nor listed.
        if (net.showing == null)
            for (int i = 0; i < net.banners.Count; i++)
                if (net.banners[i].visible && net.banners[i].placement == BannerPlacement.Bottom) DrawBanner(width, height, unit, shapes, fonts, labels);
        if (net.showing != null) DrawCard(net.showing, width, height, unit, shapes, fonts, labels);
    }

    void DrawBanner(int width, int height, float unit, ShapeShader shapes, FontSet fonts, TextLabels labels)
    {
        float h = 50f * unit, w = MathF.Min(width, 320f * unit);
        var box = new Rectangle((width - w) * 0.5f, height - h, w, h);
        shapes.Draw(box, 6f * unit, 1f, new Vector4(0.13f, 0.14f, 0.22f, 0.95f), new Vector4(0.08f, 0.09f, 0.15f, 0.95f), new Vector4(1f, 0.78f, 0.2f, 1f), 2f * unit, shapes.white, new Vector4(0, 0, 1, 1));
        Text("AdvertBanner", _banner, "QUORVANE 3D  ·  NEW ROADS IN THE SHOP", box, 16f * unit, shapes, fonts, labels);
    }

    void DrawCard(SimulatedAdNetwork.Showing s, int width, int height, float unit, ShapeShader shapes, FontSet fonts, TextLabels labels)
    {
        var c = Creatives[s.creative % Creatives.Length];
        var screen = new Rectangle(0, 0, width, height);
        shapes.Draw(screen, 0f, 1f, c.top, c.bottom, default, 0f, shapes.white, new Vector4(0, 0, 1, 1));
        // A soft disc behind the title.
        float d = MathF.Min(width, height) * 0.62f;
        var disc = new Rectangle((width - d) * 0.5f, height * 0.36f - d * 0.5f, d, d);
        var glow = new Vector4(1f, 1f, 1f, 0.06f + 0.02f * MathF.Sin(s.elapsed * 3f));
        shapes.Draw(disc, d * 0.5f, d * 0.2f, glow, glow, default, 0f, shapes.white, new Vector4(0, 0, 1, 1), d * 0.2f);

        Text("AdvertTitle", _title, c.title, new Rectangle(width * 0.08f, height * 0.28f, width * 0.84f, 90f * unit), 50f * unit, shapes, fonts, labels, s.creative);
        Text("AdvertLine", _line, c.line, new Rectangle(width * 0.1f, height * 0.28f + 96f * unit, width * 0.8f, 80f * unit), 26f * unit, shapes, fonts, labels, s.creative);
        // The advert's mark on a dark pill, like the close control across the top.
        var mark = new Rectangle(20f * unit, 20f * unit, 60f * unit, 34f * unit);
        var pill = new Vector4(0f, 0f, 0f, 0.45f);
        shapes.Draw(mark, mark.Height * 0.5f, 1f, pill, pill, default, 0f, shapes.white, new Vector4(0, 0, 1, 1));
        Text("AdvertMark", _adMark, "AD", mark, 22f * unit, shapes, fonts, labels);

        if (s.kind == SimulatedAdNetwork.Kind.RewardedVideo)
        {
            float barW = width * 0.7f, barH = 18f * unit;
            var bar = new Rectangle((width - barW) * 0.5f, height * 0.72f, barW, barH);
            var track = new Vector4(0f, 0f, 0f, 0.35f);
            shapes.Draw(bar, barH * 0.5f, 1f, track, track, default, 0f, shapes.white, new Vector4(0, 0, 1, 1));
            var fill = new Rectangle(bar.X, bar.Y, MathF.Max(barH, barW * s.progress), barH);
            shapes.Draw(fill, barH * 0.5f, 1f, new Vector4(1f, 0.85f, 0.3f, 1f), new Vector4(1f, 0.6f, 0.1f, 1f), default, 0f, shapes.white, new Vector4(0, 0, 1, 1));
            int left = (int)MathF.Ceiling(MathF.Max(0f, s.duration - s.elapsed));
            Text("AdvertReward", _reward, RewardLine(left), new Rectangle(0, bar.Y + barH + 14f * unit, width, 40f * unit), 26f * unit, shapes, fonts, labels, left);
        }
        if (s.canClose) DrawClose(width, height, shapes, unit);
    }

    static readonly string[] RewardLines = { "REWARD EARNED!", "REWARD IN 1 S", "REWARD IN 2 S", "REWARD IN 3 S", "REWARD IN 4 S", "REWARD IN 5 S", "REWARD IN 6 S" };
    static string RewardLine(int secondsLeft) => RewardLines[Math.Clamp(secondsLeft, 0, RewardLines.Length - 1)];

    static void DrawClose(int width, int height, ShapeShader shapes, float unit)
    {
        var r = CloseRect(width, height);
        var bg = new Vector4(0f, 0f, 0f, 0.45f);
        shapes.Draw(r, r.Width * 0.5f, 1f, bg, bg, new Vector4(1f, 1f, 1f, 0.9f), 3f * unit, shapes.white, new Vector4(0, 0, 1, 1));
        float k = r.Width * 0.22f, t = MathF.Max(2f, 5f * unit);
        var a = new Vector2(r.X + k, r.Y + k);
        var b = new Vector2(r.X + r.Width - k, r.Y + r.Height - k);
        shapes.Line(a, b, t, Vector4.One);
        shapes.Line(new Vector2(b.X, a.Y), new Vector2(a.X, b.Y), t, Vector4.One);
    }

    /// <summary>Draws one of the advert's texts, white and opaque, and notes it for the snapshot.</summary>
    void Text(string name, object owner, string text, Rectangle box, float size, ShapeShader shapes, FontSet fonts, TextLabels labels, int version = 0)
    {
        var entry = labels.Get(owner, text, version, fonts);
        size = TextPainter.FitSize(entry, size, box.Width, box.Height);
        TextPainter.Draw(shapes, fonts, entry, box, size, TextAlign.Center, TextVAlign.Middle, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255), true, default);
        _drawn.Add(new OverlayLabel(name, text, new RectF(box.X, box.Y, box.Width, box.Height), size, Quorvane3D.Engine.Color.white, 1f));
    }
}
