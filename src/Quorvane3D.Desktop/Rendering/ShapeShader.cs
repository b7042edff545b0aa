using System.Numerics;
using System.Runtime.InteropServices;
using Quorvane3D.Engine;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace Quorvane3D.Desktop;

/// <summary>
/// Draws everything flat in window pixels — the interface's shapes, text, the 2D scenes' sprites and the sky —
/// into one vertex buffer that goes out in one upload. Shapes are signed-distance rounded boxes: rounded
/// rectangles, pills and circles with a gradient, an outline, an optional texture and soft edges (which also
/// make the drop shadows). Each quad carries its own shape; its kind (a plain fill, a box, a picture, a glyph)
/// picks the program that draws it, and the quads of one kind and texture go out in one draw wherever moving a
/// quad to join its kind's draw changes no pixel (it overlaps nothing drawn in between).
/// Call order in a frame: <see cref="Begin"/>, any number of shapes, <see cref="Flush"/> whenever something
/// else must be drawn over them (the 3D world over the sky) and at the end.
/// </summary>
internal sealed unsafe class ShapeShader : IDisposable
{
    const int MaxQuads = 16384;

    const string Vertex = """
        #version 330
        layout(location = 0) in vec2 position;
        layout(location = 1) in vec2 local;
        layout(location = 2) in vec2 texCoord;
        layout(location = 3) in vec2 halfSize;
        layout(location = 4) in vec4 shape;
        layout(location = 5) in vec4 colorTop;
        layout(location = 6) in vec4 colorBottom;
        layout(location = 7) in vec4 outlineColor;
        layout(location = 8) in vec2 mode;
        uniform vec2 screen;
        out vec2 fragLocal;
        out vec2 fragTexCoord;
        flat out vec2 fragHalf;
        flat out vec4 fragShape;
        flat out vec4 fragTop;
        flat out vec4 fragBottom;
        flat out vec4 fragOutline;
        flat out vec2 fragMode;
        void main()
        {
            fragLocal = local;
            fragTexCoord = texCoord;
            fragHalf = halfSize;
            fragShape = shape;
            fragTop = colorTop;
            fragBottom = colorBottom;
            fragOutline = outlineColor;
            fragMode = mode;
            gl_Position = vec4(position.x * 2.0 / screen.x - 1.0, 1.0 - position.y * 2.0 / screen.y, 0.0, 1.0);
        }
        """;

    // shape: corner radius, edge softness, outline width, gradient axis (0 down, 1 across)
    // mode: what colours it (0 its colours alone, 1 a picture, 2 a glyph of the font: the kind of quad, whose program reads
    // the texture or not), 1 for a rounded box or 0 for a plain quad
    // PERF: a software renderer runs every line of a shader for every pixel, both sides of a branch included, so
    // each kind of quad has a program of its own with only the work it needs (below); filling the pixels is
    // nearly all of an interface's cost there. Each kind computes its pixels exactly as the others would.
    const string FragmentTemplate = """
        #version 330
        in vec2 fragLocal;
        in vec2 fragTexCoord;
        flat in vec2 fragHalf;
        flat in vec4 fragShape;
        flat in vec4 fragTop;
        flat in vec4 fragBottom;
        flat in vec4 fragOutline;
        flat in vec2 fragMode;
        uniform sampler2D picture;
        out vec4 finalColor;
        float roundBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + vec2(r);
            return min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - r;
        }
        void main()
        {
        #if BOX
            vec4 texel = TEXEL;
            bool across = fragShape.w > 0.5;
            float along = across ? fragLocal.x + fragHalf.x : fragLocal.y + fragHalf.y;
            float span = across ? fragHalf.x : fragHalf.y;
            vec4 color = mix(fragTop, fragBottom, clamp(along / max(2.0 * span, 1.0), 0.0, 1.0));
            color *= texel;
        #else
            vec4 color = fragTop;
        #endif
            float coverage = 1.0;
        #if BOX
            if (fragMode.y > 0.5) {
                float d = roundBox(fragLocal, fragHalf, fragShape.x);
                float edge = max(fragShape.y, 1.0);
                coverage = 1.0 - smoothstep(-edge * 0.5, edge * 0.5, d);
                if (fragShape.z > 0.0) {
                    float inside = 1.0 - smoothstep(-fragShape.z - 0.5, -fragShape.z + 0.5, d);
                    color = mix(fragOutline, color, inside);
                }
            }
        #endif
            float alpha = color.a * coverage;
            finalColor = vec4(color.rgb * alpha, alpha);
        }
        """;

