using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Draws what the engine describes: the sky over the background, then the 3D world through the main camera
/// (plus the virtual camera's shake), or the sprites of a 2D scene.
/// The engine's world is left-handed (+x right, +y up, +z into the screen); the projection mirrors x so that
/// it looks the same on OpenGL's right-handed axes. Face culling is off for the same reason.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    readonly GpuContext _gpu;
    readonly GpuMeshCache _meshes;
    readonly GpuTextureCache _textures;
    readonly LitShader _lit;
    readonly EffectsPainter _effects;
    readonly SpritePainter _sprites;
    readonly DrawLists _lists = new();
    readonly List<MeshBatch> _opaque = new(64);
    readonly List<MeshRenderer> _transparent = new(64);
    readonly TransparentOrder _order = new();
    readonly uint _white = Rlgl.GetTextureIdDefault();
    int _frame;

    public WorldRenderer(GpuContext gpu, GpuTextureCache textures, GpuMeshCache meshes, PlatformLog log)
    {
        _gpu = gpu;
        _textures = textures;
        _meshes = meshes;
        _lit = new LitShader(gpu, log);
        _effects = new EffectsPainter(gpu, log);
        _sprites = new SpritePainter(textures);
    }

    public DrawLists lists => _lists;

    /// <summary>Meshes drawn in the last frame, and those left out because the camera could not see them.</summary>
    public int meshesDrawn { get; private set; }
    public int meshesCulled { get; private set; }

    /// <summary>The background and the world, into the flat batch (sprites) or through the 3D pass.</summary>
    public void Draw(World world, int width, int height, ShapeShader flat, int frame)
    {
        _frame = frame;
        var env = world.Environment;
        var cam = world.MainCamera;
        _lists.Gather(world);
        meshesDrawn = meshesCulled = 0;
        bool in3D = cam != null && cam.isActiveAndEnabled && !cam.orthographic;
        var clear = cam != null ? cam.backgroundColor : env?.skyColor ?? Quorvane3D.Engine.Color.black;
        // The sky's top colour is the colour the window is cleared to; the rest of it is painted after the solid
        // world where a 3D scene leaves room for it, first otherwise.
        bool skyAfter = env != null && Sky(env, width, height, flat, ref clear);
        Raylib.ClearBackground(clear.ToRl());
        if (skyAfter && !in3D) _effects.Flush(Matrix4x4.Identity);
        if (cam == null || !cam.isActiveAndEnabled) return;
        if (cam.orthographic) _sprites.Draw(world, cam, _lists.sprites, width, height, flat);
        else
        {
            flat.Flush();
            Draw3D(env ?? FallbackEnvironment, cam, width, height);
        }
    }

    static readonly Quorvane3D.Engine.Environment FallbackEnvironment = new();

    /// <summary>
    /// Gathers the sky: true when the part below the top colour waits in the effects (a gradient), false when
    /// there is nothing more to paint or it went into the flat batch. <paramref name="clear"/> becomes its top colour.
    /// </summary>
    bool Sky(Quorvane3D.Engine.Environment env, int width, int height, ShapeShader flat, ref Quorvane3D.Engine.Color clear)
    {
        var sky = env.skyTexture;
        if (sky == null)
        {
            clear = env.skyColor;
            return false;
        }
        if (sky.width == 1 && sky.height == 2)
        {
            // PERF: the sky's two colours as a gradient instead of a texture over the whole window, and only where
            // the world leaves it showing. A 1×2 picture stretched with clamped, linear filtering is flat in the
            // top and bottom quarters and ramps between the two rows' centres; the top quarter is the clear colour.
            var top = sky.pixels[1];
            clear = new Quorvane3D.Engine.Color(top.r / 255f, top.g / 255f, top.b / 255f, top.a / 255f);
            _effects.Background(top, sky.pixels[0], 0.25f, 0.75f);
            return true;
        }
        // Any other sky picture is stretched as it is; the engine's row 0 is the bottom, read at v = 0.
        var tex = _textures.Get(sky, FilterMode.Bilinear, WrapMode.Clamp);
        flat.Picture(new Vector2(width * 0.5f, height * 0.5f), new Vector2(width, height), 0f, tex, new Vector4(0, 0, 1, 1), Vector4.One);
        return false;
    }

    void Draw3D(Quorvane3D.Engine.Environment env, Quorvane3D.Engine.Camera cam, int width, int height)
    {
        var t = cam.transform;
        Vector3 eye = t.position;
        Quaternion rot = t.rotation;
        var vc = _lists.virtualCamera;
        if (vc != null && vc.isActiveAndEnabled)
        {
            eye += Vector3.Transform(vc.shakeOffset, rot);
            rot = Quaternion.Normalize(rot * MathX.Euler(vc.shakeAngles));
        }
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);

        float aspect = width / (float)Math.Max(1, height);
        var (fieldOfView, shift) = cam.Lens(aspect);
        var viewProjection = ViewProjection(eye, forward, up, fieldOfView, aspect, cam.nearClip, cam.farClip, shift);
        var frustum = new Frustum(viewProjection);

        Rlgl.EnableDepthTest();
        _gpu.BindTexture(0, _white);

        // PERF: the solid meshes are gathered by mesh and texture, each group in one instanced draw, and
        // anything the camera cannot see is left out.
        _transparent.Clear();
        var meshes = _lists.meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mr = meshes[i];
            if (mr.mesh is not { } mesh || mr.sharedMaterial is not { } m) continue;
            var gpu = _meshes.Get(mesh);
            if (gpu.elementCount == 0) continue;
            var model = mr.transform.localToWorld;
            if (!frustum.Sees(gpu.centre, gpu.radius, model)) { meshesCulled++; continue; }
            meshesDrawn++;
            if (m.transparent || m.color.a < 0.995f) { _transparent.Add(mr); continue; }
            var batch = gpu.BatchFor(m.mainTexture);
            if (batch.count == 0) _opaque.Add(batch);
            batch.lastUsed = _frame;
            batch.Add(Instance(mr, model));
        }
        // PERF: the solid world and the sky behind it replace what is under them: no blending, which under a
        // software renderer reads back every pixel (four samples of it) before writing.
        Rlgl.DisableColorBlend();
        if (_lit.isValid)
        {
            _lit.Use(env, viewProjection, eye);
            for (int i = 0; i < _opaque.Count; i++) DrawBatch(_opaque[i]);
        }
        _opaque.Clear();

        // The sky, shadows, see-through surfaces and effects go over the solid world without writing depth.
        Rlgl.DisableDepthMask();
        _effects.Flush(viewProjection);
        Rlgl.EnableColorBlend();
        _effects.Shadows(_lists.shadows, frustum);
        _effects.Flush(viewProjection);

        _order.eye = eye;
        StableSort.Sort(_transparent, _order);
        if (_lit.isValid && _transparent.Count > 0)
        {
            _lit.Use(env, viewProjection, eye);
            // Neighbours in the far-to-near order that share a mesh and texture go in one draw; the order holds.
            MeshBatch? run = null;
            for (int i = 0; i < _transparent.Count; i++)
            {
                var mr = _transparent[i];
                var batch = _meshes.Get(mr.mesh!).BatchFor(mr.sharedMaterial!.mainTexture);
                if (batch != run && run != null) DrawBatch(run);
                run = batch;
                batch.lastUsed = _frame;
                batch.Add(Instance(mr, mr.transform.localToWorld));
            }
            if (run != null) DrawBatch(run);
        }

        _effects.Trails(_lists.trails);
        _effects.Particles(_lists.particles, Vector3.Transform(Vector3.UnitX, rot), up);
        _effects.Flush(viewProjection);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The matrix that takes a world point to clip space for a camera (raymath's layout, acting on column
    /// vectors), with x mirrored for the engine's left-handed axes, and the view's centre moved up by
    /// <paramref name="shift"/> halves of the window's height (a shifted lens).
    /// </summary>
    public static Matrix4x4 ViewProjection(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float nearClip, float farClip, float shift = 0f)
    {
        float near = Math.Max(0.01f, nearClip), far = Math.Max(near + 1f, farClip);
        var projection = Raymath.MatrixPerspective(Math.Clamp(fieldOfView, 1f, 179f) * MathX.Deg2Rad, aspect, near, far);
        projection.M11 = -projection.M11;
        // The clip's y takes -shift times the view's depth (negative in front), so after the divide by depth
        // every point sits shift higher.
        projection.M23 = -shift;
        var view = Raymath.MatrixLookAt(eye, eye + forward, up);
        return Raymath.MatrixMultiply(view, projection);
    }

    void DrawBatch(MeshBatch batch)
    {
        _gpu.BindTexture(0, batch.texture != null ? _textures.Get(batch.texture).Id : _white);
        batch.Draw(_gpu);
    }

    static MeshInstance Instance(MeshRenderer mr, in Matrix4x4 model)
    {
        // Only renderers with a material reach the draw lists.
        var m = mr.sharedMaterial!;
        var inst = new MeshInstance
        {
            model = model,
            color = m.color.ToVector4(),
            emissionGloss = new Vector4(m.emissionColor.r, m.emissionColor.g, m.emissionColor.b, Math.Clamp(m.glossiness, 0f, 1f)),
            uvTransform = new Vector4(m.mainTextureOffset.X, m.mainTextureOffset.Y, m.mainTextureScale.X, m.mainTextureScale.Y),
            unlit = m.unlit ? 1f : 0f,
        };
        // Normals turn with the inverse transpose of the model's 3×3 part; in the engine's row-vector form
        // that is the inverse itself, read by columns.
        if (Matrix4x4.Invert(model, out var inv))
        {
            inst.normal0 = new Vector3(inv.M11, inv.M21, inv.M31);
            inst.normal1 = new Vector3(inv.M12, inv.M22, inv.M32);
            inst.normal2 = new Vector3(inv.M13, inv.M23, inv.M33);
        }
        else
        {
            inst.normal0 = Vector3.UnitX;
            inst.normal1 = Vector3.UnitY;
            inst.normal2 = Vector3.UnitZ;
        }
        return inst;
    }

    /// <summary>See-through meshes from the farthest to the nearest.</summary>
    sealed class TransparentOrder : IComparer<MeshRenderer>
    {
        public Vector3 eye;
        public int Compare(MeshRenderer? a, MeshRenderer? b) => a == null || b == null ? (a == b ? 0 : a == null ? -1 : 1) :
            Vector3.DistanceSquared(b.transform.position, eye).CompareTo(Vector3.DistanceSquared(a.transform.position, eye));
    }

    public void Dispose()
    {
        _effects.Dispose();
        _lit.Dispose();
    }
}
