using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Draws the keyboard and gamepad focus ring over the interface: a white band inside a dark one, so that it
/// stands out on light and dark controls alike, breathing a little so the eye finds it.
/// </summary>
internal static class FocusRingPainter
{
    static readonly Vector4 Dark = new(0.04f, 0.05f, 0.12f, 0.9f), Clear = Vector4.Zero;

    public static void Draw(FocusNavigator focus, ShapeShader shapes, int width, int height)
    {
        if (!focus.ringVisible) return;
        var r = focus.ringRect;
        float unit = Quorvane3D.Game.UiKit.ScaleFor(width, height);
        float breathe = 0.5f + 0.5f * MathF.Sin((float)Raylib.GetTime() * 5f);
        float radius = CornerRadius(focus.focused, r, unit);
        Band(shapes, r, (10f + breathe * 2f) * unit, radius, 5f * unit, Dark);
        Band(shapes, r, (7f + breathe * 2f) * unit, radius, 4f * unit, new Vector4(1f, 1f, 1f, 0.8f + 0.2f * breathe));
    }

    static void Band(ShapeShader shapes, RectF r, float grow, float radius, float thickness, Vector4 colour)
    {
        var box = new Rectangle(r.x - grow, r.y - grow, r.width + grow * 2f, r.height + grow * 2f);
        float round = MathF.Min(radius + grow, MathF.Min(box.Width, box.Height) * 0.5f);
        shapes.Draw(box, round, 1f, Clear, Clear, colour, thickness, shapes.white, new Vector4(0, 0, 1, 1));
    }

    /// <summary>The ring follows the control's own corners: round for pills and circles.</summary>
    static float CornerRadius(Component? control, RectF r, float unit)
    {
        var img = control?.GetComponent<UIImage>();
        if (img == null) return 14f * unit;
        if (img.shape == ImageShape.Circle || img.cornerRadius < 0f) return MathF.Min(r.width, r.height) * 0.5f;
        var rect = img.GetComponent<UIRect>();
        return img.cornerRadius * (rect?.pixelScale ?? unit);
    }
}
