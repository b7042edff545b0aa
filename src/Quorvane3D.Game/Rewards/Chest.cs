using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>One chest of the chest room. Its "Open" animation raises the shake event, then the reward event.</summary>
public sealed class Chest : Component
{
    /// <summary>The room it stands in, which holds the keys it opens with and counts the chests opened.</summary>
    public required ChestRoomManager room;
    // Its own object's animator, taken when it starts.
    public AnimationController chestAnimator = null!;
    // What the opened chest shows: the chest room's builder hands them over once the opened chest is made
    // (after this chest, which its button calls); checked when the chest starts.
    public SceneObject DiamondReward = null!;
    public UIText DiamondText = null!;
    public SceneObject BestRwardObject = null!;
    public int rewardGems;
    public List<SceneObject> BestRewardImages = new();
    bool _opening;

    protected override void OnStart()
    {
        chestAnimator = RequireComponent<AnimationController>();
        RequireWired(DiamondReward);
        RequireWired(DiamondText);
        RequireWired(BestRwardObject);
    }

    /// <summary>Bound to the chest's button: it opens only while keys are left.</summary>
    public void AnimateChest()
    {
        // A chest opens once: a second tap during its animation must not spend another key.
        if (_opening || !room.TakeKey()) return;
        _opening = true;
        chestAnimator.SetTrigger(Constants.anim_ChestOpen);
    }

    /// <summary>The shake event of the "Open" animation (its key was taken on the tap).</summary>
    public void ShakeSound()
    {
        SoundManager.instance(World)?.PlayChestBoxShakeSound();
    }

    /// <summary>The reward event of the "Open" animation.</summary>
    public void SetReward()
    {
        var gm = GameManager.instance(World);
        room.SpendRecordKey();
        int count = room.chestCount;
        if (count < 7)
        {
            DiamondReward.SetActive(true);
            int r = Rng.Range(1, 4);
            rewardGems = r == 1 ? 25 : r == 2 ? 35 : 45;
            ShowGems();
            gm?.AddGems(rewardGems);
            SoundManager.instance(World)?.PlayChestRewardSound();
        }
        else if (count == room.bestRewardChestNumber)
        {
            SoundManager.instance(World)?.PlaySpecialRewardSound();
            var data = GameData.instance(World);
            if (room.epicRewardAvailable && data != null && data.epicPlayerCount < 6)
            {
                data.epicPlayer[data.epicPlayerCount] = 1;
                LockUnlockManager.instance(World)?.SelectPlayer(data.epicPlayerCount + 18);
                Activate(BestRewardImages, room.epicPlayerCount);
                data.epicPlayerCount++;
                BestRwardObject.SetActive(true);
                data.SaveGameData();
            }
            else
            {
                Activate(BestRewardImages, 6);
                rewardGems = room.bestRewardGems;
                ShowGems();
                DiamondReward.SetActive(true);
                gm?.AddGems(rewardGems);
                BestRwardObject.SetActive(true);
            }
        }
        else
        {
            SoundManager.instance(World)?.PlayChestRewardSound();
            int r = Rng.Range(1, 4);
            rewardGems = r == 1 ? 55 : r == 2 ? 45 : 65;
            ShowGems();
            DiamondReward.SetActive(true);
            gm?.AddGems(rewardGems);
        }
        room.IncreaseChestCount();
    }

    void ShowGems()
    {
        DiamondText.text = rewardGems.ToString(CultureInfo.InvariantCulture);
    }

    static void Activate(List<SceneObject> list, int i)
    {
        if (i >= 0 && i < list.Count) list[i].SetActive(true);
    }
}
