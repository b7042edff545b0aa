/*
 * Walks the interface tree and turns its widgets into calls on the shared shape batch. Draw stores
 * the text scale for the frame, then Node recurses through each active canvas, handing images, raw
 * images and texts to their own methods before it visits the children, so children land on top. A
 * Press travels down by value and carries the shrink and darkening of held buttons. Nothing is
 * flushed here: the caller begins the batch before Draw and flushes it afterwards.
 */
using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Draws every active canvas, back to front, each depth-first in hierarchy order. Rectangles come laid out in
/// window pixels; a held button and everything on it is drawn a little smaller and darker.
/// </summary>
internal sealed class UIRenderer
{
    const float PressedScale = 0.95f;
    const float PressedShade = 0.86f;

    readonly ShapeShader _shapes;
    readonly FontSet _fonts;
    readonly TextLabels _labels;
    readonly GpuTextureCache _textures;

    public UIRenderer(ShapeShader shapes, FontSet fonts, TextLabels labels, GpuTextureCache textures)
    {
        _shapes = shapes;
        _fonts = fonts;
        _labels = labels;
        _textures = textures;
    }

    /// <summary>How a pressed button shrinks what is on it: scale about a centre.</summary>
    struct Press
    {
        public float scale;
        public Vector2 centre;
        public float shade;
        /// <summary>
        /// With scale 0.95 and centre x 250, a box at x 200 and 100 wide becomes x 202.5 and 95
        /// wide, so its middle stays put.
        /// </summary>
        public Rectangle Apply(RectF r) => new(centre.X + (r.x - centre.X) * scale, centre.Y + (r.y - centre.Y) * scale, r.width * scale, r.height * scale);
    }

    /// <summary>
    /// Set at the start of Draw and read by Text, so it must be refreshed before any node is
    /// visited.
    /// </summary>
    float _textScale = 1f;

