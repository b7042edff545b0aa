using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// The 2D scenes: sprites through an orthographic camera, ordered by sorting layer and then by order in layer
/// (the engine's Environment names the layers from back to front), drawn into the flat batch.
/// </summary>
internal sealed class SpritePainter
{
    readonly GpuTextureCache _textures;
    readonly SpriteOrder _order = new();

    public SpritePainter(GpuTextureCache textures) { _textures = textures; }

    public void Draw(World world, Quorvane3D.Engine.Camera cam, List<SpriteRenderer> sprites, int width, int height, ShapeShader shapes)
    {
        var env = world.Environment;
        _order.env = env;
        // Stable: sprites of one layer and order keep their hierarchy order.
        StableSort.Sort(sprites, _order);
        var cp = cam.transform.position;
        float ppu = height / (2f * Math.Max(0.001f, cam.orthographicSize));
        for (int i = 0; i < sprites.Count; i++)
        {
            var sr = sprites[i];
            var sprite = sr.sprite;
            if (sprite == null) continue;
            var tex = _textures.Get(sprite.texture);
            var t = sr.transform;
            var p = t.position;
            var s = t.lossyScale;
            float w = sprite.worldWidth * MathF.Abs(s.X) * ppu, h = sprite.worldHeight * MathF.Abs(s.Y) * ppu;
            float sx = width * 0.5f + (p.X - cp.X) * ppu, sy = height * 0.5f - (p.Y - cp.Y) * ppu;
            bool flip = sr.flipX ^ (s.X < 0);
            var uv = flip ? new Vector4(1f, 0f, -1f, 1f) : new Vector4(0f, 0f, 1f, 1f);
            var q = t.rotation;
            float angle = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * MathX.Rad2Deg;
            // Screen y runs down, so a turn the game sees as anticlockwise is clockwise here.
            shapes.Picture(new Vector2(sx, sy), new Vector2(w, h), -angle, tex, uv, sr.color.ToVector4());
        }
    }

    sealed class SpriteOrder : IComparer<SpriteRenderer>
    {
        public Quorvane3D.Engine.Environment? env;
        public int Compare(SpriteRenderer? a, SpriteRenderer? b)
        {
            if (a == null || b == null) return a == b ? 0 : a == null ? -1 : 1;
            int la = env?.SortingLayerIndex(a.sortingLayerName) ?? 0, lb = env?.SortingLayerIndex(b.sortingLayerName) ?? 0;
            if (la != lb) return la.CompareTo(lb);
            return a.sortingOrder.CompareTo(b.sortingOrder);
        }
    }
}
