namespace Quorvane3D.Engine;

/// <summary>A full-screen advert between runs, as the advertising service loads it.</summary>
public interface IInterstitialAd
{
    bool IsLoaded();
    void Show();
    void Destroy();
}
