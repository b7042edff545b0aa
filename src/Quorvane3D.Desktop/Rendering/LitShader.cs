using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// The 3D surface shader: one directional light, ambient light, a little specular, emission and distance fog
/// into the fog colour. Each drawn copy brings its own place, colour and surface (see <see cref="MeshInstance"/>),
/// so every copy of a mesh goes in one instanced draw.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // PERF: the light is worked out per vertex, the fog per pixel: the lighting's normalisations and power were
    // most of a frame's work under a software renderer, and the long road triangles still fog smoothly.
    const string Vertex = """
        #version 330
        layout(location = 0) in vec3 position;
        layout(location = 1) in vec3 normal;
        layout(location = 2) in vec2 texCoord;
        layout(location = 3) in mat4 model;
        layout(location = 7) in mat3 normalMatrix;
        layout(location = 10) in vec4 tint;
        layout(location = 11) in vec4 emissionGloss;
        layout(location = 12) in vec4 uvTransform;
        layout(location = 13) in float unlit;
        uniform mat4 viewProjection;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec3 fragAdded;
        out vec3 fragToEye;
        out vec4 fragTint;
        void main()
        {
            vec4 world = model * vec4(position, 1.0);
            vec3 toEye = viewPosition - world.xyz;
            fragTexCoord = texCoord * uvTransform.zw + uvTransform.xy;
            fragTint = tint;
            fragToEye = toEye;
            if (unlit > 0.5) {
                fragLight = vec3(1.0);
                fragAdded = emissionGloss.rgb;
            } else {
                vec3 n = normalize(normalMatrix * normal);
                vec3 v = normalize(toEye);
                float gloss = emissionGloss.a;
                // Wrapped diffuse keeps the shadow side soft instead of black.
                float diffuse = clamp(dot(n, toLight) * 0.75 + 0.25, 0.0, 1.0);
                float shininess = mix(8.0, 64.0, gloss);
                float specular = pow(max(dot(n, normalize(toLight + v)), 0.0), shininess) * gloss * 0.45;
                // A face turned to the light shows its own colour; one turned away falls to the ambient light.
                fragLight = mix(ambientColor, lightColor, diffuse);
                fragAdded = lightColor * specular + emissionGloss.rgb;
            }
            gl_Position = viewProjection * world;
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec3 fragAdded;
        in vec3 fragToEye;
        in vec4 fragTint;
        uniform sampler2D surfaceTexture;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(surfaceTexture, fragTexCoord) * fragTint;
            vec3 color = base.rgb * fragLight + fragAdded;
            float fog = clamp((length(fragToEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor.rgb, fog * fogColor.a);
            finalColor = vec4(color * base.a, base.a);
        }
        """;

    readonly GlProgram _program;
    readonly int _viewProjection, _toLight, _lightColor, _ambient, _view, _fog, _fogRange, _texture;

    public LitShader(GpuContext gpu, PlatformLog log)
    {
        _program = new GlProgram(gpu, "lit", Vertex, Fragment, log);
        _viewProjection = _program.Location("viewProjection");
        _toLight = _program.Location("toLight");
        _lightColor = _program.Location("lightColor");
        _ambient = _program.Location("ambientColor");
        _view = _program.Location("viewPosition");
        _fog = _program.Location("fogColor");
        _fogRange = _program.Location("fogRange");
        _texture = _program.Location("surfaceTexture");
    }

    public bool isValid => _program.isValid;

    /// <summary>Binds the shader with the scene's light, fog and camera (each sent only when it changed).</summary>
    public void Use(Quorvane3D.Engine.Environment env, Matrix4x4 viewProjection, Vector3 viewPosition)
    {
        _program.Use();
        var dir = env.lightDirection.LengthSquared() > 0 ? Vector3.Normalize(env.lightDirection) : -Vector3.UnitY;
        _program.Set(_viewProjection, viewProjection);
        _program.Set(_toLight, -dir);
        _program.Set(_lightColor, Rgb(env.lightColor));
        _program.Set(_ambient, Rgb(env.ambientColor));
        _program.Set(_view, viewPosition);
        _program.Set(_fog, env.fogColor.ToVector4());
        _program.Set(_fogRange, new Vector2(env.fogStart, env.fogEnd));
        _program.SetSampler(_texture, 0);
    }

    static Vector3 Rgb(Quorvane3D.Engine.Color c) => new(c.r, c.g, c.b);

    public void Dispose() => _program.Dispose();
}
