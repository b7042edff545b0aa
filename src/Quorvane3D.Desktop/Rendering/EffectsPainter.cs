using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Blob shadows, trail ribbons and particles: plain coloured triangles inside the 3D pass, gathered into one
/// buffer and sent in one draw per pass. Colours are premultiplied by their alpha; an additive particle keeps
/// its colour and gives no alpha, so it adds light under the same blending as the rest.
/// </summary>
internal sealed unsafe class EffectsPainter : IDisposable
{
    const int ShadowSegments = 20;
    const float GroundY = 0.015f;
    static readonly Vector2[] Circle = MakeCircle();

    const string VertexSource = """
        #version 330
        layout(location = 0) in vec4 position;
        layout(location = 1) in vec4 color;
        uniform mat4 viewProjection;
        out vec4 fragColor;
        void main()
        {
            fragColor = color;
            // w = 0 marks a point already in window coordinates (the background), w = 1 one in the world.
            vec4 p = vec4(position.xyz, 1.0);
            gl_Position = position.w > 0.5 ? viewProjection * p : p;
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    struct Vertex3
    {
        public Vector4 position;
        public uint color;
    }

    readonly GpuContext _gpu;
    readonly GlProgram _program;
    readonly int _viewProjection;
    Vertex3[] _vertices = new Vertex3[4096];
    int _count;
    uint _vao, _buffer;
    int _capacity;
    bool _additive;

    public EffectsPainter(GpuContext gpu, PlatformLog log)
    {
        _gpu = gpu;
        _program = new GlProgram(gpu, "effects", VertexSource, FragmentSource, log);
        _viewProjection = _program.Location("viewProjection");
    }

    static Vector2[] MakeCircle()
    {
        var c = new Vector2[ShadowSegments + 1];
        for (int i = 0; i <= ShadowSegments; i++)
        {
            float a = MathF.Tau * i / ShadowSegments;
            c[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return c;
    }

    /// <summary>Sends what was gathered since the last flush in one draw.</summary>
    public void Flush(Matrix4x4 viewProjection)
    {
        if (_count == 0 || !_program.isValid) { _count = 0; return; }
        _program.Set(_viewProjection, viewProjection);
        _program.Use();
        if (_vao == 0 || _count > _capacity) Build(Math.Max(_count, _capacity * 2));
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex3* p = _vertices) _gpu.Upload(_buffer, p, _count * sizeof(Vertex3));
        _gpu.DrawArrays(_count, 1);
        _count = 0;
    }

    void Build(int capacity)
    {
        Release();
        _capacity = Math.Max(1024, capacity);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _buffer = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(Vertex3), true);
        Rlgl.SetVertexAttribute(0, 4, Rlgl.FLOAT, false, sizeof(Vertex3), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 4, Rlgl.UNSIGNED_BYTE, true, sizeof(Vertex3), 16);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.DisableVertexArray();
    }

    void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _vao = _buffer = 0;
    }

    /// <summary>A colour premultiplied by its alpha, packed as GL reads four bytes (r first).</summary>
    uint Pack(float r, float g, float b, float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        uint R = (uint)(Math.Clamp(r, 0f, 1f) * a * 255f + 0.5f);
        uint G = (uint)(Math.Clamp(g, 0f, 1f) * a * 255f + 0.5f);
        uint B = (uint)(Math.Clamp(b, 0f, 1f) * a * 255f + 0.5f);
        uint A = _additive ? 0u : (uint)(a * 255f + 0.5f);
        return R | (G << 8) | (B << 16) | (A << 24);
    }

    void Vertex(Vector3 p, uint color) => Vertex(new Vector4(p, 1f), color);

    void Vertex(Vector4 p, uint color)
    {
        if (_count == _vertices.Length) Array.Resize(ref _vertices, _count * 2);
        _vertices[_count++] = new Vertex3 { position = p, color = color };
    }

    /// <summary>
    /// The background below its top colour (which the window is cleared to) as a vertical gradient, at the far
    /// end of the depth range: drawn after the solid world, only the pixels nothing covers are filled. The
    /// colours change between <paramref name="rampTop"/> and <paramref name="rampBottom"/> (fractions of the
    /// height from the top) and are flat below. It goes out with the next flush.
    /// </summary>
    public void Background(Color32 top, Color32 bottom, float rampTop, float rampBottom)
    {
        _additive = false;
        uint t = Pack(top.r / 255f, top.g / 255f, top.b / 255f, top.a / 255f);
        uint b = Pack(bottom.r / 255f, bottom.g / 255f, bottom.b / 255f, bottom.a / 255f);
        float y0 = 1f - 2f * rampTop, y1 = 1f - 2f * rampBottom;
        Band(y0, y1, t, b);
        Band(y1, -1f, b, b);
    }

    void Band(float top, float bottom, uint colorTop, uint colorBottom)
    {
        if (top <= bottom) return;
        var a = new Vector4(-1f, top, 1f, 0f); var b = new Vector4(1f, top, 1f, 0f);
        var c = new Vector4(1f, bottom, 1f, 0f); var d = new Vector4(-1f, bottom, 1f, 0f);
        Vertex(a, colorTop); Vertex(d, colorBottom); Vertex(c, colorBottom);
        Vertex(a, colorTop); Vertex(c, colorBottom); Vertex(b, colorTop);
    }

    /// <summary>A soft dark disc on the ground (y = 0) under each object that asks for one, fading with height.</summary>
    public void Shadows(List<MeshRenderer> list, in Frustum view)
    {
        _additive = false;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i].transform;
            var p = t.position;
            var s = t.lossyScale;
            float radius = 0.55f * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
            float lift = p.Y - radius;
            if (p.Y < -0.05f || radius <= 0f || lift > 6f) continue;
            float alpha = 0.34f * Math.Clamp(1f - Math.Max(0f, lift) / 6f, 0f, 1f);
            uint dark = Pack(0f, 0f, 0f, (byte)(alpha * 255f) / 255f);
            // Higher objects cast a wider, fainter shadow.
            float r = radius * (1f + Math.Max(0f, lift) * 0.12f);
            if (!view.Sees(new Vector3(p.X, GroundY, p.Z), r)) continue;
            Disc(p, r, dark);
            // A darker core right under the object.
            Disc(p, r * 0.55f, Pack(0f, 0f, 0f, (byte)(alpha * 0.6f * 255f) / 255f));
        }
    }

    void Disc(Vector3 p, float r, uint centre)
    {
        for (int k = 0; k < ShadowSegments; k++)
        {
            Vertex(new Vector3(p.X, GroundY, p.Z), centre);
            Vertex(new Vector3(p.X + Circle[k].X * r, GroundY, p.Z + Circle[k].Y * r), 0u);
            Vertex(new Vector3(p.X + Circle[k + 1].X * r, GroundY, p.Z + Circle[k + 1].Y * r), 0u);
        }
    }

    /// <summary>Each trail as a flat ribbon, wide and opaque at the head, narrow and clear at the tail.</summary>
    public void Trails(List<TrailRenderer> list)
    {
        _additive = false;
        for (int i = 0; i < list.Count; i++) Trail(list[i]);
    }

    void Trail(TrailRenderer tr)
    {
        int n = tr.pointCount;
        if (n < 2) return;
        var color = tr.material != null ? tr.material.color : Quorvane3D.Engine.Color.white;
        var emission = tr.material != null ? tr.material.emissionColor : Quorvane3D.Engine.Color.black;
        var c = new Quorvane3D.Engine.Color(
            Math.Min(1f, color.r + emission.r), Math.Min(1f, color.g + emission.g), Math.Min(1f, color.b + emission.b), color.a);
        float life = Math.Max(0.001f, tr.time);
        var prev = tr.GetPoint(0);
        Side(tr, 0, n, out var prevSide);
        for (int i = 1; i < n; i++)
        {
            var cur = tr.GetPoint(i);
            Side(tr, i, n, out var side);
            bool dash = tr.style == 1 && (i / 2) % 2 == 1;
            if (!dash)
            {
                float f0 = (i - 1) / (float)(n - 1), f1 = i / (float)(n - 1);
                float w0 = MathX.LerpUnclamped(tr.startWidth, tr.endWidth, f0) * 0.5f;
                float w1 = MathX.LerpUnclamped(tr.startWidth, tr.endWidth, f1) * 0.5f;
                float a0 = c.a * (1f - f0) * Math.Clamp(1f - prev.age / life, 0f, 1f);
                float a1 = c.a * (1f - f1) * Math.Clamp(1f - cur.age / life, 0f, 1f);
                float glint = tr.style == 2 && i % 3 == 0 ? 0.45f : 0f;
                var b = Bright(c, glint);
                uint c0 = Pack(b.r, b.g, b.b, a0), c1 = Pack(b.r, b.g, b.b, a1);
                var pa = prev.position + prevSide * w0; var pb = prev.position - prevSide * w0;
                var ca = cur.position + side * w1; var cb = cur.position - side * w1;
                Vertex(pa, c0); Vertex(pb, c0); Vertex(cb, c1);
                Vertex(pa, c0); Vertex(cb, c1); Vertex(ca, c1);
            }
            prev = cur;
            prevSide = side;
        }
    }

    static Quorvane3D.Engine.Color Bright(Quorvane3D.Engine.Color c, float t) =>
        t <= 0f ? c : new Quorvane3D.Engine.Color(c.r + (1 - c.r) * t, c.g + (1 - c.g) * t, c.b + (1 - c.b) * t, c.a);

    /// <summary>The ribbon's sideways direction at point i: across its direction of travel, lying flat.</summary>
    static void Side(TrailRenderer tr, int i, int n, out Vector3 side)
    {
        var a = tr.GetPoint(Math.Max(0, i - 1)).position;
        var b = tr.GetPoint(Math.Min(n - 1, i + 1)).position;
        var d = a - b;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) d = Vector3.UnitZ;
        side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
    }

    /// <summary>Particles as quads facing the camera (or small cubes, or streaks along their motion), fading over their life.</summary>
    public void Particles(List<ParticleSystem> list, Vector3 right, Vector3 up)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            _additive = ps.additive;
            var span = ps.particles;
            for (int k = 0; k < span.Length; k++)
            {
                ref readonly var p = ref span[k];
                float f = ParticleSystem.LifeFraction(p);
                var pc = p.color;
                // The colour as bytes first, as it always reached the screen.
                uint col = Pack(Quant(pc.r), Quant(pc.g), Quant(pc.b), Quant(pc.a * (1f - f)));
                if (ps.look == ParticleSystem.Look.Cube)
                {
                    float s = p.size * MathX.LerpUnclamped(1f, ps.endSizeFactor, f);
                    Cube(p.position, s * 0.5f, col);
                    continue;
                }
                float h = p.size * MathX.LerpUnclamped(1f, ps.endSizeFactor, f) * 0.5f;
                Vector3 ax, ay;
                if (ps.look == ParticleSystem.Look.Spark && p.velocity.LengthSquared() > 1e-4f)
                {
                    // A streak along the motion, thin across it.
                    var dir = Vector3.Normalize(p.velocity);
                    var across = Vector3.Cross(dir, Vector3.Cross(right, up));
                    if (across.LengthSquared() < 1e-6f) across = right;
                    ax = Vector3.Normalize(across) * (h * 0.35f);
                    ay = dir * (h * 2.5f);
                }
                else
                {
                    // Turn the square by its spin so a cloud of them does not look like a grid.
                    float ang = p.spin * p.age * MathX.Deg2Rad, cs = MathF.Cos(ang), sn = MathF.Sin(ang);
                    ax = (right * cs + up * sn) * h;
                    ay = (up * cs - right * sn) * h;
                }
                var a = p.position - ax - ay; var b = p.position + ax - ay;
                var c = p.position + ax + ay; var d = p.position - ax + ay;
                Vertex(a, col); Vertex(b, col); Vertex(c, col);
                Vertex(a, col); Vertex(c, col); Vertex(d, col);
            }
        }
        _additive = false;
    }

    static float Quant(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f) / 255f;

    void Cube(Vector3 c, float h, uint col)
    {
        Span<Vector3> v =
        [
            c + new Vector3(-h, -h, -h), c + new Vector3(h, -h, -h), c + new Vector3(h, h, -h), c + new Vector3(-h, h, -h),
            c + new Vector3(-h, -h, h), c + new Vector3(h, -h, h), c + new Vector3(h, h, h), c + new Vector3(-h, h, h),
        ];
        Face(v[0], v[1], v[2], v[3], col);
        Face(v[5], v[4], v[7], v[6], col);
        Face(v[4], v[0], v[3], v[7], col);
        Face(v[1], v[5], v[6], v[2], col);
        Face(v[3], v[2], v[6], v[7], col);
        Face(v[4], v[5], v[1], v[0], col);
    }

    void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint col)
    {
        Vertex(a, col); Vertex(b, col); Vertex(c, col);
        Vertex(a, col); Vertex(c, col); Vertex(d, col);
    }

    public void Dispose()
    {
        Release();
        _program.Dispose();
    }
}
