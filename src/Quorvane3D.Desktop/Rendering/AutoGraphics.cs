namespace Quorvane3D.Desktop;

/// <summary>
/// Graphics "Auto": watches what each drawn frame costs and moves one step down the ladder when frames come too
/// close to the display's frame time, and one step back up when they have room to spare. The two thresholds are
/// far apart, a step is judged only on frames drawn at that step after its first ones, and a step up that has to
/// be taken back soon waits twice as long before it is tried again, and not at all after a few such tries: the
/// picture never flickers between two steps.
/// </summary>
internal sealed class AutoGraphics
{
    /// <summary>Frames at a new step not judged: new buffers, the driver's first compiles, a scene being built.</summary>
    public const int SettleFrames = 15;
    /// <summary>Frames judged for a step down (a quick answer when the frames are late).</summary>
    public const int DownFrames = 20;
    /// <summary>Frames judged for a step up (a slow answer: only a lasting calm counts).</summary>
    public const int UpFrames = 180;
    /// <summary>The 90th percentile of frame cost above this share of the frame time: one step cheaper.</summary>
    public const double DownAbove = 0.85;
    /// <summary>Frames this far past the frame time (under half the display's rate) skip a step on the way down.</summary>
    public const double FarBehind = 2.0;
    /// <summary>The 90th percentile below this share: the better step is tried (a step costs up to twice the next).</summary>
    public const double UpBelow = 0.4;
    public const double FirstRetrySeconds = 10, LongestRetrySeconds = 320;
    /// <summary>A step down this soon after a step up means the better step was tried and failed.</summary>
    public const double FailedTrySeconds = 20;
    /// <summary>After this many failed tries a step is not tried again (until the setting changes).</summary>
    public const int MostTries = 4;
    /// <summary>A step down must cost less than this share of the step it left to be worth keeping.</summary>
    public const double NoCheaper = 0.9;
    /// <summary>A step held this long counts as Auto's choice (the one the log names).</summary>
    public const double SettledSeconds = 5;

    readonly int _cheapest;
    readonly double[] _costs = new double[UpFrames];
    readonly double[] _sorted = new double[UpFrames];
    readonly double[] _retryDelay, _retryAt;
    readonly int[] _failures;
    // Steps found to cost no less than the step above them.
    readonly bool[] _dearer;
    // The least each step has been seen to cost (the 90th percentile of 20 of its frames), NaN before.
    readonly double[] _known;
    bool _judging;
    int _leftStep;
    double _leftCost;
    int _count, _next, _settle = SettleFrames;
    double _wentUpAt = double.NegativeInfinity;

    /// <param name="cheapest">The last step of the ladder (steps count from 0, the best).</param>
    public AutoGraphics(int cheapest)
    {
        _cheapest = Math.Max(0, cheapest);
        _retryDelay = new double[_cheapest + 1];
        _retryAt = new double[_cheapest + 1];
        _failures = new int[_cheapest + 1];
        _dearer = new bool[_cheapest + 1];
        _known = new double[_cheapest + 1];
        Array.Fill(_known, double.NaN);
        Array.Fill(_retryDelay, FirstRetrySeconds);
    }

    /// <summary>The step frames are drawn at now.</summary>
    public int step { get; private set; }

    /// <summary>Takes one drawn frame's cost; true when the step changed.</summary>
    /// <param name="now">Seconds on a monotonic clock.</param>
    /// <param name="cost">What the frame took to step, draw and show, in seconds (waits for the display left out).</param>
    /// <param name="frameTime">The display's frame time in seconds.</param>
    public bool Observe(double now, double cost, double frameTime)
    {
        if (_settle > 0)
        {
            _settle--;
            return false;
        }
        _costs[_next] = cost;
        _next = (_next + 1) % UpFrames;
        _count = Math.Min(_count + 1, UpFrames);
        double late = _count >= DownFrames ? Percentile90(DownFrames) : double.NaN;
        if (!double.IsNaN(late) && !(late >= _known[step])) _known[step] = late;
        if (_judging && !double.IsNaN(late))
        {
            _judging = false;
            // A step down that costs no less than the step it left is of no use (under a software renderer an
            // off-screen pass costs about what the multisampling did): it is never taken again, and the window
            // goes on to the next step down, or back to the one it left when there is none.
            if (late >= _leftCost * NoCheaper)
            {
                _dearer[step] = true;
                int on = Below(step);
                Move(on >= 0 ? on : _leftStep);
                return true;
            }
        }
        int to = late > frameTime * DownAbove ? Below(step) : -1;
        if (to >= 0)
        {
            if (late > frameTime * FarBehind && Below(to) >= 0) to = Below(to);
            _leftStep = step;
            _leftCost = late;
            _judging = true;
            Move(to);
            if (now - _wentUpAt < FailedTrySeconds)
            {
                // The step up did not hold: that step waits twice as long, and after a few tries for good.
                _failures[step]++;
                _retryDelay[step] = Math.Min(LongestRetrySeconds, _retryDelay[step] * 2);
            }
            _retryAt[step] = _failures[step] >= MostTries ? double.PositiveInfinity : now + _retryDelay[step];
            _wentUpAt = double.NegativeInfinity;
            return true;
        }
        int up = Above(step);
        // Up when there is room to spare, or when the better step has been seen costing less than this one does now
        // (a step taken for a dear screen, such as the shop, can be the dearer one once that screen is gone).
        double calm = up >= 0 && _count >= UpFrames ? Percentile90(UpFrames) : double.NaN;
        if (!double.IsNaN(calm) && now >= _retryAt[step] && (calm < frameTime * UpBelow || calm > _known[up] / NoCheaper))
        {
            Move(up);
            _wentUpAt = now;
            return true;
        }
        return false;
    }

    /// <summary>The next step down worth taking, or -1.</summary>
    int Below(int from)
    {
        for (int i = from + 1; i <= _cheapest; i++)
            if (!_dearer[i]) return i;
        return -1;
    }

    /// <summary>The next step up worth taking, or -1.</summary>
    int Above(int from)
    {
        for (int i = from - 1; i >= 0; i--)
            if (!_dearer[i]) return i;
        return -1;
    }

    void Move(int to)
    {
        step = to;
        _count = _next = 0;
        _settle = SettleFrames;
    }

    /// <summary>The 90th percentile of the last <paramref name="n"/> costs.</summary>
    double Percentile90(int n)
    {
        for (int i = 0; i < n; i++) _sorted[i] = _costs[(_next - 1 - i + UpFrames * 2) % UpFrames];
        var span = _sorted.AsSpan(0, n);
        span.Sort();
        return span[(int)Math.Ceiling(n * 0.9) - 1];
    }
}
