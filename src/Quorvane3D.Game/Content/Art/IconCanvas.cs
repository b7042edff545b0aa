using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// A square picture painted layer by layer from distance shapes: fills are laid over what is there, cuts
/// make holes. Drawing coordinates run from -1 to 1 with y up, the texture's own row order.
/// </summary>
internal sealed class IconCanvas
{
    readonly int _width, _height;
    readonly Color[] _pixels;
    // Texture pixels per drawing unit: the drawing square spans the shorter side.
    readonly float _scale;

    public IconCanvas(int width, int height)
    {
        _width = width;
        _height = height;
        _pixels = new Color[width * height];
        _scale = MathF.Min(width, height) / 2f;
    }

    Vector2 PointAt(int x, int y) => new((x + 0.5f - _width / 2f) / _scale, (y + 0.5f - _height / 2f) / _scale);

    // How much of a pixel the shape covers, from its distance in pixels.
    float Coverage(float distance) => Math.Clamp(0.5f - distance * _scale, 0f, 1f);

    public IconCanvas Fill(Shape shape, Color color) => Paint(shape, color, color, 0f);

    /// <summary>Fills with a colour that runs from top to bottom across the drawing square.</summary>
    public IconCanvas Fill(Shape shape, Color top, Color bottom) => Paint(shape, top, bottom, 0f);

    /// <summary>Fills with an edge softened over <paramref name="blur"/> units, for glows and shadows.</summary>
    public IconCanvas Soft(Shape shape, Color color, float blur) => Paint(shape, color, color, blur);

    IconCanvas Paint(Shape shape, Color top, Color bottom, float blur)
    {
        // Coverage runs from 0 to 1 across this band around the edge.
        float edge = blur > 0f ? blur * 0.5f : 0.5f / _scale;
        ForEachBlock(shape, edge, (x, y, d, inside) =>
        {
            float cover = inside ? 1f : blur > 0f ? Smooth(Math.Clamp(0.5f - d / blur, 0f, 1f)) : Coverage(d);
            if (cover <= 0f) return;
            var c = Color.Lerp(bottom, top, (PointAt(x, y).Y + 1f) * 0.5f);
            Over(ref _pixels[y * _width + x], c, cover * c.a);
        });
        return this;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Clears what the shape covers back to transparent.</summary>
    public IconCanvas Cut(Shape shape)
    {
        ForEachBlock(shape, 0.5f / _scale, (x, y, d, inside) =>
        {
            float cover = inside ? 1f : Coverage(d);
            if (cover > 0f) _pixels[y * _width + x].a *= 1f - cover;
        });
        return this;
    }

    const int Block = 8;

    // PERF: shapes are distance fields, so one look at a block's centre tells whether the whole block lies
    // clear outside or deep inside; only blocks the edge runs through are measured pixel by pixel. Combined
    // shapes can under-state the distance, never over-state it, so a skip is always safe.
    void ForEachBlock(Shape shape, float edge, Action<int, int, float, bool> pixel)
    {
        float reach = Block * 0.7072f / _scale + edge;
        for (int by = 0; by < _height; by += Block)
        {
            for (int bx = 0; bx < _width; bx += Block)
            {
                int ex = Math.Min(bx + Block, _width), ey = Math.Min(by + Block, _height);
                float centre = shape(new Vector2(((bx + ex) * 0.5f - _width / 2f) / _scale, ((by + ey) * 0.5f - _height / 2f) / _scale));
                if (centre > reach) continue;
                bool inside = centre < -reach;
                for (int y = by; y < ey; y++)
                    for (int x = bx; x < ex; x++)
                        pixel(x, y, inside ? -1f : shape(PointAt(x, y)), inside);
            }
        }
    }

    // Straight (not premultiplied) alpha "over", so colour survives at soft edges.
    static void Over(ref Color dst, Color src, float alpha)
    {
        float outA = alpha + dst.a * (1f - alpha);
        if (outA <= 0f) return;
        float keep = dst.a * (1f - alpha);
        dst = new Color(
            (src.r * alpha + dst.r * keep) / outA,
            (src.g * alpha + dst.g * keep) / outA,
            (src.b * alpha + dst.b * keep) / outA,
            outA);
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(_width, _height)
        {
            name = name, filterMode = FilterMode.Bilinear, wrapMode = WrapMode.Clamp,
        };
        // Fully clear pixels keep a white colour, so bilinear filtering at an edge does not darken a tint.
        for (int i = 0; i < _pixels.Length; i++)
            texture.pixels[i] = _pixels[i].a > 0f ? _pixels[i] : new Color(1f, 1f, 1f, 0f);
        texture.Apply();
        return texture;
    }
}
