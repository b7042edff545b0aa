/*
 * Checks how a shop selection is stored, shown and restored, in a real level opened through
 * ShopSession, which lets the start delays pass before a test acts. A selection leaves three
 * traces that must agree: the saved preference, the active model and the active border at the same
 * index. Ownership comes from the record's flags, which the tests set before they select.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class SelectionTests
{
    [Fact]
    public void First_run_writes_the_selection_keys_and_shows_player_road_and_trail_zero_with_their_borders()
    {
        using var shop = new ShopSession(new LevelRun());
        var s = shop.selection;
        foreach (var key in new[] { "SelectedPlayer", "SelectedRoad", "SelectedTrail" })
        {
            Assert.True(shop.prefs.HasKey(key));
            Assert.Equal(0, shop.prefs.GetInt(key));
        }
        foreach (var (models, borders) in new[] { (s.PlayerList, s.PlayerUIBoarders), (s.RoadList, s.RoadUIBoarders), (s.TrailList, s.TrailUIBoarders) })
        {
            for (int i = 0; i < models.Count; i++)
            {
                Assert.Equal(i == 0, models[i].activeSelf);
                Assert.Equal(i == 0, borders[i].activeSelf);
            }
        }
        // The counts also keep the loops above from passing on empty lists. Players come in four
        // groups of six, roads and trails in three.
        Assert.Equal((24, 18, 18), (s.PlayerList.Count, s.RoadList.Count, s.TrailList.Count));
    }

    /// <summary>
    /// Ids run through the groups in sixes: common from 0, rare from 6, legendary from 12 and, for
    /// players, epic from 18. Road 17 is therefore 12 + 5. Road 7 is in range but not owned, while
    /// 24, 18 and -1 fall outside their lists.
    /// </summary>
    public static TheoryData<string, int, bool> Requests => new()
    {
        { "player", 6, false },   // rarePlayer[0] is locked
        { "player", 1, true },
        { "player", 23, true },   // the last epic player
        { "player", 24, false },
        { "player", -1, false },
        { "road", 17, true },     // legendaryRoad[5] owned
        { "road", 18, false },
        { "road", 7, false },
        { "trail", 12, true },
        { "trail", 18, false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Only_an_owned_item_in_range_is_selected_and_remembered(string category, int id, bool selected)
    {
        using var shop = new ShopSession();
        var d = shop.record;
        d.commonPlayer[1] = 1;
        d.epicPlayer[5] = 1;
        d.legendaryRoad[5] = 1;
        d.legendaryTrail[0] = 1;
        var s = shop.selection;
        (Action<int> select, List<SceneObject> models, List<SceneObject> borders, string key) = category switch
        {
            "player" => ((Action<int>)s.SelectPlayer, s.PlayerList, s.PlayerUIBoarders, "SelectedPlayer"),
            "road" => (s.SelectRoad, s.RoadList, s.RoadUIBoarders, "SelectedRoad"),
            _ => (s.SelectTrail, s.TrailList, s.TrailUIBoarders, "SelectedTrail"),
        };

        select(id);

        // A refused request must leave the starting selection, item 0, in place.
        int expected = selected ? id : 0;
        Assert.Equal(expected, shop.prefs.GetInt(key));
        for (int i = 0; i < models.Count; i++)
        {
            Assert.Equal(i == expected, models[i].activeSelf);
            Assert.Equal(i == expected, borders[i].activeSelf);
        }
    }

    [Fact]
    public void Tapping_an_owned_item_in_the_shop_changes_the_piece_at_once_and_the_choice_is_applied_after_a_restart()
    {
        using var shop = new ShopSession();
        // Rare players start at id 6, so flag 2 belongs to Item8.
        shop.record.rarePlayer[2] = 1;
        shop.run.gm.ToggleShop();
        shop.run.Seconds(0.3f);
        shop.run.Find("Item8").Get<Button>().Click();
        var piece = shop.run.Find("Player");
        Assert.True(shop.selection.PlayerList[8].activeInHierarchy);
        Assert.False(shop.selection.PlayerList[0].activeSelf);
        Assert.Same(piece, shop.selection.PlayerList[8].parent);

        // The flag was set directly on the record, so it is saved before the scene loads again.
        shop.record.SaveGameData();
        shop.run.world.LoadScene(0);
        shop.run.Step(2);
        Assert.True(LockUnlockManager.instance(shop.run.world).NotNull().PlayerList[8].activeSelf);
        Assert.False(LockUnlockManager.instance(shop.run.world).NotNull().PlayerList[0].activeSelf);
    }
}
