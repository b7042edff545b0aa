namespace Quorvane3D.Engine;

/// <summary>
/// A desktop has no mobile advert network, so this one simulates it with house adverts: loads take a set
/// time and succeed with a set fill rate (or fail at once when offline); a shown interstitial can be closed
/// after a moment; a rewarded video runs for a few seconds, then rewards and closes, unless it is closed
/// early. Everything happens on the world's main loop; nothing blocks a frame. The desktop draws
/// <see cref="showing"/> and calls <see cref="CloseShowing"/> when the player closes it.
/// </summary>
public sealed class SimulatedAdNetwork : IAdvertisingService, IFrameService
{
    public const string FillRateSetting = "AdFillRate";
    public const string LoadSecondsSetting = "AdLoadSeconds";
    public const string OfflineSetting = "AdOffline";

    public enum Kind { Interstitial, RewardedVideo }

    /// <summary>What is on screen now.</summary>
    public sealed class Showing
    {
        public Kind kind;
        public float elapsed;
        public float duration;
        /// <summary>Seconds before the close control appears.</summary>
        public float closableAfter;
        /// <summary>Which house advert is shown (0..HouseAdverts-1).</summary>
        public int creative;
        internal Action finish = static () => { };
        internal Action closeEarly = static () => { };
        public bool canClose => elapsed >= closableAfter;
        public float progress => duration > 0 ? Math.Min(1f, elapsed / duration) : 1f;
    }

    public const int HouseAdverts = 3;
    public const float RewardedSeconds = 5f;
    public const float InterstitialSeconds = 6f;
    public const float InterstitialClosableAfter = 1.5f;
    /// <summary>How long a request that fails takes to say so (offline, or no advert to fill it).</summary>
    public const float NetworkTimeoutSeconds = 2f;

    readonly Func<bool> _online;
    readonly Random _random;
    /// <summary>An advert whose load ends later: it hears whether it filled.</summary>
    interface ILoading
    {
        void LoadEnded(bool filled, string failure);
    }

    // PERF: a load waiting for its end is a plain entry, not a closure, so retries offline allocate nothing.
    readonly struct Pending
    {
        public readonly float at;
        public readonly ILoading advert;
        public readonly bool fills;
        public readonly string failure;
        public Pending(float at, ILoading advert, bool fills, string failure)
        {
            this.at = at; this.advert = advert; this.fills = fills; this.failure = failure;
        }
    }

    const string Offline = "Network error: no internet connection", NoFill = "No fill";
    readonly List<Pending> _pending = new(8);
    readonly List<Pending> _due = new(8);
    // Interstitials destroyed with no load under way, oldest first, made again for a later request of the same
    // unit instead of new ones (the one holder of a unit's interstitial drops the old one as it asks again).
    readonly List<Interstitial> _spare = new(4);
    float _now;
    public float fillRate;
    public float loadSeconds;
    public string? appId { get; private set; }
    public bool initialized { get; private set; }
    public Showing? showing { get; private set; }
    public readonly List<Banner> banners = new();
    public readonly SimulatedRewardedVideo rewardedVideo;
    int _creative;

    public SimulatedAdNetwork(Func<bool> online, float fillRate = 1f, float loadSeconds = 1f, int seed = 1)
    {
        _online = online;
        this.fillRate = Math.Clamp(fillRate, 0f, 1f);
        this.loadSeconds = Math.Max(0f, loadSeconds);
        _random = new Random(seed);
        rewardedVideo = new SimulatedRewardedVideo(this);
    }

