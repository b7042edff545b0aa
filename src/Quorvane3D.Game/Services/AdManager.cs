using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The advert service object: one for the whole app run (later copies remove themselves). Interstitials
/// are shown only when one has loaded; nothing is requested at the moment of showing.
/// </summary>
public sealed class AdManager : Component
{
    public static bool spawned;
    static AdManager _live;

    /// <summary>The loaded interstitial video and static interstitial, when the advert network has filled them.</summary>
    public IInterstitialAd interstitialVideo, interstitial;

    protected override void OnCreate()
    {
        if (spawned && _live != null && !_live.sceneObject.isDestroyed && _live != this)
        {
            Destroy(sceneObject);
            return;
        }
        spawned = true;
        _live = this;
        KeepAcrossScenes(sceneObject);
    }

    /// <summary>Shows the interstitial video if it is loaded, else the static one if it is loaded, else nothing.</summary>
    public void ShowInterstitial()
    {
        if (interstitialVideo != null && interstitialVideo.IsLoaded()) interstitialVideo.Show();
        else if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    /// <summary>Forgets the app-wide instance (a new world in tests starts without one).</summary>
    internal static void ResetForNewWorld()
    {
        spawned = false;
        _live = null;
    }
}