    /// <summary>The kinds of quad, each drawn by its own program.</summary>
    enum Kind
    {
        /// <summary>One colour on a plain quad with hard edges (a veil).</summary>
        Fill,
        /// <summary>Its colours alone, a gradient, in a rounded box (soft edges, an outline) or on a plain quad.</summary>
        Box,
        /// <summary>A picture, in a rounded box or on a plain quad (a sprite, a glyph of the font).</summary>
        Picture,
    }

    const int Kinds = 3;

    static string FragmentFor(Kind kind) => FragmentTemplate
        .Replace("TEXEL", kind == Kind.Picture ? "texture(picture, fragTexCoord)" : "vec4(1.0)", StringComparison.Ordinal)
        .Replace("#if BOX", kind == Kind.Fill ? "#if 0" : "#if 1", StringComparison.Ordinal);

    [StructLayout(LayoutKind.Sequential)]
    struct FlatVertex
    {
        public Vector2 position, local, uv, half;
        public Vector4 shape, top, bottom, outline;
        public Vector2 mode;
    }

    /// <summary>What every corner of one quad shares, and the program and texture that draw it.</summary>
    struct QuadLook
    {
        public Vector2 half;
        public Vector4 shape, top, bottom, outline;
        public Vector2 mode;
        public Kind kind;
        public uint reads;
    }

    /// <summary>How far back a quad may move to join a draw of its own kind, past draws it does not overlap.</summary>
    const int Lookback = 16;

    readonly GpuContext _gpu;
    readonly GlProgram[] _programs = new GlProgram[Kinds];
    readonly int[] _screen = new int[Kinds];
    readonly Texture2D _white;
    FlatVertex[] _vertices = new FlatVertex[1024 * 4], _ordered = new FlatVertex[1024 * 4];
    // Per quad gathered: its kind, the texture it reads, the box it may touch (min x, min y, max x, max y),
    // the draw it joins and the next quad of that draw.
    Kind[] _kind = new Kind[1024];
    uint[] _reads = new uint[1024];
    Vector4[] _bounds = new Vector4[1024];
    int[] _next = new int[1024];
    // Per draw of a flush: its kind and texture, the box round its quads, its first and last quad, how many.
    readonly Kind[] _drawKind = new Kind[MaxQuads];
    readonly uint[] _drawReads = new uint[MaxQuads];
    readonly Vector4[] _drawBounds = new Vector4[MaxQuads];
    readonly int[] _drawFirst = new int[MaxQuads], _drawLast = new int[MaxQuads], _drawCount = new int[MaxQuads];
    int _quads;
    uint _font;
    uint _vao, _buffer, _indices;
    int _capacity;
    Vector2 _size;

    public ShapeShader(GpuContext gpu, PlatformLog log)
    {
        _gpu = gpu;
        for (int k = 0; k < Kinds; k++)
        {
            var program = new GlProgram(gpu, $"interface ({(Kind)k})", Vertex, FragmentFor((Kind)k), log);
            _programs[k] = program;
            _screen[k] = program.Location("screen");
            program.SetSampler(program.Location("picture"), 0);
        }
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        BuildIndices();
    }

    /// <summary>No texture: a shape drawn with this is filled with its colours alone.</summary>
    public Texture2D white => _white;

    /// <summary>Shapes, glyphs and sprites drawn since the start of the frame (the painter's own count).</summary>
    public int quadsThisFrame { get; private set; }