    /// <summary>A network configured from the build settings (fill rate, load time, offline switch) and the machine's reachability.</summary>
    public static SimulatedAdNetwork FromSettings(World world)
    {
        var app = world.App;
        float fill = float.TryParse(app.Setting(FillRateSetting, "1"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : 1f;
        float load = float.TryParse(app.Setting(LoadSecondsSetting, "1"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var l) ? l : 1f;
        bool? offline = bool.TryParse(app.Setting(OfflineSetting, ""), out var o) ? o : null;
        return new SimulatedAdNetwork(() => offline.HasValue ? !offline.Value : world.App.internetReachable, fill, load, world.Random.seed);
    }

    public bool online => _online();
    public IRewardedVideo RewardedVideo => rewardedVideo;

    public void Initialize(string appId)
    {
        this.appId = appId;
        initialized = true;
    }

    public IBannerAd CreateBanner(string unitId, int width, int height, BannerPlacement placement, int x = 0, int y = 0)
    {
        var b = new Banner(this, unitId, width, height, placement, x, y);
        banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        // The oldest spare of the unit, and only while another is left: a request never gets back the very
        // interstitial it just gave up.
        int oldest = -1, spares = 0;
        for (int k = 0; k < _spare.Count; k++)
        {
            if (!string.Equals(_spare[k].unit, unitId, StringComparison.Ordinal)) continue;
            if (oldest < 0) oldest = k;
            spares++;
        }
        if (spares < 2)
        {
            // The unit's first request also makes the spare its first retry will take.
            if (spares == 0) _spare.Add(new Interstitial(this, unitId) { retired = true });
            return new Interstitial(this, unitId);
        }
        var i = _spare[oldest];
        _spare.RemoveAt(oldest);
        i.Reuse();
        return i;
    }

    /// <summary>A load: after the load time it fills (by the fill rate) or fails; offline it fails at once.</summary>
    void Fill(ILoading advert)
    {
        // A request that fails (offline, or no advert to fill it) fails after a network time-out, like a real
        // one; failing at once would let a "retry at once" loop run every frame.
        if (!online) { _pending.Add(new Pending(_now + Math.Max(loadSeconds, NetworkTimeoutSeconds), advert, false, Offline)); return; }
        bool fills = _random.NextDouble() < fillRate;
        if (fills) _pending.Add(new Pending(_now + loadSeconds, advert, true, NoFill));
        else _pending.Add(new Pending(_now + Math.Max(loadSeconds, NetworkTimeoutSeconds), advert, false, NoFill));
    }

    void Show(Kind kind, float duration, float closableAfter, Action finish, Action closeEarly)
    {
        if (showing != null) return;
        showing = new Showing { kind = kind, duration = duration, closableAfter = closableAfter, creative = _creative++ % HouseAdverts, finish = finish, closeEarly = closeEarly };
    }

    /// <summary>The player closes what is showing (only once the close control is there).</summary>
    public void CloseShowing()
    {
        var s = showing;
        if (s == null || !s.canClose) return;
        showing = null;
        if (s.progress >= 1f) s.finish();
        else s.closeEarly();
    }

    public void Tick(float realDeltaSeconds)
    {
        _now += realDeltaSeconds;
        if (showing != null)
        {
            showing.elapsed += realDeltaSeconds;
            if (showing.elapsed >= showing.duration)
            {
                var s = showing;
                showing = null;
                s.finish();
            }
        }
        if (_pending.Count == 0) return;
        _due.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].at <= _now + 1e-6f) { _due.Add(_pending[i]); _pending.RemoveAt(i); }
        for (int i = _due.Count - 1; i >= 0; i--)
        {
            var p = _due[i];
            p.advert.LoadEnded(p.fills, p.failure);
        }
    }

    public sealed class Banner : IBannerAd, ILoading
    {
        readonly SimulatedAdNetwork _net;
        public readonly string unitId;
        public readonly int width, height, x, y;
        public readonly BannerPlacement placement;
        bool _loaded, _destroyed;

        internal Banner(SimulatedAdNetwork net, string unitId, int w, int h, BannerPlacement p, int x, int y)
        {
            _net = net; this.unitId = unitId; width = w; height = h; placement = p; this.x = x; this.y = y;
        }

        public void Load(AdRequest request) => _net.Fill(this);

        void ILoading.LoadEnded(bool filled, string failure)
        {
            if (filled && !_destroyed) _loaded = true;
        }
        public bool IsLoaded() => _loaded && !_destroyed;
        /// <summary>Shown on screen: loaded and not destroyed.</summary>
        public bool visible => IsLoaded();
        public void Destroy()
        {
            _destroyed = true;
            _net.banners.Remove(this);
        }
    }

    sealed class Interstitial : IInterstitialAd, ILoading
    {
        readonly SimulatedAdNetwork _net;
        internal readonly string unit;
        bool _loaded, _destroyed, _shown, _loading;
        internal bool retired;
        public event Action<string>? FailedToLoad;
        public event Action? Closed;
        Action? _closed;

        public Interstitial(SimulatedAdNetwork net, string unit) { _net = net; this.unit = unit; }

        /// <summary>Made again for a new request: as new, with no listeners.</summary>
        internal void Reuse()
        {
            _loaded = _destroyed = _shown = _loading = retired = false;
            FailedToLoad = null;
            Closed = null;
        }

        public void Load(AdRequest request)
        {
            _loading = true;
            _net.Fill(this);
        }

        void ILoading.LoadEnded(bool filled, string failure)
        {
            _loading = false;
            if (!_destroyed)
            {
                if (filled) _loaded = true;
                else FailedToLoad?.Invoke(failure);
            }
            Retire();
        }

        // A destroyed interstitial with nothing under way and nothing showing may serve the next request.
        void Retire()
        {
            if (!_destroyed || _loading || retired || (_shown && _net.showing != null)) return;
            retired = true;
            _net._spare.Add(this);
        }

        public bool IsLoaded() => _loaded && !_destroyed && !_shown;

        public void Show()
        {
            if (!IsLoaded() || _net.showing != null) return;
            _shown = true;
            _closed ??= () => Closed?.Invoke();
            _net.Show(Kind.Interstitial, InterstitialSeconds, InterstitialClosableAfter, _closed, _closed);
        }

        public void Destroy()
        {
            _destroyed = true;
            Retire();
        }
    }

    public sealed class SimulatedRewardedVideo : IRewardedVideo, ILoading
    {
        readonly SimulatedAdNetwork _net;
        bool _loaded, _loading;
        public event Action<string>? FailedToLoad;
        public event Action<string, double>? Rewarded;
        public event Action? Closed;

        internal SimulatedRewardedVideo(SimulatedAdNetwork net) { _net = net; }

        /// <summary>How many handlers of each kind are attached (each event must be handled once).</summary>
        public (int failed, int rewarded, int closed) handlerCounts =>
            (FailedToLoad?.GetInvocationList().Length ?? 0, Rewarded?.GetInvocationList().Length ?? 0, Closed?.GetInvocationList().Length ?? 0);

        /// <summary>How many loads were asked for.</summary>
        public int loadRequests { get; private set; }

        public void Load(AdRequest request, string unitId)
        {
            loadRequests++;
            if (_loading || _loaded) return;
            _loading = true;
            _net.Fill(this);
        }

        void ILoading.LoadEnded(bool filled, string failure)
        {
            _loading = false;
            if (filled) _loaded = true;
            else FailedToLoad?.Invoke(failure);
        }

        public bool IsLoaded() => _loaded;

        public void Show()
        {
            if (!_loaded || _net.showing != null) return;
            _loaded = false;
            _net.Show(Kind.RewardedVideo, RewardedSeconds, 1f,
                () => { Rewarded?.Invoke("Reward", 1.0); Closed?.Invoke(); },
                () => Closed?.Invoke());
        }
    }
}
