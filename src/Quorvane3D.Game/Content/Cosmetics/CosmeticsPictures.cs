using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The shop's pictures of roads and trails, drawn from the same looks the level builds: a road's own tile
/// texture and edges seen down its length, and a trail's ribbons, styles and sparks behind a ball.
/// </summary>
public static class CosmeticsPictures
{
    public const int Size = 96;
    static readonly Texture2D[] RoadCache = new Texture2D[Cosmetics.RoadCount];
    static readonly Texture2D[] TrailCache = new Texture2D[Cosmetics.TrailCount];

    /// <summary>
    /// Draws every shop picture not drawn yet on the thread pool, spread over the processor's cores, once per
    /// run of the app: the pictures are pure functions of the catalogue, so it makes no difference which
    /// thread draws one, and one asked for sooner is drawn where it is asked for.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.CompareExchange(ref _preparing, 1, 0) == 0) Task.Run(PrepareAll);
    }

    static int _preparing;

    /// <summary>An item's picture: 0 players, 1 roads, 2 trails.</summary>
    public static Texture2D For(int category, int id) =>
        category == 0 ? CosmeticsPlayerPicture.Get(id) : category == 1 ? Road(id) : Trail(id);

    /// <summary>How many shop pictures there are: players, then roads, then trails.</summary>
    public const int Count = Cosmetics.PlayerCount + Cosmetics.RoadCount + Cosmetics.TrailCount;

    /// <summary>
    /// Shop picture number <paramref name="index"/> (players, then roads, then trails) if it has been drawn,
    /// without drawing it: a window puts the pictures on its graphics card ahead of the shop's first opening.
    /// </summary>
    public static Texture2D Drawn(int index) =>
        index < Cosmetics.PlayerCount ? CosmeticsPlayerPicture.Drawn(index)
        : index < Cosmetics.PlayerCount + Cosmetics.RoadCount ? Volatile.Read(ref RoadCache[index - Cosmetics.PlayerCount])
        : Volatile.Read(ref TrailCache[index - Cosmetics.PlayerCount - Cosmetics.RoadCount]);

    /// <summary>Draws every shop picture not drawn yet, spread over the processor's cores.</summary>
    public static void PrepareAll()
    {
        const int total = Cosmetics.PlayerCount + Cosmetics.RoadCount + Cosmetics.TrailCount;
        Parallel.For(0, total, i =>
        {
            if (i < Cosmetics.PlayerCount) CosmeticsPlayerPicture.Get(i);
            else if (i < Cosmetics.PlayerCount + Cosmetics.RoadCount) Road(i - Cosmetics.PlayerCount);
            else Trail(i - Cosmetics.PlayerCount - Cosmetics.RoadCount);
        });
    }

    // PERF: through the asset cache, so a later start reads the pictures instead of drawing them again.
    public static Texture2D Road(int id)
    {
        var done = Volatile.Read(ref RoadCache[id]);
        return done ?? Interlocked.CompareExchange(ref RoadCache[id], AssetCache.GetTexture("road-" + id, Size, Size, () => DrawRoad(id)), null) ?? RoadCache[id];
    }

    public static Texture2D Trail(int id)
    {
        var done = Volatile.Read(ref TrailCache[id]);
        return done ?? Interlocked.CompareExchange(ref TrailCache[id], AssetCache.GetTexture("trail-" + id, Size, Size, () => DrawTrail(Cosmetics.Trails[id], "TrailPicture" + id)), null) ?? TrailCache[id];
    }

    /// <summary>A simple canvas that blends colours over what is already drawn.</summary>
    sealed class Paint
    {
        public readonly Vector4[] px = new Vector4[Size * Size];

        public void Blend(int x, int y, Color c, float alpha)
        {
            if ((uint)x >= Size || (uint)y >= Size || alpha <= 0f) return;
            ref var d = ref px[y * Size + x];
            float a = Math.Clamp(alpha, 0f, 1f);
            float outA = a + d.W * (1f - a);
            if (outA <= 0f) return;
            d = new Vector4(
                (c.r * a + d.X * d.W * (1f - a)) / outA,
                (c.g * a + d.Y * d.W * (1f - a)) / outA,
                (c.b * a + d.Z * d.W * (1f - a)) / outA, outA);
        }

        public void Disc(float cx, float cy, float radius, Color c, float alpha)
        {
            int x0 = (int)MathF.Floor(cx - radius - 1), x1 = (int)MathF.Ceiling(cx + radius + 1);
            int y0 = (int)MathF.Floor(cy - radius - 1), y1 = (int)MathF.Ceiling(cy + radius + 1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                    float cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                    if (cover > 0f) Blend(x, y, c, alpha * cover);
                }
        }

        public Texture2D ToTexture(string name)
        {
            var tex = new Texture2D(Size, Size) { name = name, filterMode = FilterMode.Bilinear, wrapMode = WrapMode.Clamp };
            for (int i = 0; i < px.Length; i++)
            {
                var p = px[i];
                tex.SetPixel(i % Size, i / Size, new Color(Math.Min(1f, p.X), Math.Min(1f, p.Y), Math.Min(1f, p.Z), p.W));
            }
            tex.Apply();
            return tex;
        }
    }

    public static Texture2D DrawRoad(int id)
    {
        var look = Cosmetics.Roads[id];
        var tile = Cosmetics.RoadTexture(id);
        var paint = new Paint();
        const float horizon = 0.86f;
        float edgeWidth = look.edge switch { EdgeStyle.Rail => 0.05f, EdgeStyle.Wall => 0.12f, EdgeStyle.Glow => 0.07f, _ => 0.08f };
        for (int py = 0; py < Size; py++)
        {
            // Row 0 is the bottom, nearest the eye; the road narrows towards the horizon.
            float f = (py + 0.5f) / Size;
            if (f > horizon) break;
            float depth = 1f / (1.05f - f) - 0.95f;
            float halfWidth = 0.47f * (1.05f - f) / 1.05f;
            float fade = Math.Clamp((horizon - f) / 0.18f, 0f, 1f);
            float shade = 1f - 0.18f * f;
            for (int px = 0; px < Size; px++)
            {
                float sx = ((px + 0.5f) / Size - 0.5f) / halfWidth; // -1..1 across the road
                float a = MathF.Abs(sx);
                Color c;
                if (a <= 1f)
                {
                    float u = sx * 0.5f + 0.5f, v = depth * 0.55f;
                    int tx = Math.Clamp((int)(u * tile.width), 0, tile.width - 1);
                    int ty = ((int)(v * tile.height) % tile.height + tile.height) % tile.height;
                    c = tile.GetPixel(tx, ty);
                }
                else if (a <= 1f + edgeWidth / halfWidth * 0.5f)
                {
                    bool stripe = look.edge == EdgeStyle.Striped && ((int)(depth * 4f)) % 2 == 0;
                    c = look.edge == EdgeStyle.Glow || stripe ? look.edgeAccent : look.edgeColor;
                }
                else continue;
                paint.Blend(px, py, new Color(c.r * shade, c.g * shade, c.b * shade), fade);
            }
        }
        return paint.ToTexture("RoadPicture" + id);
    }

    public static Texture2D DrawTrail(TrailLook look, string name)
    {
        var paint = new Paint();
        var scheme = Materials.Slot1;
        const int steps = 220;
        var head = new Vector2(0.74f, 0.74f) * Size;
        float longest = 0f;
        foreach (var l in look.layers) longest = MathF.Max(longest, l.time);
        for (int li = 0; li < look.layers.Length; li++)
        {
            var layer = look.layers[li];
            var color = layer.color ?? scheme.WithAlpha(0.8f);
            // A trail that lives longer is drawn longer.
            float reach = Math.Clamp(layer.time / MathF.Max(longest, 0.6f), 0.35f, 1f);
            for (int i = steps - 1; i >= 0; i--)
            {
                float t = i / (float)(steps - 1);
                if (t > reach) continue;
                float along = t / reach;
                if (layer.style == 1 && ((int)(along * 10f)) % 2 == 1) continue;
                Curve(t, layer.side, out var p);
                float w = MathX.LerpUnclamped(layer.startWidth, layer.endWidth, along) * 17f;
                var c = color;
                if (layer.style == 2 && ((int)(along * 26f)) % 3 == 0) c = Color.Lerp(c, Color.white, 0.55f);
                paint.Disc(p.X, p.Y, MathF.Max(0.6f, w * 0.5f), c, color.a * (1f - along * 0.8f) * 0.55f);
            }
        }
        if (look.sparks is { } s)
        {
            var rng = new RandomSource(StableHash.Of(name) & 0x7fff);
            for (int i = 0; i < 26; i++)
            {
                float t = (float)rng.Fraction() * 0.8f;
                Curve(t, ((float)rng.Fraction() - 0.5f) * 1.6f, out var p);
                var c = Color.Lerp(s.colorA, s.colorB, (float)rng.Fraction());
                float r = MathX.LerpUnclamped(s.sizeMin, s.sizeMax, (float)rng.Fraction()) * 12f;
                paint.Disc(p.X, p.Y, r, c, (1f - t) * 0.95f);
                if (s.look == ParticleSystem.Look.Spark) paint.Disc(p.X, p.Y, r * 0.45f, Color.white, 1f - t);
            }
        }
        // The ball at the head of the trail.
        paint.Disc(head.X, head.Y, 9.5f, new Color(0.08f, 0.3f, 0.62f), 1f);
        paint.Disc(head.X - 0.8f, head.Y + 0.8f, 8.3f, scheme, 1f);
        paint.Disc(head.X - 3f, head.Y + 3f, 3f, new Color(0.75f, 0.88f, 1f), 0.8f);
        return paint.ToTexture(name);
    }

    /// <summary>A point of the trail's curve: t 0 at the ball, 1 at the far end; side offsets across it.</summary>
    static void Curve(float t, float side, out Vector2 p)
    {
        var head = new Vector2(0.74f, 0.74f);
        var tail = new Vector2(0.1f, 0.12f);
        var line = head + (tail - head) * t;
        var dir = Vector2.Normalize(tail - head);
        var across = new Vector2(-dir.Y, dir.X);
        float wave = MathF.Sin(t * MathF.PI * 1.6f) * 0.09f;
        p = (line + across * (wave + side * 0.075f)) * Size;
    }
}
