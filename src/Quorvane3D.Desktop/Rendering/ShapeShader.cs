using System.Numerics;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Draws the interface's shapes as signed-distance rounded boxes: rounded rectangles, pills and circles with
/// a vertical gradient, an outline, an optional texture and soft edges (which also make the drop shadows).
/// Each shape is one quad; the uniforms change per shape, so each is flushed on its own.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 size;
        uniform vec4 box;
        uniform float radius;
        uniform float softness;
        uniform vec4 colorTop;
        uniform vec4 colorBottom;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform vec4 uvRect;
        out vec4 finalColor;
        float roundBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + vec2(r);
            return min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - r;
        }
        void main()
        {
            vec2 local = fragTexCoord * size;
            float d = roundBox(local - box.xy, box.zw, radius);
            float edge = max(softness, 1.0);
            float coverage = 1.0 - smoothstep(-edge * 0.5, edge * 0.5, d);
            float t = clamp((local.y - (box.y - box.w)) / max(2.0 * box.w, 1.0), 0.0, 1.0);
            vec4 color = mix(colorTop, colorBottom, t);
            vec2 uv = vec2(uvRect.x + fragTexCoord.x * uvRect.z, uvRect.y + (1.0 - fragTexCoord.y) * uvRect.w);
            color *= texture(texture0, uv);
            if (outlineWidth > 0.0) {
                float inside = 1.0 - smoothstep(-outlineWidth - 0.5, -outlineWidth + 0.5, d);
                color = mix(outlineColor, color, inside);
            }
            finalColor = vec4(color.rgb, color.a * coverage);
        }
        """;

    public readonly Shader shader;
    readonly int _size, _box, _radius, _soft, _top, _bottom, _outline, _outlineWidth, _uv;
    readonly Texture2D _white;

    public ShapeShader()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _size = Raylib.GetShaderLocation(shader, "size");
        _box = Raylib.GetShaderLocation(shader, "box");
        _radius = Raylib.GetShaderLocation(shader, "radius");
        _soft = Raylib.GetShaderLocation(shader, "softness");
        _top = Raylib.GetShaderLocation(shader, "colorTop");
        _bottom = Raylib.GetShaderLocation(shader, "colorBottom");
        _outline = Raylib.GetShaderLocation(shader, "outlineColor");
        _outlineWidth = Raylib.GetShaderLocation(shader, "outlineWidth");
        _uv = Raylib.GetShaderLocation(shader, "uvRect");
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Texture2D white => _white;

    /// <summary>
    /// One shape: the box (x, y, w, h in pixels) with its corner radius, drawn on a quad grown by
    /// <paramref name="margin"/> for soft edges.
    /// </summary>
    public void Draw(Rectangle boxRect, float radius, float softness, Vector4 top, Vector4 bottom,
        Vector4 outline, float outlineWidth, Texture2D texture, Vector4 uvRect, float margin = 1f)
    {
        if (boxRect.Width <= 0f || boxRect.Height <= 0f) return;
        var quad = new Rectangle(boxRect.X - margin, boxRect.Y - margin, boxRect.Width + margin * 2, boxRect.Height + margin * 2);
        float half = MathF.Min(boxRect.Width, boxRect.Height) * 0.5f;
        Raylib.SetShaderValue(shader, _size, new Vector2(quad.Width, quad.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, _box, new Vector4(margin + boxRect.Width * 0.5f, margin + boxRect.Height * 0.5f, boxRect.Width * 0.5f, boxRect.Height * 0.5f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _radius, Math.Clamp(radius, 0f, half), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _soft, softness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _top, top, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _bottom, bottom, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _outline, outline, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _outlineWidth, outlineWidth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _uv, uvRect, ShaderUniformDataType.Vec4);
        Raylib.DrawTexturePro(texture.Id == 0 ? _white : texture, new Rectangle(0, 0, texture.Id == 0 ? 1 : texture.Width, texture.Id == 0 ? 1 : texture.Height),
            quad, Vector2.Zero, 0f, Raylib_cs.Color.White);
        // The next shape has other uniforms: this one must reach the screen first.
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
