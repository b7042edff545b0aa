using System.Collections;
using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The game's one contact with the advertising service: one object for the whole app run (later copies
/// remove themselves). It preloads an interstitial video, a static interstitial and the rewarded video,
/// shows a bottom banner when online, shows interstitials when the run asks, and reports each rewarded
/// video's outcome to the run.
/// </summary>
public sealed class AdManager : Component
{
    // Build settings of the advertising identifiers, with the values this build ships.
    public const string AppIdSetting = "AdAppId", BannerUnitSetting = "AdBannerUnit", InterstitialUnitSetting = "AdInterstitialUnit",
        InterstitialVideoUnitSetting = "AdInterstitialVideoUnit", RewardedUnitSetting = "AdRewardedUnit";
    public const string DefaultAppId = "ca-app-pub-velmora~quorvane3d";
    public const string DefaultBannerUnit = "velmora/quorvane3d/banner";
    public const string DefaultInterstitialUnit = "velmora/quorvane3d/interstitial";
    public const string DefaultInterstitialVideoUnit = "velmora/quorvane3d/interstitial-video";
    public const string DefaultRewardedUnit = "velmora/quorvane3d/rewarded";

    // Each made when the advertising service answers; none without a service.
    public IBannerAd? bannerView;
    public IBannerAd? bottomBannerView;
    public IInterstitialAd? interstitial;
    public IInterstitialAd? interstitialVideo;
    public IRewardedVideo? rewardedAd;
    /// <summary>A rewarded video has been requested and has neither failed nor closed yet.</summary>
    public bool rewardCreated;
    public bool rewarded;

    // The host's advertising service; without one adverts are off and nothing below is ever requested.
    IAdvertisingService? _sdk;
    bool _removed;
    // PERF: the handlers and retries made once, so the retries of a player offline allocate nothing.
    readonly Action<string> _onInterstitialFailed, _onInterstitialVideoFailed;
    readonly Action _onInterstitialClosed, _onInterstitialVideoClosed, _requestInterstitial, _requestInterstitialVideo;

    public AdManager()
    {
        _onInterstitialFailed = HandleInterstitialFailedToLoad;
        _onInterstitialVideoFailed = HandleInterstitialVideoFailedToLoad;
        _onInterstitialClosed = HandleInterstitialClosed;
        _onInterstitialVideoClosed = HandleInterstitialVideoClosed;
        _requestInterstitial = RequestInterstitial;
        _requestInterstitialVideo = RequestInterstitialVideo;
    }

    /// <summary>The service every request goes to: only requests made after it answered reach here.</summary>
    IAdvertisingService Sdk => _sdk ?? throw new InvalidOperationException($"{Who} asked for an advert without an advertising service");

    string Unit(string setting, string fallback) => App.Setting(setting, fallback);

    protected override void OnCreate()
    {
        var first = World.Singleton<AdManager>();
        if (first != null && first != this)
        {
            _removed = true;
            Destroy(sceneObject);
            return;
        }
        World.Publish(this);
        KeepAcrossScenes(sceneObject);
    }

    protected override void OnStart()
    {
        if (_removed) return;
        _sdk = World.GetService<IAdvertisingService>();
        if (_sdk == null)
        {
            Log.Error("no advertising service: adverts are off for this run");
            return;
        }
        _sdk.Initialize(Unit(AppIdSetting, DefaultAppId));
        rewardedAd = _sdk.RewardedVideo;
        StartRoutine(CallOnStart());
    }

    IEnumerator CallOnStart()
    {
        yield return new WaitGameTime(2f);
        RequestInterstitialVideo();
        yield return new WaitGameTime(1f);
        RequestInterstitial();
        CheckAndCreateRewardedAd();
        RequestAdsIfInternetAvailable();
    }

    static AdRequest CreateAdRequest() => AdRequest.Build();

    void RequestAdsIfInternetAvailable()
    {
        if (App.internetReachable) RequestBottomBanner();
    }

    void RequestBottomBanner()
    {
        bottomBannerView?.Destroy();
        bottomBannerView = Sdk.CreateBanner(Unit(BannerUnitSetting, DefaultBannerUnit), 320, 50, BannerPlacement.Bottom);
        bottomBannerView.Load(CreateAdRequest());
    }

