using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    public int totalGems;
    // Wired by the level's builder; checked with the rest (GameManager.Wiring.cs).
    public UIText totalGemsText = null!;
    public UIText levelText = null!;
    public AnimationController boostSliderAnimator = null!;
    public SceneObject TrailParent = null!;
    public SceneObject BoostTrail = null!;
    public SceneObject BoostParticles3D = null!;
    public ParticleSystem boostTrailpArticleSystem = null!;
    public SceneObject TutorialArrows = null!;
    public AnimationController AppriciationPanel = null!;
    public UIText AppriciationText = null!;
    public AnimationController ClaimButtonAnim = null!;
    public Button claimGemsButton = null!;
    public SceneObject NoThanksOnLevelComplete = null!;
    public UIText LevelCompleteGemText = null!;
    public SceneObject CoinAnimationObject = null!;
    public SceneObject ChestRoomPanel = null!;

    static readonly string[] Praise = { "GREAT !!", "AWESOME !!", "BUT HOW ?", "EXCELLENT !!", "FANTASTIC !!", "GO FOR IT !", "GREAT !!", "SUPERB !" };

    // PERF: the gem counter shows numbers that change a few times a second at most; cache their texts.
    readonly NumberTexts _numbers = new();
    /// <summary>More gems than a level (a gem rush with its rewards doubled) can bring.</summary>
    const int GemTextsAhead = 600;

    /// <summary>Level and gem texts once the saved record has loaded.</summary>
    public void SetLevelAndGemOnStart()
    {
        LockUnlockManager.instance(World)?.CallOnStart();
        _record = GameData.instance(World);
        totalGems = GameData.instance(World)?.gems ?? 0;
        // PERF: the totals a level can reach, made at the load rather than on each gem of the run.
        _numbers.Prepare(totalGems, GemTextsAhead);
        ShowTotal(totalGems);
        if (levelText != null) levelText.text = LevelCaption(GameData.instance(World)?.level ?? 0);
    }

    /// <summary>The level's caption over the progress bar for a saved level number.</summary>
    internal string LevelCaption(int level) => level == 0 ? "TUTORIAL" : GemGrabBool ? "GEM RUSH" : "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The gems a completed level pays without its advert (five times as many with it).</summary>
    public const int LevelGems = 50;

    /// <summary>Every this many counted obstacles a praise banner pops up (the twelfth also starts the boost).</summary>
    public const int PraiseEvery = 4;

    /// <summary>The combo meter: i of twelve; the twelfth starts the boost.</summary>
    public void SetBoostUI(int i)
    {
        if (Log.enabled) Log.Write(ComboLines.Count(i));
        if (i > 12) return;
        float remaining = (12 - i) / 12f;
        float fill = 1f - remaining;
        boostSlider.value = fill;
        if (fill == 1f) ActivateBoost();
        if (i > 0 && i % PraiseEvery == 0) ShowAppriciation();
        if (Log.enabled) Log.Write(ComboLines.Fill(i, fill, remaining));
    }

    void ActivateBoost()
    {
        SimpleCameraShake.instance(World)?.Shake();
        var collision = PlayerCollision.instance(World);
        if (collision != null) collision.boostBool = true;
        boostSliderAnimator.SetTrigger(Constants.anim_Boost);
        TrailParent.SetActive(false);
        BoostTrail.SetActive(true);
        Fire.SetActive(true);
        BoostParticles3D.SetActive(true);
        ColorManager.instance(World)?.ChangeBackgroundOnBoost();
        if (PlayerMovement.instance(World) is { } movement) movement.speed = 30;
        if (collision != null) collision.rotationSpeed += 100;
        SoundManager.instance(World)?.PlayBoostSound();
        if (tutorialBool) TutorialArrows.SetActive(false);
        boostTrailpArticleSystem.Play();
    }

    /// <summary>A random praise banner.</summary>
    public void ShowAppriciation()
    {
        int pick = Rng.Range(0, 8);
        AppriciationText.text = Praise[pick];
        AppriciationPanel.SetTrigger(Constants.anim_ShowPraise);
    }

    /// <summary>One gem from the road, stored at once.</summary>
    public void GainGems()
    {
        totalGems = Plus(totalGems, 1);
        if (GameData.instance(World) is { } record)
        {
            record.gems = totalGems;
            SaveLoadGameData.SaveData(record);
        }
        ShowCounter();
    }

    /// <summary>Adds (or, negative, pays) gems with the counting animation.</summary>
    public void AddGems(int gems) => StartRoutine(AddRewardedGems(gems));

    /// <summary>A reward counted up on the gem counter, added to the record when its count ends.</summary>
    public IEnumerator AddRewardedGems(int rewardedGems)
    {
        var count = BeginCount(rewardedGems);
        ClaimButtonAnim.SetTrigger(Constants.anim_ClaimButtonExit);
        yield return new WaitGameTime(0.1f);
        yield return Count(count, 0.2f);
        Bank(count);
        EndCount(count);
        ShopDataManager.instance(World)?.CheckUnlockAvailable();
    }

    /// <summary>
    /// A reward stored at once, in the same frame as whatever marks it as paid (a link's one-time marker), so
    /// that a game killed at any moment after keeps both; the counter then shows it counting up.
    /// </summary>
    public void GrantGems(int gems)
    {
        var count = BeginCount(gems);
        Bank(count);
        StartRoutine(ShowBankedCount(count));
    }

    /// <summary>
    /// A payment stored at once, in the same save as whatever the purchase changed in the record (the item
    /// and its raised price), so that leaving at any moment keeps both or neither; the counter then shows it
    /// counting down as any other amount.
    /// </summary>
    public void PayGems(int price) => GrantGems(-price);

    IEnumerator ShowBankedCount(GemCount count)
    {
        ClaimButtonAnim.SetTrigger(Constants.anim_ClaimButtonExit);
        yield return new WaitGameTime(0.1f);
        yield return Count(count, 0.2f);
        EndCount(count);
        ShopDataManager.instance(World)?.CheckUnlockAvailable();
    }

    /// <summary>Claims the level's gems once, then leads to the chest room or the next level.</summary>
    public void CollectGems(int gems)
    {
        SoundManager.instance(World)?.PlayGemCollectionSound(7);
        NoThanksOnLevelComplete.SetActive(false);
        claimGemsButton.interactable = false;
        // The claim's own count holds the amount from here on: a quit banks it, never the plain 50 as well.
        _levelGemsOwed = 0;
        StartRoutine(CountTo(gems));
    }

    public IEnumerator CountTo(int rewardedGems)
    {
        var count = BeginCount(rewardedGems);
        ClaimButtonAnim.SetTrigger(Constants.anim_ClaimButtonExit);
        CoinAnimationObject.SetActive(true);
        yield return new WaitGameTime(1f);
        yield return Count(count, 0.4f);
        Bank(count);
        EndCount(count);
        NoThanksOnLevelComplete.SetActive(false);
        ShowInterstitialAdvert();
        yield return new WaitGameTime(1f);
        if (CheckChestRoom()) ChestRoomPanel.SetActive(true);
        else Restart();
    }

    /// <summary>After the level-gem advert: the claimable amount counts from 50 to 250.</summary>
    public IEnumerator AddTextToClaim()
    {
        NoThanksOnLevelComplete.SetActive(false);
        LevelCompleteGemText.text = "+ " + _numbers.Get(LevelGems);
        yield return new WaitGameTime(0.1f);
        const float duration = 0.2f;
        for (float elapsed = 0f; elapsed <= duration; elapsed += Time.frameTime)
        {
            LevelCompleteGemText.text = "+ " + _numbers.Get(LevelGems + CountedPart(4 * LevelGems, elapsed / duration));
            yield return null;
        }
        LevelCompleteGemText.text = "+ " + _numbers.Get(5 * LevelGems);
    }

    /// <summary>Moves a count's shown part over the counting time, a step every frame.</summary>
    IEnumerator Count(GemCount count, float duration)
    {
        for (float elapsed = 0f; elapsed <= duration; elapsed += Time.frameTime)
        {
            count.shown = CountedPart(count.amount, elapsed / duration);
            ShowCounter();
            yield return null;
        }
        count.shown = count.amount;
        ShowCounter();
    }

    /// <summary>
    /// How much of an amount a count shows at a fraction of its time: the interpolated part truncated, plus one
    /// (so the first frame already moves), never past the amount itself, and all of it once the time is up.
    /// </summary>
    static int CountedPart(int amount, float t)
    {
        if (t >= 1f) return amount;
        long part = (long)Math.Floor((double)amount * t) + 1;
        return (int)Math.Clamp(part, Math.Min(0, amount), Math.Max(0, amount));
    }

    /// <summary>
    /// The counter: the stored total, less what banked counts have still to show, plus what counts not yet
    /// banked already show. Overlapping counts each move it by their own part, so it ends on the real total.
    /// </summary>
    void ShowCounter()
    {
        long value = totalGems;
        for (int i = 0; i < _counts.Count; i++)
        {
            var c = _counts[i];
            value += c.banked ? c.shown - c.amount : c.shown;
        }
        ShowTotal((int)Math.Clamp(value, int.MinValue, int.MaxValue));
    }

    void ShowTotal(int value)
    {
        totalGemsText.text = _numbers.Get(value);
    }

    /// <summary>An amount on its way to the counter: how much of it shows, and whether the record holds it yet.</summary>
    sealed class GemCount
    {
        public readonly int amount;
        public int shown;
        public bool banked;
        public GemCount(int amount) { this.amount = amount; }
    }

    // Every count still moving the counter, banked or not.
    readonly List<GemCount> _counts = new();
    GameData? _record;
    // The level's plain gems while the level-complete screen waits for its claim: a quit banks them.
    int _levelGemsOwed;

    GemCount BeginCount(int amount)
    {
        var count = new GemCount(amount);
        _counts.Add(count);
        ShowCounter();
        return count;
    }

    void EndCount(GemCount count)
    {
        _counts.Remove(count);
        ShowCounter();
    }

    /// <summary>Adds a counted amount to the total that holds now, so overlapping counts each add their full amount.</summary>
    void Bank(GemCount count)
    {
        if (count.banked) return;
        count.banked = true;
        BankAmount(count.amount);
    }

    void BankAmount(int amount)
    {
        totalGems = Plus(totalGems, amount);
        // When the scene is going away the record may already have let go of its instance; the one this
        // level loaded still holds the player's progress and is saved instead.
        var record = GameData.instance(World) ?? _record;
        if (record != null)
        {
            record.gems = totalGems;
            SaveLoadGameData.SaveData(record);
        }
    }

    /// <summary>Gem totals stop at the largest number they can hold instead of wrapping round to a negative one.</summary>
    static int Plus(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);

    /// <summary>A count cut short by a scene change must not lose its amount: it is stored now.</summary>
    void BankUnfinishedCounts()
    {
        for (int i = _counts.Count - 1; i >= 0; i--) Bank(_counts[i]);
        if (_levelGemsOwed > 0)
        {
            int owed = _levelGemsOwed;
            _levelGemsOwed = 0;
            BankAmount(owed);
        }
    }
}
