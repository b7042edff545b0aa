using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    public int totalGems;
    public UIText totalGemsText;
    public UIText levelText;
    public AnimationController boostSliderAnimator;
    public SceneObject TrailParent;
    public SceneObject BoostTrail;
    public SceneObject BoostParticles3D;
    public ParticleSystem boostTrailpArticleSystem;
    public SceneObject TutorialArrows;
    public AnimationController AppriciationPanel;
    public UIText AppriciationText;
    public AnimationController ClaimButtonAnim;
    public Button claimGemsButton;
    public SceneObject NoThanksOnLevelComplete;
    public UIText LevelCompleteGemText;
    public SceneObject CoinAnimationObject;
    public SceneObject ChestRoomPanel;

    static readonly string[] Praise = { "GREAT !!", "AWESOME !!", "BUT HOW ?", "EXCELLENT !!", "FANTASTIC !!", "GO FOR IT !", "GREAT !!", "SUPERB !" };

    // PERF: the gem counter shows numbers that change a few times a second at most; cache their texts.
    readonly NumberTexts _numbers = new();
    /// <summary>More gems than a level (a gem rush with its rewards doubled) can bring.</summary>
    const int GemTextsAhead = 600;

    /// <summary>Level and gem texts once the saved record has loaded.</summary>
    public void SetLevelAndGemOnStart()
    {
        LockUnlockManager.instance?.CallOnStart();
        _record = GameData.instance;
        totalGems = GameData.instance?.gems ?? 0;
        // PERF: the totals a level can reach, made at the load rather than on each gem of the run.
        _numbers.Prepare(totalGems, GemTextsAhead);
        ShowTotal(totalGems);
        int level = GameData.instance?.level ?? 0;
        if (levelText != null)
            levelText.text = level == 0 ? "TUTORIAL" : GemGrabBool ? "GEM RUSH" : "LEVEL " + level;
    }

    /// <summary>Every this many counted obstacles a praise banner pops up (the twelfth also starts the boost).</summary>
    public const int PraiseEvery = 4;

    /// <summary>The combo meter: i of twelve; the twelfth starts the boost.</summary>
    public void SetBoostUI(int i)
    {
        if (Log.enabled) Log.Write(ComboLines.Count(i));
        if (i > 12) return;
        float remaining = (12 - i) / 12f;
        float fill = 1f - remaining;
        if (boostSlider != null) boostSlider.value = fill;
        if (fill == 1f) ActivateBoost();
        if (i > 0 && i % PraiseEvery == 0) ShowAppriciation();
        if (Log.enabled) Log.Write(ComboLines.Fill(i, fill, remaining));
    }

    void ActivateBoost()
    {
        SimpleCameraShake.instance?.Shake();
        var collision = PlayerCollision.instance;
        if (collision != null) collision.boostBool = true;
        boostSliderAnimator?.SetTrigger(Constants.anim_Boost);
        TrailParent?.SetActive(false);
        BoostTrail?.SetActive(true);
        Fire?.SetActive(true);
        BoostParticles3D?.SetActive(true);
        ColorManager.instance?.ChangeBackgroundOnBoost();
        if (PlayerMovement.instance != null) PlayerMovement.instance.speed = 30;
        if (collision != null) collision.rotationSpeed += 100;
        SoundManager.instance?.PlayBoostSound();
        if (tutorialBool) TutorialArrows?.SetActive(false);
        boostTrailpArticleSystem?.Play();
    }

    /// <summary>A random praise banner.</summary>
    public void ShowAppriciation()
    {
        int pick = Rng.Range(0, 8);
        if (AppriciationText != null) AppriciationText.text = Praise[pick];
        AppriciationPanel?.SetTrigger(Constants.anim_ShowPraise);
    }

    /// <summary>One gem from the road, stored at once.</summary>
    public void GainGems()
    {
        totalGems = Plus(totalGems, 1);
        if (GameData.instance != null)
        {
            GameData.instance.gems = totalGems;
            SaveLoadGameData.SaveData(GameData.instance);
        }
        ShowTotal(totalGems);
    }

    /// <summary>Adds (or, negative, pays) gems with the counting animation.</summary>
    public void AddGems(int gems) => StartRoutine(AddRewardedGems(gems));

    public IEnumerator AddRewardedGems(int rewardedGems)
    {
        var pending = new PendingGems(rewardedGems);
        _pending.Add(pending);
        int start = totalGems, target = Plus(start, rewardedGems);
        ClaimButtonAnim?.SetTrigger(Constants.anim_ClaimButtonExit);
        ShowTotal(start);
        yield return new WaitGameTime(0.1f);
        yield return Count(start, target, 0.2f, false);
        ShowTotal(target);
        Bank(pending);
        ShopDataManager.instance?.CheckUnlockAvailable();
    }

    /// <summary>Claims the level's gems once, then leads to the chest room or the next level.</summary>
    public void CollectGems(int gems)
    {
        SoundManager.instance?.PlayGemCollectionSound(7);
        NoThanksOnLevelComplete?.SetActive(false);
        if (claimGemsButton != null) claimGemsButton.interactable = false;
        StartRoutine(CountTo(gems));
    }

    public IEnumerator CountTo(int rewardedGems)
    {
        var pending = new PendingGems(rewardedGems);
        _pending.Add(pending);
        int start = totalGems, target = Plus(start, rewardedGems);
        ClaimButtonAnim?.SetTrigger(Constants.anim_ClaimButtonExit);
        ShowTotal(start);
        CoinAnimationObject?.SetActive(true);
        yield return new WaitGameTime(1f);
        yield return Count(start, target, 0.4f, false);
        ShowTotal(target);
        Bank(pending);
        NoThanksOnLevelComplete?.SetActive(false);
        ShowInterstitialAdvert();
        yield return new WaitGameTime(1f);
        if (CheckChestRoom()) ChestRoomPanel?.SetActive(true);
        else Restart();
    }

    /// <summary>After the level-gem advert: the claimable amount counts from 50 to 250.</summary>
    public IEnumerator AddTextToClaim()
    {
        NoThanksOnLevelComplete?.SetActive(false);
        if (LevelCompleteGemText != null) LevelCompleteGemText.text = "+ 50";
        yield return new WaitGameTime(0.1f);
        yield return Count(50, 250, 0.2f, true);
        if (LevelCompleteGemText != null) LevelCompleteGemText.text = "+ 250";
    }

    /// <summary>Shows the interpolated value (truncated, plus one) every frame for the counting time.</summary>
    IEnumerator Count(int from, int to, float duration, bool claimText)
    {
        float elapsed = 0f;
        while (elapsed <= duration)
        {
            // In 64 bits: near the largest total the "+ 1" must not wrap round.
            int shown = (int)Math.Min(int.MaxValue, (long)(from + ((double)to - from) * (elapsed / duration)) + 1);
            if (claimText) { if (LevelCompleteGemText != null) LevelCompleteGemText.text = "+ " + _numbers.Get(shown); }
            else ShowTotal(shown);
            yield return null;
            elapsed += Time.frameTime;
        }
    }

    void ShowTotal(int value)
    {
        if (totalGemsText != null) totalGemsText.text = _numbers.Get(value);
    }

    /// <summary>A counted amount not yet added to the record.</summary>
    sealed class PendingGems
    {
        public readonly int amount;
        public bool banked;
        public PendingGems(int amount) { this.amount = amount; }
    }

    readonly List<PendingGems> _pending = new();
    GameData _record;

    /// <summary>Adds a counted amount to the total that holds now, so overlapping counts each add their full amount.</summary>
    void Bank(PendingGems p)
    {
        if (p.banked) return;
        p.banked = true;
        _pending.Remove(p);
        totalGems = Plus(totalGems, p.amount);
        // When the scene is going away the record may already have let go of its instance; the one this
        // level loaded still holds the player's progress and is saved instead.
        var record = GameData.instance ?? _record;
        if (record != null)
        {
            record.gems = totalGems;
            SaveLoadGameData.SaveData(record);
        }
    }

    /// <summary>Gem totals stop at the largest number they can hold instead of wrapping round to a negative one.</summary>
    static int Plus(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);

    /// <summary>
    /// A payment stored at once, in the same save as whatever the purchase changed in the record (the item
    /// and its raised price), so that leaving at any moment keeps both or neither; the counter then shows it
    /// counting down as any other amount.
    /// </summary>
    public void PayGems(int price)
    {
        int start = totalGems;
        Bank(new PendingGems(-price));
        StartRoutine(ShowPayment(start));
    }

    IEnumerator ShowPayment(int start)
    {
        ClaimButtonAnim?.SetTrigger(Constants.anim_ClaimButtonExit);
        ShowTotal(start);
        yield return new WaitGameTime(0.1f);
        yield return Count(start, totalGems, 0.2f, false);
        ShowTotal(totalGems);
        ShopDataManager.instance?.CheckUnlockAvailable();
    }

    /// <summary>A count cut short by a scene change must not lose its amount: it is stored now.</summary>
    void BankUnfinishedCounts()
    {
        for (int i = _pending.Count - 1; i >= 0; i--) Bank(_pending[i]);
    }
}
