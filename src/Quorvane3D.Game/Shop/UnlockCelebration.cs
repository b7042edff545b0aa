using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The moment a random unlock is won: the new item is put on at once (and the choice stored), and a card over the
/// shop shows it, with its picture, its name and its rarity, until the player taps it away.
/// </summary>
public sealed class UnlockCelebration : Component
{
    public static UnlockCelebration? instance(World world) => world.Singleton<UnlockCelebration>();

    public required SceneObject panel { get; init; }
    public required UIText title { get; init; }
    public required UIText itemName { get; init; }
    public required UIText rarity { get; init; }
    public required UIImage rarityPill { get; init; }
    public required UIRawImage picture { get; init; }

    /// <summary>The category (0 players, 1 roads, 2 trails) and item ID last shown.</summary>
    public int category { get; private set; } = -1;
    public int item { get; private set; } = -1;

    public bool showing => panel.activeSelf;

    static readonly string[] Titles = { "NEW PLAYER!", "NEW ROAD!", "NEW TRAIL!" };

    protected override void OnCreate() => World.Publish(this);

    /// <summary>Equips the won item of a random-unlock group (1-10) and shows it.</summary>
    public void Won(int groupIndex, int element)
    {
        int cat = groupIndex <= 4 ? 0 : groupIndex <= 7 ? 1 : 2;
        int group = cat == 0 ? groupIndex - 1 : cat == 1 ? groupIndex - 5 : groupIndex - 8;
        if (group < 0 || element < 0 || element > 5) return;
        int id = group * 6 + element;
        var selection = LockUnlockManager.instance(World);
        if (cat == 0) selection?.SelectPlayer(id);
        else if (cat == 1) selection?.SelectRoad(id);
        else selection?.SelectTrail(id);
        Show(cat, id);
    }

    void Show(int cat, int id)
    {
        category = cat;
        item = id;
        title.text = Titles[cat];
        itemName.text = (cat == 0 ? Cosmetics.PlayerNames[id] : cat == 1 ? Cosmetics.Roads[id].name : Cosmetics.Trails[id].name).ToUpperInvariant();
        rarity.text = Cosmetics.RarityNames[id / 6];
        rarityPill.color = Cosmetics.RarityColors[id / 6];
        picture.texture = cat == 0 ? CosmeticsPlayerPicture.Get(id) : cat == 1 ? CosmeticsPictures.Road(id) : CosmeticsPictures.Trail(id);
        panel.SetActive(true);
    }

    /// <summary>The card's button, or a tap anywhere on it.</summary>
    public void Close()
    {
        panel.SetActive(false);
        SoundManager.instance(World)?.PlayButtonClickSound();
    }
}
