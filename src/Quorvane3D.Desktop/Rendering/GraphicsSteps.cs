using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>One way of drawing the 3D scene: its anti-aliasing and its resolution. The interface is always drawn at the window's own.</summary>
/// <param name="name">A few words for the frame-rate corner and the log.</param>
/// <param name="samples">Multisampling samples a pixel (0: none).</param>
/// <param name="smoothing">An edge-smoothing pass over the finished scene (the cheap anti-aliasing).</param>
/// <param name="scale">The scene's resolution against the window's.</param>
internal readonly record struct GraphicsStep(string name, int samples, bool smoothing, float scale)
{
    /// <summary>The scene is drawn straight into the window: nothing to resolve, smooth or scale.</summary>
    public bool direct => samples == 0 && !smoothing && scale >= 1f;
}

/// <summary>
/// The ladder of looks, from the best to the cheapest. Under a software renderer four samples a pixel were about
/// half of every frame; each step down costs less, and only the last one lowers the scene's resolution.
/// </summary>
internal static class GraphicsSteps
{
    public static readonly GraphicsStep[] Ladder =
    [
        new("4x MSAA", 4, false, 1f),
        new("2x MSAA", 2, false, 1f),
        new("smoothing pass", 0, true, 1f),
        new("no AA", 0, false, 1f),
        new("3D at 75%", 0, false, 0.75f),
    ];

    /// <summary>Sharp is the best look; Fast the cheapest at full resolution, with no pass of its own (under a
    /// software renderer, drawing off screen for a smoothing pass costs about what the multisampling did).</summary>
    public const int Sharp = 0, Fast = 3;
    /// <summary>The build setting that holds the window at one step of the ladder, whatever the graphics setting (for screenshots and measuring).</summary>
    public const string PinSetting = "GraphicsStep";

    /// <summary>The step a <see cref="PinSetting"/> value names, or null for none (or one that is not on the ladder).</summary>
    public static int? Pinned(string value) =>
        int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n < Ladder.Length ? n : null;
    public static int Cheapest => Ladder.Length - 1;

    /// <summary>
    /// The steps Auto walks on this driver, best first: a multisampled step the driver gives more samples than it
    /// asks for looks and costs the same as the one above it, so it is left out. Under a software renderer Auto
    /// keeps to drawing straight into the window: there four samples cost about half of every frame, and drawing
    /// off screen (for the smoothing pass or the lower resolution) about as much, so every other step only drew
    /// frames late while Auto tried it (the first second at four samples, then tens of frames for each try).
    /// </summary>
    public static int[] ForAuto(Func<int, int> samplesGiven, bool software)
    {
        var steps = new List<int>();
        int lastSamples = -1;
        for (int i = 0; i < Ladder.Length; i++)
        {
            var s = Ladder[i];
            if (software && !s.direct) continue;
            if (s.samples > 0)
            {
                int given = samplesGiven(s.samples);
                if (given <= 0 || given == lastSamples) continue;
                lastSamples = given;
            }
            steps.Add(i);
        }
        return [.. steps];
    }

    /// <summary>What the renderers that draw on the processor call themselves: Mesa's three, Windows' own GDI one.</summary>
    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer", "GDI Generic"];

    /// <summary>True for a renderer name that draws on the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        Array.Exists(SoftwareRenderers, name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The step a fixed choice draws at (Auto starts at the best of its own steps and finds its own).</summary>
    public static int Fixed(GraphicsQuality quality) => quality == GraphicsQuality.Fast ? Fast : Sharp;

    /// <summary>What the frame-rate corner reads: the choice and the step, e.g. "Auto: 2x MSAA".</summary>
    public static string Describe(GraphicsQuality quality, int step) => quality switch
    {
        GraphicsQuality.Sharp => "Sharp: ",
        GraphicsQuality.Fast => "Fast: ",
        _ => "Auto: ",
    } + Ladder[step].name;
}
