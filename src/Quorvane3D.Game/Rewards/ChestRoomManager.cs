using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The chest room: nine chests opened with keys. Ordinary chests give a few dozen gems; one of the last two
/// gives the best reward, the next epic player or several hundred gems once all six are owned.
/// </summary>
public sealed class ChestRoomManager : Component
{
    /// <summary>The world's one ChestRoomManager, or none in a scene without one.</summary>
    public static ChestRoomManager? instance(World world) => world.Singleton<ChestRoomManager>();
    /// <summary>Keys left to spend in this visit, and chests opened so far.</summary>
    public int keyCount, chestCount;

    // The room's keys, key offer and way on: its builder hands them over once made (the NEXT button calls
    // the room, so the room comes first); checked when the room opens.
    public SceneObject KeysPanel = null!, AddKeysPanel = null!, NextButtonPanel = null!;
    public int bestRewardChestNumber;
    public bool epicRewardAvailable;
    public int epicPlayerCount;
    public int bestRewardGems;
    public List<SceneObject> ChestButtons = new(), RewardButtons = new(), BestRewardImages = new(), Keys = new();

    protected override void OnCreate() => World.Publish(this);

    /// <summary>Entering the room: three keys to spend, the best chest chosen, its reward previewed.</summary>
    protected override void OnStart()
    {
        RequireWired(KeysPanel);
        RequireWired(AddKeysPanel);
        RequireWired(NextButtonPanel);
        keyCount = 3;
        chestCount = 0;
        _opening = 0;
        var data = GameData.instance(World);
        epicPlayerCount = data?.epicPlayerCount ?? 0;
        bestRewardChestNumber = Rng.Range(7, 9);
        if (epicPlayerCount < 6)
        {
            epicRewardAvailable = true;
            Activate(BestRewardImages, epicPlayerCount);
        }
        else
        {
            int r = Rng.Range(1, 4);
            bestRewardGems = r == 1 ? 500 : r == 2 ? 600 : 700;
            epicRewardAvailable = false;
            Activate(BestRewardImages, 6);
            if (BestRewardImages.Count > 6)
            {
                var t = BestRewardImages[6].GetComponentInChildren<UIText>(true);
                if (t != null) t.text = bestRewardGems.ToString(CultureInfo.InvariantCulture);
            }
        }
        // The record keeps its keys until chests pay for them (SpendRecordKey): a game closed in the room loses none.
    }

    /// <summary>A chest's reward has come: one of the record's keys goes with it (the advert's extra keys are the room's own).</summary>
    public void SpendRecordKey()
    {
        var data = GameData.instance(World);
        if (data == null || data.keys <= 0) return;
        data.keys--;
        data.SaveGameData();
    }

    /// <summary>Chests tapped open whose reward has not come yet: they hold a key already.</summary>
    int _opening;

    /// <summary>
    /// A chest is tapped: it takes a key at once, so two chests tapped in the same moment cannot share one.
    /// False, and nothing spent, when no key is left.
    /// </summary>
    public bool TakeKey()
    {
        if (keyCount <= 0) return false;
        _opening++;
        DescreaseKeys();
        return true;
    }

    /// <summary>A key is used: its marker shows it spent; with none left early, the offer of three more appears.</summary>
    public void DescreaseKeys()
    {
        if (keyCount > 0)
        {
            Activate(Keys, keyCount - 1);
            keyCount--;
        }
        ChestsTakePresses(keyCount > 0);
        // The chests still opening count as opened: their keys were spent on the tap.
        if (keyCount <= 0 && chestCount + _opening <= 6)
        {
            KeysPanel.SetActive(false);
            AddKeysPanel.SetActive(true);
            // The advert is an offer, never the only way on: the way on shows beside it, once the chests
            // still opening have paid (leaving before would take their keys from a room no longer seen).
            if (_opening == 0) ShowWayOn();
        }
    }

    /// <summary>The key offer came to nothing (no advert, or the video closed early): with no key left, the player may leave.</summary>
    public void KeyOfferFailed()
    {
        if (keyCount <= 0 && _opening == 0) ShowWayOn();
    }

    void ShowWayOn() => NextButtonPanel.SetActive(true);

    public void IncreaseChestCount()
    {
        if (_opening > 0) _opening--;
        chestCount++;
        if (_opening == 0 && keyCount <= 0 && AddKeysPanel.activeSelf) ShowWayOn();
        if (chestCount >= 9)
        {
            KeysPanel.SetActive(false);
            AddKeysPanel.SetActive(false);
            NextButtonPanel.SetActive(true);
            chestCount = 0;
        }
    }

    /// <summary>Swaps a closed chest for its opened picture.</summary>
    public void GetReward(int chestNumber)
    {
        if (chestNumber < 0 || chestNumber >= ChestButtons.Count) return;
        Activate(RewardButtons, chestNumber);
        ChestButtons[chestNumber].SetActive(false);
    }

    /// <summary>Three more keys (after the key advert).</summary>
    public void AddKeys()
    {
        for (int i = 0; i < Keys.Count; i++)
        {
            Keys[i].SetActive(false);
            keyCount = 3;
        }
        KeysPanel.SetActive(true);
        AddKeysPanel.SetActive(false);
        ChestsTakePresses(true);
    }

    /// <summary>A closed chest takes a press only while a key is left to open it.</summary>
    void ChestsTakePresses(bool on)
    {
        for (int i = 0; i < ChestButtons.Count; i++)
            if (ChestButtons[i].GetComponent<Button>() is { } b) b.interactable = on;
    }

    public void Exit() => GameManager.instance(World)?.Restart();

    static void Activate(List<SceneObject> list, int i)
    {
        if (i >= 0 && i < list.Count) list[i].SetActive(true);
    }
}
