using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    public const string RewardAdLoadingText = "Reward Ad Loading...";
    public const string AdNotAvailableText = "Ad Not Available...";

    bool playerReviveRewardBool;
    bool coinRewardBool;
    bool gemsRewardOnShop;
    bool keyRewardBool;
    public bool adLoadedAfterTen;
    // Wired by the level's builder; checked with the rest (GameManager.Wiring.cs).
    public SceneObject LoadingScreenPanel = null!;
    public UIText loadingText = null!;

    /// <summary>The advert service's manager, found when the run starts; a scene started without it has no adverts.</summary>
    AdManager? Ads => AdManagerObject?.GetComponent<AdManager>();

    /// <summary>The continue offer's revive control.</summary>
    public void OnRevivePlayerButtonRef()
    {
        LoadAd();
        SetPending(revive: true);
    }

    /// <summary>The level-complete screen's five-times-the-gems control.</summary>
    public void OnLevelGemRewardButtonRef()
    {
        LoadAd();
        SetPending(coins: true);
    }

    /// <summary>The shop's free-gems control.</summary>
    public void OnShopGemRewardButtonRef()
    {
        LoadAd();
        SetPending(shop: true);
    }

    /// <summary>The chest room's offer of three more keys.</summary>
    public void OnKeyRewardButtonRef()
    {
        LoadAd();
        SetPending(keys: true);
    }

    void SetPending(bool revive = false, bool coins = false, bool shop = false, bool keys = false)
    {
        playerReviveRewardBool = revive;
        coinRewardBool = coins;
        gemsRewardOnShop = shop;
        keyRewardBool = keys;
    }

    /// <summary>An attempt: the loading screen, a request, a poll every second, and a 13-second limit.</summary>
    public void LoadAd()
    {
        // What is left of an earlier attempt (its polling, its limit still running after its advert was shown)
        // ends here, so it can neither stop this attempt's polling nor take its loading screen away.
        CancelCalls();
        if (_attempt != null) StopRoutine(_attempt);
        adLoadedAfterTen = false;
        loadingText.text = RewardAdLoadingText;
        LoadingScreenPanel.SetActive(true);
        Ads?.CheckAndCreateRewardedAd();
        CallRepeating(InvokOnShowAd, 1f, 1f);
        _attempt = StartRoutine(CheckAdLoading());
    }

    /// <summary>The time limit of the attempt under way: an attempt's wait is its own.</summary>
    RoutineHandle? _attempt;

    /// <summary>
    /// The network has answered that no advert can come (it is offline): the waiting attempt ends now, with the
    /// same notice and pause as at its time limit, instead of after the full wait.
    /// </summary>
    public void RewardedAdUnavailable()
    {
        if (_attempt == null || _attempt.isDone || adLoadedAfterTen) return;
        StopRoutine(_attempt);
        _attempt = StartRoutine(EndAttempt());
    }

    public void InvokOnShowAd()
    {
        var ads = Ads;
        if (adLoadedAfterTen || ads == null || !ads.IsRewardAdLoaded()) return;
        CancelCalls();
        adLoadedAfterTen = true;
        ads.ShowRewardedAd();
    }

    IEnumerator CheckAdLoading()
    {
        yield return new WaitGameTime(13f);
        yield return EndAttempt();
    }

    IEnumerator EndAttempt()
    {
        CancelCalls();
        if (!adLoadedAfterTen)
        {
            loadingText.text = AdNotAvailableText;
            if (keyRewardBool) ChestRoomManager.instance(World)?.KeyOfferFailed();
        }
        yield return new WaitGameTime(1.5f);
        LoadingScreenPanel.SetActive(false);
        adLoadedAfterTen = false;
        loadingText.text = RewardAdLoadingText;
    }

    /// <summary>The advert's reward was earned: grant the pending offer.</summary>
    public void AdBoolManager()
    {
        LoadingScreenPanel.SetActive(false);
        if (playerReviveRewardBool)
        {
            StartCountinueDeactivation();
            playerReviveRewardBool = false;
        }
        if (coinRewardBool)
        {
            StartRoutine(AddTextToClaim());
            CollectGems(5 * LevelGems);
            coinRewardBool = false;
        }
        if (gemsRewardOnShop)
        {
            gemsRewardOnShop = false;
            StartRoutine(AddRewardedGems(150));
        }
        if (keyRewardBool)
        {
            keyRewardBool = false;
            ChestRoomManager.instance(World)?.AddKeys();
        }
    }

    /// <summary>The advert closed before its reward: the consolation, where there is one.</summary>
    public void HandleCloseEvent()
    {
        LoadingScreenPanel.SetActive(false);
        if (playerReviveRewardBool)
        {
            GameOver();
            playerReviveRewardBool = false;
        }
        if (coinRewardBool)
        {
            CollectGems(LevelGems);
            coinRewardBool = false;
        }
        if (keyRewardBool) ChestRoomManager.instance(World)?.KeyOfferFailed();
    }
}
