using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Quorvane3D.Desktop;

/// <summary>
/// Draws what the engine describes: the sky stretched over the background, then the 3D world through the
/// main camera (plus the virtual camera's shake), or the sprites of a 2D scene.
/// The engine's world is left-handed (+x right, +y up, +z into the screen); the projection mirrors x so that
/// it looks the same on OpenGL's right-handed axes. Face culling is off for the same reason.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    readonly GpuMeshCache _meshes = new();
    readonly GpuTextureCache _textures;
    readonly LitShader _lit;
    readonly EffectsPainter _effects;
    readonly SpritePainter _sprites;
    readonly DrawLists _lists = new();
    readonly List<MeshRenderer> _transparent = new(64);
    readonly TransparentOrder _order = new();
    Material _material;
    Raylib_cs.Texture2D _white;

    public WorldRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        _lit = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _effects = new EffectsPainter();
        _sprites = new SpritePainter(textures);
    }

    public DrawLists lists => _lists;

    public void Draw(World world, int width, int height)
    {
        var env = world.Environment;
        var cam = world.MainCamera;
        Raylib.ClearBackground((cam != null ? cam.backgroundColor : env?.skyColor ?? Quorvane3D.Engine.Color.black).ToRl());
        if (env != null) DrawSky(env, width, height);
        _lists.Gather(world);
        if (cam == null || !cam.isActiveAndEnabled) return;
        if (cam.orthographic) _sprites.Draw(world, cam, _lists.sprites, width, height);
        else Draw3D(env ?? FallbackEnvironment, cam, width, height);
    }

    static readonly Quorvane3D.Engine.Environment FallbackEnvironment = new();

    void DrawSky(Quorvane3D.Engine.Environment env, int width, int height)
    {
        if (env.skyTexture == null)
        {
            Raylib.DrawRectangle(0, 0, width, height, env.skyColor.ToRl());
            return;
        }
        // The sky is always a smooth gradient that stops at its end colours, whatever the texture says.
        var tex = _textures.Get(env.skyTexture, FilterMode.Bilinear, WrapMode.Clamp);
        // The engine's row 0 is the bottom: a negative source height puts the last row at the top.
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        Raylib.DrawTexturePro(tex, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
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
        float near = Math.Max(0.01f, cam.nearClip), far = Math.Max(near + 1f, cam.farClip);
        var projection = Raymath.MatrixPerspective(Math.Clamp(cam.fieldOfView, 1f, 179f) * MathX.Deg2Rad, aspect, near, far);
        projection.M11 = -projection.M11;
        var view = Raymath.MatrixLookAt(eye, eye + forward, up);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();

        _lit.SetScene(env, eye);
        _transparent.Clear();
        var meshes = _lists.meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mr = meshes[i];
            var m = mr.sharedMaterial;
            if (m.transparent || m.color.a < 0.995f) { _transparent.Add(mr); continue; }
            DrawMesh(mr);
        }

        // Shadows, see-through surfaces and effects go over the solid world without writing depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _effects.Shadows(_lists.shadows);
        Rlgl.DrawRenderBatchActive();

        _order.eye = eye;
        StableSort.Sort(_transparent, _order);
        for (int i = 0; i < _transparent.Count; i++) DrawMesh(_transparent[i]);

        _effects.Trails(_lists.trails, eye);
        _effects.Particles(_lists.particles, Vector3.Transform(Vector3.UnitX, rot), up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    void DrawMesh(MeshRenderer mr)
    {
        var m = mr.sharedMaterial;
        var gpu = _meshes.Get(mr.mesh);
        if (gpu.VertexCount == 0) return;
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = m.color.ToRl();
        map->Texture = m.mainTexture != null ? _textures.Get(m.mainTexture) : _white;
        _lit.SetSurface(m.mainTextureOffset, m.mainTextureScale, m.emissionColor, m.glossiness, m.unlit);
        // System.Numerics keeps row vectors; raylib wants the transposed (column-vector) form.
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(mr.transform.localToWorld));
    }

    /// <summary>See-through meshes from the farthest to the nearest.</summary>
    sealed class TransparentOrder : IComparer<MeshRenderer>
    {
        public Vector3 eye;
        public int Compare(MeshRenderer a, MeshRenderer b) =>
            Vector3.DistanceSquared(b.transform.position, eye).CompareTo(Vector3.DistanceSquared(a.transform.position, eye));
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _lit.Dispose();
    }
}
