namespace Quorvane3D.Engine;

/// <summary>An advert request; the game asks for adverts with nothing set (no keywords, no targeting).</summary>
public sealed class AdRequest
{
    // A request carries nothing here: one serves every load.
    static readonly AdRequest Shared = new();
    public static AdRequest Build() => Shared;
}

/// <summary>Where a banner sits: a predefined place at the bottom of the screen, or a custom position.</summary>
public enum BannerPlacement { Bottom, Custom }

/// <summary>A banner strip.</summary>
public interface IBannerAd
{
    void Load(AdRequest request);
    bool IsLoaded();
    void Destroy();
}

/// <summary>A full-screen advert between runs. Exactly one of failed-to-load or, after a showing, closed follows each load.</summary>
public interface IInterstitialAd
{
    event Action<string> FailedToLoad;
    event Action Closed;
    void Load(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

/// <summary>The one shared rewarded video. The rewarded event (type and amount) comes before the closed event of the same showing.</summary>
public interface IRewardedVideo
{
    event Action<string> FailedToLoad;
    event Action<string, double> Rewarded;
    event Action Closed;
    void Load(AdRequest request, string unitId);
    bool IsLoaded();
    void Show();
}

/// <summary>The advertising service the game talks to: banners, interstitials and the shared rewarded video.</summary>
public interface IAdvertisingService
{
    void Initialize(string appId);
    IBannerAd CreateBanner(string unitId, int width, int height, BannerPlacement placement, int x = 0, int y = 0);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedVideo RewardedVideo { get; }
}