    public void Draw(World world)
    {
        _textScale = Math.Max(0.1f, world.UI.textScale);
        var canvases = world.UI.Canvases;
        // Scale and shade must start at 1, as a default Press would collapse rectangles to nothing
        // and turn colours black.
        var press = new Press { scale = 1f, shade = 1f };
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled) continue;
            Node(c.sceneObject, press);
        }
    }

    void Node(SceneObject o, Press press)
    {
        // Checking only the object's own flag is enough, because the walk never gets below an
        // inactive parent.
        if (!o.activeSelf) return;
        var rect = o.GetComponent<UIRect>();
        // A faded-out rectangle drops its whole subtree, while an object without a UIRect draws
        // nothing itself but still passes on to its children.
        if (rect != null && rect.worldAlpha <= 0.002f) return;
        var button = o.GetComponent<Button>();
        if (button != null && button.isPressed && button.interactable && button.enabled && rect != null)
        {
            var r = press.Apply(rect.screenRect);
            press.centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            press.scale *= PressedScale;
            // The scale about the new centre composes with the outer one: points move towards this button's centre.
            press.shade *= PressedShade;
        }
        if (rect != null)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.enabled) continue;
                switch (c)
                {
                    case UIImage img: Image(img, rect, press); break;
                    case UIText text: Text(text, rect, press); break;
                    case UIRawImage raw: Raw(raw, rect, press); break;
                }
            }
        }
        var children = o.Children;
        // Press is a struct, so what a held button changed reaches its descendants but not its
        // siblings.
        for (int i = 0; i < children.Count; i++) Node(children[i], press);
    }

    void Image(UIImage img, UIRect rect, Press press)
    {
        float alpha = img.color.a * rect.worldAlpha;
        if (alpha <= 0.002f || img.fillAmount <= 0f) return;
        var r = press.Apply(rect.screenRect);
        float scale = rect.pixelScale * press.scale;
        var uv = new Vector4(0, 0, 1, 1);
        var tex = _shapes.white;
        if (img.texture != null)
        {
            tex = _textures.Get(img.texture);
            // Fitting comes before the fill, so a partial fill cuts the fitted picture and not the
            // full box.
            if (img.preserveAspect) r = Fit(r, img.texture.width / (float)img.texture.height);
        }
        if (img.fillAmount < 1f)
        {
            float f = MathX.Clamp01(img.fillAmount);
            // A vertical fill keeps the bottom part: at 0.25 a 200 pixel box moves down 150 and
            // keeps 50, and the texture extent shrinks with it, so the picture is cropped, not
            // squashed.
            if (img.fillVertical) { r.Y += r.Height * (1f - f); r.Height *= f; uv.W = f; }
            else { r.Width *= f; uv.Z = f; }
        }
        // Must follow the fill, which overwrites the extent and would lose the negative sign
        // mirroring gives it.
        uv = Mirror(uv, rect);
        // A negative corner radius means fully rounded ends, half the shorter side.
        float radius;
        if (img.shape == ImageShape.Circle)
        {
            float d = MathF.Min(r.Width, r.Height);
            r = new Rectangle(r.X + (r.Width - d) * 0.5f, r.Y + (r.Height - d) * 0.5f, d, d);
            radius = d * 0.5f;
        }
        else radius = img.cornerRadius < 0f ? MathF.Min(r.Width, r.Height) * 0.5f : img.cornerRadius * scale;

        var top = Shade(img.color, press.shade, alpha);
        // The division cancels the top colour's own alpha: with top 0.5, bottom 0.8 and world 0.5,
        // 0.25 * 0.8 / 0.5 gives 0.4, which is 0.8 * 0.5.
        var bottom = img.gradientBottom.HasValue ? Shade(img.gradientBottom.Value, press.shade, alpha * img.gradientBottom.Value.a / Math.Max(img.color.a, 0.001f)) : top;
        float ow = img.outlineWidth > 0f && img.outlineColor.a > 0f ? img.outlineWidth * scale : 0f;
        var outline = Shade(img.outlineColor, press.shade, img.outlineColor.a * rect.worldAlpha);
        if (img.shadow)
        {
            float soft = MathF.Max(2f, 10f * scale);
            var sr = new Rectangle(r.X, r.Y + 5f * scale, r.Width, r.Height);
            var shade = new Vector4(0.02f, 0.03f, 0.10f, 0.26f * alpha);
            // The covered area is passed as hidden only for an untextured image opaque at both
            // ends, since a shadow would show through anything else.
            _shapes.Draw(sr, radius, soft, shade, shade, default, 0f, _shapes.white, new Vector4(0, 0, 1, 1), soft,
                hidden: top.W >= 1f && bottom.W >= 1f && tex.Id == _shapes.white.Id ? ShapeShader.Inside(r, radius, ow) : default);
        }
        _shapes.Draw(r, radius, 1f, top, bottom, outline, ow, tex, uv);
    }

    void Raw(UIRawImage raw, UIRect rect, Press press)
    {
        float alpha = raw.color.a * rect.worldAlpha;
        if (alpha <= 0.002f || raw.texture == null) return;
        var r = press.Apply(rect.screenRect);
        var tex = _textures.Get(raw.texture);
        var tint = Shade(raw.color, press.shade, alpha);
        _shapes.Draw(r, 0f, 1f, tint, tint, default, 0f, tex, Mirror(raw.uvRect, rect), 0f);
    }

    void Text(UIText text, UIRect rect, Press press)
    {
        float alpha = text.color.a * rect.worldAlpha;
        if (alpha <= 0.002f || string.IsNullOrEmpty(text.text)) return;
        var entry = _labels.Get(text, _fonts);
        var r = press.Apply(rect.screenRect);
        float size = text.fontSize * rect.pixelScale * press.scale * _textScale;
        // Larger text keeps to its box's width but may use the line's room above and below.
        if (text.bestFit) size = TextPainter.FitSize(entry, size, r.Width, r.Height * _textScale);
        // Dividing by the press scale keeps the reported size from including the held button's
        // shrink: 57 drawn at 0.95 is stored as 60.
        text.drawnSize = size / press.scale;
        var color = Shade(text.color, press.shade, alpha);
        var outline = text.outlineColor.a > 0f ? Shade(text.outlineColor, press.shade, text.outlineColor.a * rect.worldAlpha) : default;
        TextPainter.Draw(_shapes, _fonts, entry, r, size, text.align, text.valign, ToRl(color), text.shadow, ToRl(outline));
    }

    /// <summary>A mirrored widget reads its texture from the other side (the rectangle is origin and extent).</summary>
    static Vector4 Mirror(Vector4 uv, UIRect rect)
    {
        // The origin moves to the far edge and the extent turns negative: (0, 0, 1, 1) becomes (1,
        // 0, -1, 1).
        if (rect.mirroredX) uv = new Vector4(uv.X + uv.Z, uv.Y, -uv.Z, uv.W);
        if (rect.mirroredY) uv = new Vector4(uv.X, uv.Y + uv.W, uv.Z, -uv.W);
        return uv;
    }

    static Rectangle Fit(Rectangle r, float aspect)
    {
        // Without this guard an empty box or a non-positive aspect would reach the divisions
        // below.
        if (aspect <= 0f || r.Height <= 0f) return r;
        float ra = r.Width / r.Height;
        // A 200 by 100 box with aspect 1 gives a 100 wide picture, moved 50 to the right to centre
        // it.
        if (ra > aspect) { float w = r.Height * aspect; return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height); }
        float h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    static Vector4 Shade(Quorvane3D.Engine.Color c, float shade, float alpha) =>
        new(c.r * shade, c.g * shade, c.b * shade, Math.Clamp(alpha, 0f, 1f));

    /// <summary>
    /// Clamping comes first because a value outside 0 to 1 would not fit a byte; the cast then
    /// truncates, so 0.5 gives 127.
    /// </summary>
    static Raylib_cs.Color ToRl(Vector4 v) =>
        new((byte)(Math.Clamp(v.X, 0f, 1f) * 255f), (byte)(Math.Clamp(v.Y, 0f, 1f) * 255f), (byte)(Math.Clamp(v.Z, 0f, 1f) * 255f), (byte)(Math.Clamp(v.W, 0f, 1f) * 255f));
}
