/*
 * Converts engine colours to Raylib's byte channels, clamping to 0..1 and rounding to nearest (0.5
 * becomes 128); the overload first scales alpha.
 */
using RlColor = Raylib_cs.Color;

namespace Quorvane3D.Desktop;

internal static class ColorConvert
{
    public static RlColor ToRl(this Quorvane3D.Engine.Color c) =>
        new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    public static RlColor ToRl(this Quorvane3D.Engine.Color c, float alpha) => (c.WithAlpha(c.a * alpha)).ToRl();
}
