using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    /// <summary>Gems paid once per install for each of the two links.</summary>
    public const int LinkReward = 1000;

    /// <summary>The studio's social-media page; the first visit pays its reward, whether or not the player follows.</summary>
    public void OnClickInstagramButton()
    {
        BuildSettings.OpenWebAddress(App, Log, BuildSettings.SocialPageAddress, BuildSettings.DefaultSocialPageAddress);
        if (Prefs.HasKey(PreferenceKeys.HasFollowedIGM)) return;
        CoinInstagramObject.SetActive(false);
        // The reward and its marker are stored in the same frame: a game killed during the count keeps both.
        GrantGems(LinkReward);
        Prefs.SetInt(PreferenceKeys.HasFollowedIGM, PreferenceKeys.RewardMarkerValue);
    }

    /// <summary>Shares the game; the first share pays its reward, whatever the player does with the sheet.</summary>
    public void OnClickShareButton()
    {
        ButtonShare.instance(World)?.OnAndroidTextSharingClick();
        if (Prefs.HasKey(PreferenceKeys.HasShared)) return;
        CoinShareObject.SetActive(false);
        GrantGems(LinkReward);
        Prefs.SetInt(PreferenceKeys.HasShared, PreferenceKeys.RewardMarkerValue);
    }
}