    void BuildIndices()
    {
        var quad = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            quad[i] = (ushort)v; quad[i + 1] = (ushort)(v + 1); quad[i + 2] = (ushort)(v + 2);
            quad[i + 3] = (ushort)v; quad[i + 4] = (ushort)(v + 2); quad[i + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* p = quad) _indices = Rlgl.LoadVertexBufferElement(p, quad.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>A vertex buffer for as many quads as the vertices array holds, read by the vertex array.</summary>
    void BuildVertices()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _capacity = _vertices.Length;
        Rlgl.EnableVertexArray(_vao);
        int stride = sizeof(FlatVertex);
        _buffer = Rlgl.LoadVertexBuffer(null, _capacity * stride, true);
        ReadOnlySpan<int> sizes = [2, 2, 2, 2, 4, 4, 4, 4, 2];
        int offset = 0;
        for (int a = 0; a < sizes.Length; a++)
        {
            Rlgl.SetVertexAttribute((uint)a, sizes[a], Rlgl.FLOAT, false, stride, offset);
            Rlgl.EnableVertexAttribute((uint)a);
            offset += sizes[a] * sizeof(float);
        }
    }

    /// <summary>Starts a frame on a window of this size, with glyphs from this font texture.</summary>
    public void Begin(int width, int height, uint fontTexture)
    {
        _size = new Vector2(Math.Max(1, width), Math.Max(1, height));
        _font = fontTexture;
        _quads = 0;
        quadsThisFrame = 0;
    }

    /// <summary>
    /// Sends the quads gathered so far, one draw for each kind and texture where it can. A quad joins an earlier
    /// draw of its own kind when it overlaps nothing drawn in between, so what is seen is what drawing the quads
    /// one by one in their order would give.
    /// </summary>
    public void Flush()
    {
        int quads = _quads;
        _quads = 0;
        if (quads == 0) return;
        int draws = 0;
        for (int q = 0; q < quads; q++)
        {
            var kind = _kind[q];
            uint reads = _reads[q];
            var box = _bounds[q];
            int into = -1;
            for (int d = draws - 1; d >= 0 && d >= draws - Lookback; d--)
            {
                if (_drawKind[d] == kind && _drawReads[d] == reads) { into = d; break; }
                if (Overlaps(d, box)) break;
            }
            if (into < 0)
            {
                into = draws++;
                _drawKind[into] = kind;
                _drawReads[into] = reads;
                _drawBounds[into] = box;
                _drawFirst[into] = q;
                _drawCount[into] = 0;
            }
            else
            {
                var b = _drawBounds[into];
                _drawBounds[into] = new Vector4(MathF.Min(b.X, box.X), MathF.Min(b.Y, box.Y), MathF.Max(b.Z, box.Z), MathF.Max(b.W, box.W));
                _next[_drawLast[into]] = q;
            }
            _drawLast[into] = q;
            _next[q] = -1;
            _drawCount[into]++;
        }

        // The quads in the order of their draws, sent in one upload.
        int at = 0;
        for (int d = 0; d < draws; d++)
        {
            for (int q = _drawFirst[d]; q >= 0; q = _next[q])
            {
                _vertices.AsSpan(q * 4, 4).CopyTo(_ordered.AsSpan(at * 4, 4));
                at++;
            }
        }
        if (_capacity < _vertices.Length) BuildVertices();
        else Rlgl.EnableVertexArray(_vao);
        fixed (FlatVertex* p = _ordered) _gpu.Upload(_buffer, p, quads * 4 * sizeof(FlatVertex));
        int first = 0;
        for (int d = 0; d < draws; d++)
        {
            var kind = _drawKind[d];
            var program = _programs[(int)kind];
            if (program.isValid)
            {
                program.Set(_screen[(int)kind], _size);
                program.Use();
                if (kind == Kind.Picture) _gpu.BindTexture(0, _drawReads[d]);
                _gpu.DrawQuads(first, _drawCount[d]);
            }
            first += _drawCount[d];
        }
    }

    /// <summary>Whether any quad of draw <paramref name="d"/> may touch a pixel of <paramref name="box"/>.</summary>
    bool Overlaps(int d, Vector4 box)
    {
        if (!Touch(_drawBounds[d], box)) return false;
        for (int q = _drawFirst[d]; q >= 0; q = _next[q])
        {
            if (Touch(_bounds[q], box)) return true;
        }
        return false;
    }

    static bool Touch(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    /// <summary>The kind of quad that reads <paramref name="texture"/> (none: its colours alone), and the texture it reads.</summary>
    Kind PictureOr(Kind plain, Texture2D texture, out uint reads)
    {
        if (texture.Id == 0 || texture.Id == _white.Id) { reads = 0; return plain; }
        reads = texture.Id;
        return Kind.Picture;
    }

    /// <summary>
    /// One shape: the box (x, y, w, h in pixels) with its corner radius, drawn on a quad grown by
    /// <paramref name="margin"/> for soft edges.
    /// </summary>
    /// <param name="hidden">
    /// A part of the quad that an opaque shape drawn over it next will hide (see <see cref="Inside"/>): left out,
    /// so those pixels are filled once. None when empty.
    /// </param>
    public void Draw(Rectangle boxRect, float radius, float softness, Vector4 top, Vector4 bottom,
        Vector4 outline, float outlineWidth, Texture2D texture, Vector4 uvRect, float margin = 1f, Rectangle hidden = default)
    {
        if (boxRect.Width <= 0f || boxRect.Height <= 0f) return;
        var half = new Vector2(boxRect.Width * 0.5f, boxRect.Height * 0.5f);
        var kind = PictureOr(Kind.Box, texture, out uint reads);
        // PERF: a square-cornered box of one colour whose edges lie between pixels (a veil over the
        // window) covers every pixel inside it fully and none outside: the plain quad gives the same pixels.
        if (kind == Kind.Box && top == bottom && radius <= 0f && softness <= 1f && outlineWidth <= 0f && OnPixelEdges(boxRect))
        {
            kind = Kind.Fill;
            margin = 0f;
        }
        var look = new QuadLook
        {
            half = half,
            shape = new Vector4(Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y)), softness, outlineWidth, 0f),
            top = top, bottom = bottom, outline = outline,
            mode = new Vector2(kind == Kind.Picture ? 1f : 0f, kind == Kind.Fill ? 0f : 1f),
            kind = kind, reads = reads,
        };
        float x0 = boxRect.X - margin, y0 = boxRect.Y - margin, x1 = boxRect.X + boxRect.Width + margin, y1 = boxRect.Y + boxRect.Height + margin;
        var centre = new Vector2(boxRect.X, boxRect.Y) + half;
        // Texture v runs up from the quad's bottom edge, as the pictures' rows do.
        float u0 = uvRect.X, u1 = uvRect.X + uvRect.Z, vTop = uvRect.Y + uvRect.W, vBottom = uvRect.Y;
        float hx0 = MathF.Max(hidden.X, x0), hy0 = MathF.Max(hidden.Y, y0);
        float hx1 = MathF.Min(hidden.X + hidden.Width, x1), hy1 = MathF.Min(hidden.Y + hidden.Height, y1);
        if (hx1 <= hx0 || hy1 <= hy0)
        {
            Part(x0, y0, x1, y1);
            return;
        }
        // PERF: the frame round the hidden part, in four strips (above, below, left, right of it).
        Part(x0, y0, x1, hy0);
        Part(x0, hy1, x1, y1);
        Part(x0, hy0, hx0, hy1);
        Part(hx1, hy0, x1, hy1);

        // One piece of the quad: its corners, their places in the box and in the texture as the whole quad has them.
        void Part(float ax, float ay, float bx, float by)
        {
            if (bx <= ax || by <= ay) return;
            float ua = u0 + (u1 - u0) * (ax - x0) / (x1 - x0), ub = u0 + (u1 - u0) * (bx - x0) / (x1 - x0);
            float va = vTop + (vBottom - vTop) * (ay - y0) / (y1 - y0), vb = vTop + (vBottom - vTop) * (by - y0) / (y1 - y0);
            Quad(look,
                new Vector2(ax, ay), new Vector2(ax, by), new Vector2(bx, by), new Vector2(bx, ay),
                new Vector2(ax, ay) - centre, new Vector2(ax, by) - centre, new Vector2(bx, by) - centre, new Vector2(bx, ay) - centre,
                new Vector2(ua, va), new Vector2(ua, vb), new Vector2(ub, vb), new Vector2(ub, va));
        }
    }

