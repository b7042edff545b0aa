using System.Numerics;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// The 3D surface shader: one directional light, ambient light, a little specular, emission and distance fog
/// into the fog colour. Texture offset and scale come per draw.
/// </summary>
internal sealed class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec4 emission;
        uniform vec2 surface;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color;
            if (surface.y > 0.5) {
                color = base.rgb;
            } else {
                vec3 n = normalize(fragNormal);
                vec3 l = normalize(-lightDirection);
                vec3 v = normalize(viewPosition - fragPosition);
                // Wrapped diffuse keeps the shadow side soft instead of black.
                float diffuse = clamp(dot(n, l) * 0.75 + 0.25, 0.0, 1.0);
                float shininess = mix(8.0, 64.0, surface.x);
                float specular = pow(max(dot(n, normalize(l + v)), 0.0), shininess) * surface.x * 0.45;
                // A face turned to the light shows its own colour; one turned away falls to the ambient light.
                color = base.rgb * mix(ambientColor, lightColor, diffuse) + lightColor * specular;
            }
            color += emission.rgb;
            float distance = length(viewPosition - fragPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor.rgb, fog * fogColor.a);
            finalColor = vec4(color, base.a);
        }
        """;

    public readonly Shader shader;
    readonly int _uv, _light, _lightColor, _ambient, _view, _fog, _fogRange, _emission, _surface;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _uv = Raylib.GetShaderLocation(shader, "uvTransform");
        _light = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _view = Raylib.GetShaderLocation(shader, "viewPosition");
        _fog = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _surface = Raylib.GetShaderLocation(shader, "surface");
    }

    public bool isValid => Raylib.IsShaderValid(shader);

    public void SetScene(Quorvane3D.Engine.Environment env, Vector3 viewPosition)
    {
        var dir = env.lightDirection.LengthSquared() > 0 ? Vector3.Normalize(env.lightDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(shader, _light, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, Rgb(env.lightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambient, Rgb(env.ambientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _view, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fog, env.fogColor.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _fogRange, new Vector2(env.fogStart, env.fogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetSurface(Vector2 offset, Vector2 scale, Quorvane3D.Engine.Color emission, float glossiness, bool unlit)
    {
        Raylib.SetShaderValue(shader, _uv, new Vector4(offset.X, offset.Y, scale.X, scale.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _emission, emission.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _surface, new Vector2(Math.Clamp(glossiness, 0f, 1f), unlit ? 1f : 0f), ShaderUniformDataType.Vec2);
    }

    static Vector3 Rgb(Quorvane3D.Engine.Color c) => new(c.r, c.g, c.b);

    public void Dispose() => Raylib.UnloadShader(shader);
}
