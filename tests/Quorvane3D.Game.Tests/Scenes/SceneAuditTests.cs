using System.Reflection;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>
/// What every scene's builder must leave behind: buttons that do something, references filled in, and
/// controllers that know every parameter the game sets on them.
/// </summary>
public class SceneAuditTests
{
    /// <summary>
    /// The build indexes of the scenes under audit; each test here runs once for each of them.
    /// </summary>
    public static TheoryData<int> Scenes => new() { LevelScene.BuildIndex, DayNightScene.BuildIndex, PrototypeScene.BuildIndex };

    /// <summary>
    /// Inactive objects count too, since panels that start closed must be wired as well. All roots
    /// add to the same list.
    /// </summary>
    static List<T> Everything<T>(World world) where T : class
    {
        var all = new List<T>();
        foreach (var root in world.AllRoots()) root.GetComponentsInChildren(includeInactive: true, all);
        return all;
    }

    /// <summary>
    /// Joins the names from the root down with slashes, so that objects sharing a name can be told
    /// apart in a failure message.
    /// </summary>
    static string PathOf(SceneObject o) => o.parent == null ? o.name : PathOf(o.parent) + "/" + o.name;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_of_the_scene_does_something_when_pressed(int scene)
    {
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), scene: scene);
        // A button counts as silent when its click event has no listener; what a listener does is
        // not examined.
        var silent = Everything<Button>(run.world)
            .Where(b => b.onClick.listenerCount == 0)
            .Select(b => PathOf(b.sceneObject)).ToList();
        Assert.True(silent.Count == 0, "buttons with nothing to do: " + string.Join(", ", silent));
    }

    /// <summary>Public references that are not the builder's to fill, and why.</summary>
    static readonly Dictionary<string, string> NotTheBuilders = new()
    {
        ["CameraFollow.playerObject"] = "found by tag when the camera starts",
        ["Chest.chestAnimator"] = "taken from its own object when the chest starts",
        ["PageSwiper.rectTransform"] = "taken from its own object when the swiper starts",
        ["PlayerCollision.CollisionObject"] = "the block last touched, during a run",
        ["AdManager.bannerView"] = "made when the advert network answers",
        ["AdManager.bottomBannerView"] = "made when the advert network answers",
        ["AdManager.interstitial"] = "made when the advert network answers",
        ["AdManager.interstitialVideo"] = "made when the advert network answers",
        ["BackKeyPanel.close"] = "left empty, the back key waits with the panel",
        ["BackKeyPanel.answer"] = "left empty where the key closes the panel instead of pressing a control",
        ["ColorManager.img"] = "a picture background, which the level's scheme draws in the world instead",
    };

    /// <summary>Fields of which one is filled: the picture goes to a plain or a raw image.</summary>
    static readonly string[][] OneOf = { new[] { "PictureOnShow.image", "PictureOnShow.raw" } };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_reference_the_builder_hands_a_component_is_set(int scene)
    {
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), scene: scene);
        var missing = new List<string>();
        foreach (var c in Everything<Component>(run.world))
        {
            var type = c.GetType();
            // Only components defined in the game's own assembly are audited; the engine's may
            // have null fields.
            if (type.Assembly != typeof(GameManager).Assembly) continue;
            // The prototypes' conductor only keeps the run's state: the level's screens are not there to wire.
            if (scene == PrototypeScene.BuildIndex && c is GameManager) continue;
            // Holds the null fields of this one component, as "Type.field". The name comes from
            // the runtime type, so an inherited field is listed under the derived class, and an
            // entry in the exemption table has to be written that way.
            var unset = new HashSet<string>();
            // Value types can't be null and strings are left out, so only object references are
            // tested.
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && f.GetValue(c) == null)
                    unset.Add(type.Name + "." + f.Name);
            // One filled field excuses its whole group. If image is set and raw is null, only raw
            // is in the set and it is removed; if both are null, neither is removed and both are
            // reported.
            foreach (var group in OneOf)
                if (group.Any(f => !unset.Contains(f))) unset.ExceptWith(group);
            foreach (var name in unset)
                if (!NotTheBuilders.ContainsKey(name)) missing.Add($"{PathOf(c.sceneObject)}: {name}");
        }
        Assert.True(missing.Count == 0, "not set by the builder:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// The level's conductor is made before the screens that call it and handed their parts afterwards: one
    /// left out fails the first frame, by name. The prototypes' conductor, which has no level screens, starts
    /// with its animator alone.
    /// </summary>
    [Theory]
    [InlineData(true, "GameManager on GameManager was built without its startButton")]
    [InlineData(false, null)]
    public void A_conductor_missing_a_part_of_its_screens_fails_its_first_frame_naming_it(bool level, string? failure)
    {
        var run = new ExtrasWorld((w, s) =>
        {
            w.Prefs.SetInt("abcd", 0);
            var o = s.Add("GameManager");
            var gm = o.AddComponent<GameManager>();
            gm.conductsLevel = level;
            gm.CanvasAnim = o.AddComponent<AnimationController>();
        });
        run.Step();
        var failures = run.Errors().Where(e => e.Contains("failed", StringComparison.Ordinal)).ToList();
        if (failure == null) Assert.Empty(failures);
        else Assert.Contains(failures, e => e.Contains(failure, StringComparison.Ordinal));
    }

    /// <summary>Each controller the game drives, how a test reaches it in the built scene, and what the game sets on it.</summary>
    static readonly (int scene, string what, Func<World, IEnumerable<AnimationController?>> controllers, int[] parameters)[] Driven =
    {
        (LevelScene.BuildIndex, "main canvas", w => new[] { GameManager.instance(w).NotNull().CanvasAnim }, new[]
        {
            Constants.anim_GameStartBool, Constants.anim_GameOverBool, Constants.anim_LevelCompleteBool, Constants.anim_ShopBool,
            Constants.anim_pauseMenuActivate, Constants.anim_pauseMenuExit, Constants.anim_ContinueText, Constants.anim_NewState,
        }),
        (LevelScene.BuildIndex, "boost meter", w => new[] { GameManager.instance(w).NotNull().boostSliderAnimator }, new[] { Constants.anim_Boost }),
        (LevelScene.BuildIndex, "praise banner", w => new[] { GameManager.instance(w).NotNull().AppriciationPanel }, new[] { Constants.anim_ShowPraise }),
        (LevelScene.BuildIndex, "claim button", w => new[] { GameManager.instance(w).NotNull().ClaimButtonAnim }, new[] { Constants.anim_ClaimButtonExit }),
        (LevelScene.BuildIndex, "start prompt", w => new[] { GameManager.instance(w).NotNull().TapToStartAnim }, new[] { Constants.anim_TapToStartExit }),
        (LevelScene.BuildIndex, "shop tabs", w => GameManager.instance(w).NotNull().shopManager.ShopButtonsAnimator, new[] { Constants.anim_ShopButtonSelect }),
        (LevelScene.BuildIndex, "chests", w => Everything<Chest>(w).Select(c => c.GetComponent<AnimationController>()), new[] { Constants.anim_ChestOpen }),
        // The piece ploughs through the coloured blocks of every obstacle set (laid out here, as each is when first shown).
        (LevelScene.BuildIndex, "coloured blocks", w =>
        {
            foreach (var layout in Everything<ObstacleSetLayout>(w)) layout.Lay();
            return Everything<Collider>(w)
                .Where(c => c.sceneObject.CompareTag(Constants.objectTwoRedTag) || c.sceneObject.CompareTag(Constants.objectOneBlueTag))
                .Select(c => c.GetComponent<AnimationController>());
        }, new[] { Constants.anim_OnPlayerCollision }),
        (PrototypeScene.BuildIndex, "bike", w => Everything<PlayerController>(w).Select(p => p.bikeAnim),
            new[] { Constants.anim_BikeLeftStand, Constants.anim_BikeRightStand, Constants.anim_BikeStand }),
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_parameter_the_game_sets_exists_in_its_controller(int scene)
    {
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), scene: scene);
        var wrong = new List<string>();
        foreach (var (inScene, what, controllers, parameters) in Driven)
        {
            if (inScene != scene) continue;
            var found = controllers(run.world).ToList();
            if (found.Count == 0 || found.Contains(null)) { wrong.Add(what + ": no controller"); continue; }
            foreach (var anim in found.OfType<AnimationController>())
                foreach (int id in parameters)
                    if (!anim.HasParameter(id)) wrong.Add($"{what}: {PathOf(anim.sceneObject)} lacks parameter {id}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