    /// <summary>
    /// The part of a box (drawn with a one-pixel soft edge) that it covers fully, whatever its outline: the box
    /// less its corner radius, its outline and a pixel on every side. Empty when there is none.
    /// </summary>
    public static Rectangle Inside(Rectangle box, float radius, float outlineWidth)
    {
        float inset = Math.Clamp(radius, 0f, MathF.Min(box.Width, box.Height) * 0.5f) + MathF.Max(0f, outlineWidth) + 1f;
        float w = box.Width - 2f * inset, h = box.Height - 2f * inset;
        return w > 0f && h > 0f ? new Rectangle(box.X + inset, box.Y + inset, w, h) : default;
    }

    /// <summary>A plain rectangle shading from one colour to the other, down it or across it, with hard edges.</summary>
    public void Gradient(Rectangle r, Vector4 from, Vector4 to, bool across = false) =>
        Gradient(r, r, from, to, across);

    /// <summary>
    /// A plain rectangle whose colours change only inside <paramref name="ramp"/>, flat beyond it: the look of a
    /// small texture stretched with clamped, linear filtering.
    /// </summary>
    public void Gradient(Rectangle r, Rectangle ramp, Vector4 from, Vector4 to, bool across = false)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var half = new Vector2(ramp.Width * 0.5f, ramp.Height * 0.5f);
        var centre = new Vector2(ramp.X, ramp.Y) + half;
        var look = new QuadLook { half = half, shape = new Vector4(0f, 0f, 0f, across ? 1f : 0f), top = from, bottom = to, mode = new Vector2(0f, 0f), kind = from == to ? Kind.Fill : Kind.Box };
        Vector2 a = new(r.X, r.Y), b = new(r.X, r.Y + r.Height), c = new(r.X + r.Width, r.Y + r.Height), d = new(r.X + r.Width, r.Y);
        Quad(look, a, b, c, d, a - centre, b - centre, c - centre, d - centre, default, default, default, default);
    }

    /// <summary>A straight stroke from a to b with smooth edges.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Vector4 color)
    {
        var d = b - a;
        float length = d.Length();
        if (length <= 0f || thickness <= 0f) return;
        var along = d / length;
        var across = new Vector2(-along.Y, along.X);
        var half = new Vector2(length * 0.5f, thickness * 0.5f);
        var look = new QuadLook { half = half, shape = new Vector4(0f, 1f, 0f, 0f), top = color, bottom = color, mode = new Vector2(0f, 1f), kind = Kind.Box };
        var centre = (a + b) * 0.5f;
        // One pixel of margin all round for the smoothed edge.
        var gx = along * (half.X + 1f);
        var gy = across * (half.Y + 1f);
        var lx = new Vector2(half.X + 1f, 0f);
        var ly = new Vector2(0f, half.Y + 1f);
        Quad(look, centre - gx - gy, centre - gx + gy, centre + gx + gy, centre + gx - gy,
            -lx - ly, -lx + ly, lx + ly, lx - ly, default, default, default, default);
    }

    /// <summary>A picture on a turned rectangle (a sprite): centre, size, turn in degrees clockwise on screen.</summary>
    public void Picture(Vector2 centre, Vector2 size, float degrees, Texture2D texture, Vector4 uvRect, Vector4 tint)
    {
        if (size.X <= 0f || size.Y <= 0f) return;
        var half = size * 0.5f;
        var kind = PictureOr(Kind.Fill, texture, out uint reads);
        var look = new QuadLook { half = half, top = tint, bottom = tint, mode = new Vector2(kind == Kind.Picture ? 1f : 0f, 0f), kind = kind, reads = reads };
        float rad = degrees * MathX.Deg2Rad, cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        Vector2 Turn(Vector2 p) => centre + new Vector2(p.X * cs - p.Y * sn, p.X * sn + p.Y * cs);
        Vector2 tl = -half, bl = new(-half.X, half.Y), br = half, tr = new(half.X, -half.Y);
        float u0 = uvRect.X, u1 = uvRect.X + uvRect.Z, vTop = uvRect.Y + uvRect.W, vBottom = uvRect.Y;
        Quad(look, Turn(tl), Turn(bl), Turn(br), Turn(tr), tl, bl, br, tr,
            new Vector2(u0, vTop), new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop));
    }

    /// <summary>One glyph: its rectangle on screen and in the font texture (texture coordinates 0-1).</summary>
    public void Glyph(Rectangle dst, Vector4 uv, Vector4 color)
    {
        var look = new QuadLook { half = new Vector2(dst.Width * 0.5f, dst.Height * 0.5f), top = color, bottom = color, mode = new Vector2(2f, 0f), kind = Kind.Picture, reads = _font };
        Vector2 a = new(dst.X, dst.Y), b = new(dst.X, dst.Y + dst.Height), c = new(dst.X + dst.Width, dst.Y + dst.Height), d = new(dst.X + dst.Width, dst.Y);
        Quad(look, a, b, c, d, default, default, default, default,
            new Vector2(uv.X, uv.Y), new Vector2(uv.X, uv.W), new Vector2(uv.Z, uv.W), new Vector2(uv.Z, uv.Y));
    }

    void Quad(in QuadLook look, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 l0, Vector2 l1, Vector2 l2, Vector2 l3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3)
    {
        var bounds = new Vector4(
            MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)),
            MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)), MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)));
        // A quad wholly outside the window (a page of the shop swiped aside) touches no pixel: it is not sent.
        if (bounds.Z <= 0f || bounds.W <= 0f || bounds.X >= _size.X || bounds.Y >= _size.Y) return;
        if (_quads == MaxQuads) Flush();
        int q = _quads, v = q * 4;
        if (v + 4 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
            Array.Resize(ref _ordered, _vertices.Length);
        }
        if (q == _kind.Length)
        {
            Array.Resize(ref _kind, q * 2);
            Array.Resize(ref _reads, q * 2);
            Array.Resize(ref _bounds, q * 2);
            Array.Resize(ref _next, q * 2);
        }
        Corner(ref _vertices[v], look, p0, l0, t0);
        Corner(ref _vertices[v + 1], look, p1, l1, t1);
        Corner(ref _vertices[v + 2], look, p2, l2, t2);
        Corner(ref _vertices[v + 3], look, p3, l3, t3);
        _kind[q] = look.kind;
        _reads[q] = look.reads;
        _bounds[q] = bounds;
        _quads++;
        quadsThisFrame++;
    }

    static void Corner(ref FlatVertex v, in QuadLook look, Vector2 p, Vector2 local, Vector2 uv)
    {
        v.position = p;
        v.local = local;
        v.uv = uv;
        v.half = look.half;
        v.shape = look.shape;
        v.top = look.top;
        v.bottom = look.bottom;
        v.outline = look.outline;
        v.mode = look.mode;
    }

    public void Dispose()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        if (_indices != 0) Rlgl.UnloadVertexBuffer(_indices);
        foreach (var program in _programs) program.Dispose();
    }

    static bool OnPixelEdges(Rectangle r) =>
        r.X == MathF.Round(r.X) && r.Y == MathF.Round(r.Y) && r.Width == MathF.Round(r.Width) && r.Height == MathF.Round(r.Height);
}
