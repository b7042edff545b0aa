using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class ChestRoomTests
{
    [Fact]
    public void Keys_are_capped_at_three_and_the_room_check_keeps_them_until_the_room_starts()
    {
        using var run = LevelRun.Normal();
        for (int i = 0; i < 4; i++) run.gm.AddKey();
        Assert.Equal(3, GameData.instance.keys);
        Assert.True(run.gm.CheckChestRoom());
        Assert.Equal(3, GameData.instance.keys);
        run.Find("ChestRoomPanel").SetActive(true);
        run.Step();
        Assert.Equal(0, GameData.instance.keys);
        Assert.Equal(3, ChestRoomManager.keyCount);
    }

    /// <summary>Opens chest <paramref name="index"/> as a player would and waits for its animation to end.</summary>
    static void Open(LevelRun run, int index)
    {
        run.Find("Chest" + index).GetComponent<Button>().Click();
        run.Seconds(1f);
    }

    [Fact]
    public void The_key_offer_comes_when_the_keys_run_out_early_but_not_after_six_chests()
    {
        using var run = LevelRun.Normal();
        run.Find("ChestRoomPanel").SetActive(true);
        run.Step();
        for (int i = 0; i < 3; i++) Open(run, i);
        Assert.True(run.Find("AddKeysPanel").activeSelf);
        Assert.False(run.Find("KeysPanel").activeSelf);

        // With no keys left a chest does not open.
        Open(run, 3);
        Assert.True(run.Find("Chest3").activeSelf);
        Assert.Equal(3, ChestRoomManager.chestCount);

        ChestRoomManager.instance.AddKeys();
        for (int i = 3; i < 6; i++) Open(run, i);
        Assert.True(run.Find("AddKeysPanel").activeSelf);
        ChestRoomManager.instance.AddKeys();
        for (int i = 6; i < 9; i++) Open(run, i);
        Assert.False(run.Find("AddKeysPanel").activeSelf);
        Assert.True(run.Find("NextButtonPanel").activeSelf);
        Assert.Equal(0, ChestRoomManager.chestCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_best_chest_is_one_of_the_last_two_and_gives_the_next_epic_player(int seed)
    {
        using var run = LevelRun.Normal(seed);
        GameData.instance.epicPlayerCount = 2;
        run.Find("ChestRoomPanel").SetActive(true);
        run.Step();
        var room = ChestRoomManager.instance;
        Assert.InRange(room.bestRewardChestNumber, 7, 8);
        Assert.True(room.BestRewardImages[2].activeSelf);
        int gems = GameData.instance.gems;
        for (int i = 0; i < 9; i++)
        {
            if (ChestRoomManager.keyCount == 0) room.AddKeys();
            Open(run, i);
            var chest = run.Find("Chest" + i).GetComponent<Chest>();
            if (i < 7) Assert.InRange(chest.rewardGems, 25, 45);
            Assert.Equal(i == room.bestRewardChestNumber, chest.BestRwardObject.activeSelf);
        }
        run.Seconds(0.5f);
        Assert.Equal(1, GameData.instance.epicPlayer[2]);
        Assert.Equal(3, GameData.instance.epicPlayerCount);
    }

    [Fact]
    public void With_all_six_epic_players_the_best_chest_pays_five_to_seven_hundred_gems()
    {
        using var run = LevelRun.Normal(seed: 11);
        GameData.instance.epicPlayerCount = 6;
        run.Find("ChestRoomPanel").SetActive(true);
        run.Step();
        var room = ChestRoomManager.instance;
        Assert.Contains(room.bestRewardGems, new[] { 500, 600, 700 });
        Assert.True(room.BestRewardImages[6].activeSelf);
        for (int i = 0; i < 9; i++)
        {
            if (ChestRoomManager.keyCount == 0) room.AddKeys();
            Open(run, i);
        }
        var best = run.Find("Chest" + room.bestRewardChestNumber).GetComponent<Chest>();
        Assert.Equal(room.bestRewardGems, best.rewardGems);
    }
}