    public void RequestBanner()
    {
        if (_sdk == null) return;
        bannerView?.Destroy();
        bannerView = _sdk.CreateBanner(Unit(BannerUnitSetting, DefaultBannerUnit), 120, 140, BannerPlacement.Custom, 10, 200);
        bannerView.Load(CreateAdRequest());
    }

    public void DestroyBannerAd()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void DestroyBannerAdOnHome()
    {
        if (bannerView == null) return;
        bannerView.Destroy();
        bannerView = null;
    }

    // ---- interstitials ----

    void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = Sdk.CreateInterstitial(Unit(InterstitialUnitSetting, DefaultInterstitialUnit));
        interstitial.FailedToLoad += _onInterstitialFailed;
        interstitial.Closed += _onInterstitialClosed;
        interstitial.Load(CreateAdRequest());
    }

    void RequestInterstitialVideo()
    {
        interstitialVideo?.Destroy();
        interstitialVideo = Sdk.CreateInterstitial(Unit(InterstitialVideoUnitSetting, DefaultInterstitialVideoUnit));
        interstitialVideo.FailedToLoad += _onInterstitialVideoFailed;
        interstitialVideo.Closed += _onInterstitialVideoClosed;
        interstitialVideo.Load(CreateAdRequest());
    }

    void HandleInterstitialFailedToLoad(string message)
    {
        interstitial?.Destroy();
        InterFailedToLoad();
        if (Log.enabled) Log.Write("HandleInterstitialFailedToLoad event received with message: " + message);
    }

    void HandleInterstitialClosed()
    {
        interstitial?.Destroy();
        RequestInterstitial();
        Log.Write("HandleInterstitialClosed event received");
    }

    void HandleInterstitialVideoFailedToLoad(string message)
    {
        interstitialVideo?.Destroy();
        RequestInterstitialVideo();
        if (Log.enabled) Log.Write("HandleInterstitialFailedToLoad event received with message: " + message);
    }

    void HandleInterstitialVideoClosed()
    {
        interstitialVideo?.Destroy();
        InterVideoAdFailedToLoad();
        Log.Write("HandleInterstitialClosed event received");
    }

    /// <summary>Asks again twenty seconds later.</summary>
    void InterFailedToLoad() => CallLater(_requestInterstitial, 20f);

    void InterVideoAdFailedToLoad() => CallLater(_requestInterstitialVideo, 20f);

    /// <summary>Shows the interstitial video if it is loaded, else the static one if it is loaded, else nothing.</summary>
    public void ShowInterstitial()
    {
        if (interstitialVideo != null && interstitialVideo.IsLoaded()) interstitialVideo.Show();
        else if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    // ---- the rewarded video ----

    /// <summary>Requests a rewarded video unless a request is outstanding.</summary>
    public void CheckAndCreateRewardedAd()
    {
        if (rewardCreated || rewardedAd is not { } video) return;
        rewardCreated = true;
        CreateAndLoadRewardedAd(video);
    }

    void CreateAndLoadRewardedAd(IRewardedVideo rewardedAd)
    {
        // Each handler is attached once and only once to the shared video, however often it is loaded.
        rewardedAd.FailedToLoad -= HandleRewardedAdFailedToLoad;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Rewarded -= HandleUserEarnedReward;
        rewardedAd.Rewarded += HandleUserEarnedReward;
        rewardedAd.Closed -= HandleRewardedAdClosed;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load(CreateAdRequest(), Unit(RewardedUnitSetting, DefaultRewardedUnit));
    }

    public bool IsRewardAdLoaded() => rewardedAd != null && rewardedAd.IsLoaded();

    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
    }

    void HandleRewardedAdFailedToLoad(string message)
    {
        rewardCreated = false;
        if (Log.enabled) Log.Write("HandleRewardedAdFailedToLoad event received with message: " + message);
        // Offline, no advert can come: an offer waiting for one says so now instead of at its time limit.
        if (!App.internetReachable) GameManager.instance(World)?.RewardedAdUnavailable();
    }

    void HandleUserEarnedReward(string type, double amount)
    {
        rewarded = true;
        GameManager.instance(World)?.AdBoolManager();
        Log.Write("HandleRewardedAdRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
    }

    void HandleRewardedAdClosed()
    {
        if (!rewarded) GameManager.instance(World)?.HandleCloseEvent();
        rewardCreated = false;
        rewarded = false;
        Log.Write("HandleRewardedAdClosed event received");
        CheckAndCreateRewardedAd();
    }
}
