namespace Quorvane3D.Desktop;

/// <summary>How lively the window is: it decides how often a frame is worth drawing.</summary>
internal enum Liveliness
{
    /// <summary>A run moves, or the player is doing something: every frame the display can show.</summary>
    Active,
    /// <summary>A menu, a pause or a finished run the player has left alone: only its small animations move.</summary>
    Idle,
    /// <summary>The window is minimised: nobody sees it, the game only has to keep its clocks going.</summary>
    Hidden,
}

/// <summary>
/// The frame rate the window asks raylib for. The game asks for 600 frames a second (as fast as a phone's
/// display allows); a desktop caps nothing by itself, so the menu alone kept several cores busy drawing frames
/// no monitor shows. Frames follow the display instead: never more than its refresh rate, fewer still when the
/// screen has nothing new to show. <c>--uncapped</c> draws as fast as the 600 allows, for measuring.
/// </summary>
internal static class FramePacing
{
    /// <summary>The game's own upper limit, whatever the display.</summary>
    public const int MostFrames = 600;
    /// <summary>The refresh rate taken when the system does not say (a virtual display says 0).</summary>
    public const int AssumedRefresh = 60;
    /// <summary>A menu or pause left alone: its hand and badges still move smoothly at this rate.</summary>
    public const int IdleFrames = 30;
    public const int HiddenFrames = 10;
    /// <summary>How long without input before a screen with no run moving counts as idle.</summary>
    public const double IdleAfterSeconds = 2.0;

    /// <summary>Frames a second for raylib's pacing (0 would mean no limit at all, which is never asked for).</summary>
    /// <param name="requested">What the game asked for (-1 or 0: nothing).</param>
    /// <param name="refreshRate">The monitor's refresh rate (0 or less: unknown).</param>
    public static int Target(int requested, int refreshRate, bool uncapped, Liveliness liveliness)
    {
        int want = requested > 0 ? Math.Min(requested, MostFrames) : MostFrames;
        if (uncapped) return want;
        int display = refreshRate > 0 ? Math.Min(refreshRate, MostFrames) : AssumedRefresh;
        int cap = liveliness switch
        {
            Liveliness.Hidden => HiddenFrames,
            Liveliness.Idle => IdleFrames,
            _ => display,
        };
        return Math.Min(want, Math.Min(cap, display));
    }
}

/// <summary>Follows the input and the run to tell an active window from an idle one.</summary>
internal sealed class IdleWatch
{
    double _lastActivity = double.NegativeInfinity;

    /// <param name="now">Seconds on a monotonic clock.</param>
    /// <param name="inputChanged">The player moved, pressed or released something since the last frame.</param>
    /// <param name="runMoving">A run is under way (the piece moves, or its countdown runs).</param>
    public Liveliness Update(double now, bool inputChanged, bool runMoving, bool minimized)
    {
        if (inputChanged || runMoving || double.IsNegativeInfinity(_lastActivity)) _lastActivity = now;
        if (minimized) return Liveliness.Hidden;
        return now - _lastActivity >= FramePacing.IdleAfterSeconds ? Liveliness.Idle : Liveliness.Active;
    }
}

/// <summary>
/// Paces frames to a rate: how long to wait after a frame so that frames end one interval apart. A late frame
/// starts the count again from its end (the next ones are never hurried to catch up).
/// </summary>
internal sealed class FrameClock
{
    double _deadline = double.NaN;

    /// <summary>Seconds to wait after a frame that ended at <paramref name="now"/>, at <paramref name="fps"/> frames a second.</summary>
    public double Wait(double now, int fps)
    {
        if (fps <= 0)
        {
            _deadline = now;
            return 0;
        }
        double interval = 1.0 / fps;
        _deadline = double.IsNaN(_deadline) ? now + interval : _deadline + interval;
        if (_deadline < now) _deadline = now;
        // A lower rate just asked for waits one of its own frames at most.
        if (_deadline > now + interval) _deadline = now + interval;
        return _deadline - now;
    }
}
