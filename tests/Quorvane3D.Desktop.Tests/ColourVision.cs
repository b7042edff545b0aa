/*
 * Measures colour differences in a chain: Seen turns 8-bit channels into linear light and applies
 * a vision's matrix, Lab converts the result, and DeltaE2000 compares two such values. DeltaE runs
 * the whole chain for a pair of screen colours. Contrast is a separate path through Luminance and
 * simulates no colour blindness. Nothing here changes state, so calls may come in any order.
 */
namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// How far apart two screen colours look: CIEDE2000 on CIELAB (D65), for normal vision and for the three
/// dichromacies simulated with Machado, Oliveira and Fernandes' matrices at full severity (applied to linear
/// sRGB); and the WCAG contrast ratio of two colours.
/// </summary>
internal static class ColourVision
{
    /// <summary>
    /// The values index Machado, so the order of the two must match.
    /// </summary>
    public enum Vision { Normal, Protanopia, Deuteranopia, Tritanopia }

    public static readonly Vision[] All = [Vision.Normal, Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia];

    /// <summary>
    /// Each row gives one output channel and sums to 1 within rounding, which leaves greys
    /// unchanged.
    /// </summary>
    static readonly double[][,] Machado =
    [
        new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        new double[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        new double[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        new double[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    ];

    public static double Linear(double c8)
    {
        double c = c8 / 255.0;
        // Dark channels take the straight part: 10 is 0.039 and is divided by 12.92, while 11 is
        // 0.043 and takes the power curve.
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>An 8-bit sRGB colour as seen with the given vision, in linear sRGB (clamped to the gamut).</summary>
    public static (double r, double g, double b) Seen((int r, int g, int b) c, Vision v)
    {
        double r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        var m = Machado[(int)v];
        // Negative coefficients can leave the range: pure red under Protanopia gives blue -0.0039,
        // clamped to 0.
        return (Math.Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, 0, 1),
                Math.Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, 0, 1),
                Math.Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b, 0, 1));
    }

    public static (double L, double a, double b) Lab((double r, double g, double b) lin)
    {
        double x = 0.4124564 * lin.r + 0.3575761 * lin.g + 0.1804375 * lin.b;
        double y = 0.2126729 * lin.r + 0.7151522 * lin.g + 0.0721750 * lin.b;
        double z = 0.0193339 * lin.r + 0.1191920 * lin.g + 0.9503041 * lin.b;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        // The divisors are the sums of the x and z rows, so white gives 1 on all three axes and
        // Lab (100, 0, 0).
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>CIEDE2000 colour difference of two screen colours as one kind of viewer sees them.</summary>
    public static double DeltaE((int r, int g, int b) p, (int r, int g, int b) q, Vision v) =>
        DeltaE2000(Lab(Seen(p, v)), Lab(Seen(q, v)));

    public static double DeltaE2000((double L, double a, double b) x, (double L, double a, double b) y)
    {
        const double Deg = Math.PI / 180;
        double c1 = Math.Sqrt(x.a * x.a + x.b * x.b), c2 = Math.Sqrt(y.a * y.a + y.b * y.b);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Stretches the a axis for weak colours: g is 0.5 at zero chroma and nears 0 for vivid
        // ones.
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * x.a, a2 = (1 + g) * y.a;
        double cp1 = Math.Sqrt(a1 * a1 + x.b * x.b), cp2 = Math.Sqrt(a2 * a2 + y.b * y.b);
        // Degrees from 0 up to 360; a grey has no hue and gets 0.
        double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Math.Atan2(b, a) / Deg + 360) % 360;
        double h1 = Hue(x.b, a1), h2 = Hue(y.b, a2);
        double dL = y.L - x.L, dC = cp2 - cp1;
        // Takes the short way round the circle: from 350 to 10 the raw -340 becomes 20.
        double dh = cp1 * cp2 == 0 ? 0 : Math.Abs(h2 - h1) <= 180 ? h2 - h1 : h2 <= h1 ? h2 - h1 + 360 : h2 - h1 - 360;
        double dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(dh / 2 * Deg);
        double lMean = (x.L + y.L) / 2, cpMean = (cp1 + cp2) / 2;
        // The mean must also lie on the short arc: 350 and 10 give 0, not 180. With a grey, the
        // sum is simply the other colour's hue.
        double hMean = cp1 * cp2 == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos((hMean - 30) * Deg) + 0.24 * Math.Cos(2 * hMean * Deg)
            + 0.32 * Math.Cos((3 * hMean + 6) * Deg) - 0.20 * Math.Cos((4 * hMean - 63) * Deg);
        // Peaks at hue 275, so the rt term, which couples chroma and hue differences, matters
        // mainly for vivid blues.
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cpMean7 = Math.Pow(cpMean, 7);
        double rc = 2 * Math.Sqrt(cpMean7 / (cpMean7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        double sc = 1 + 0.045 * cpMean, sh = 1 + 0.015 * cpMean * t;
        double rt = -Math.Sin(2 * dTheta * Deg) * rc;
        double l = dL / sl, c = dC / sc, h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    /// <summary>Relative luminance of an 8-bit sRGB colour.</summary>
    public static double Luminance((int r, int g, int b) c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    /// <summary>The WCAG contrast ratio, 1 to 21.</summary>
    public static double Contrast((int r, int g, int b) p, (int r, int g, int b) q)
    {
        double a = Luminance(p), b = Luminance(q);
        // Ordering by brightness makes the arguments interchangeable, and 0.05 keeps black from
        // dividing by zero: white on black is 1.05 / 0.05 = 21.
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }
}
