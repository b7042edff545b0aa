using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// Which step of the ladder the window draws at: a fixed one for Sharp and Fast (or the one a
/// <see cref="GraphicsSteps.PinSetting"/> names), Auto's own otherwise, judged on every drawn frame's cost.
/// The game host and the whole-level benchmark both draw through it.
/// </summary>
internal sealed class GraphicsChooser
{
    readonly int? _pinned;
    readonly Func<int, int> _samplesGiven;
    readonly Func<bool> _software;
    int[]? _autoSteps;
    AutoGraphics? _auto;
    GraphicsQuality? _quality;
    double _since;
    bool _named;

    /// <param name="pinned">The step a <see cref="GraphicsSteps.PinSetting"/> holds the window at, or null.</param>
    /// <param name="samplesGiven">The samples a pixel the driver gives when asked for some (the painter's <see cref="WindowPainter.SamplesGiven"/>).</param>
    /// <param name="software">Whether the driver draws on the processor (the painter's <see cref="WindowPainter.softwareRenderer"/>).</param>
    public GraphicsChooser(int? pinned, Func<int, int> samplesGiven, Func<bool> software)
    {
        _pinned = pinned;
        _samplesGiven = samplesGiven;
        _software = software;
    }

    /// <summary>The step drawn at now (an index into <see cref="GraphicsSteps.Ladder"/>).</summary>
    public int step { get; private set; } = GraphicsSteps.Sharp;
    public GraphicsQuality quality => _quality ?? GraphicsQuality.Auto;
    /// <summary>What the frame-rate corner and the log call the step.</summary>
    public string description => GraphicsSteps.Describe(quality, step);

    /// <summary>
    /// Follows the player's setting; true when it changed (and with it the description, if not the step). Needs
    /// the window's GL context: the first call asks the driver what sample counts it really gives.
    /// </summary>
    public bool Follow(GraphicsQuality quality, double now)
    {
        if (quality == _quality) return false;
        _quality = quality;
        _autoSteps ??= GraphicsSteps.ForAuto(_samplesGiven, _software());
        _auto = quality == GraphicsQuality.Auto && _pinned == null ? new AutoGraphics(_autoSteps.Length - 1) : null;
        Use(_pinned ?? (_auto != null ? _autoSteps[_auto.step] : GraphicsSteps.Fixed(quality)), now);
        return true;
    }

    /// <summary>Takes a drawn frame's cost (seconds, the display's wait left out); true when Auto moved to another step.</summary>
    public bool Observe(double now, double cost, double frameTime) =>
        _auto != null && _auto.Observe(now, cost, frameTime) && Use(_autoSteps![_auto.step], now);

    /// <summary>True once for each step the window settles on: at once for a fixed step, after a while at one for Auto.</summary>
    public bool SettledNow(double now)
    {
        if (_named || (_auto != null && now - _since < AutoGraphics.SettledSeconds)) return false;
        _named = true;
        return true;
    }

    bool Use(int to, double now)
    {
        bool changed = to != step;
        step = to;
        _since = now;
        _named = false;
        return changed;
    }
}
