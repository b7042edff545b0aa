/*
 * Tells the engine, for each listed component type, which per-frame hooks it overrides and at what
 * order they run. Register runs on its own through the runtime's module initializer, so no host
 * has to call it. It passes each type through the local Entry helper into ComponentHookTable, and
 * nothing is kept here. An entry has to change together with the overrides of its class, because
 * the list is written by hand and not derived from the code.
 */
using System.Runtime.CompilerServices;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The game's components with the per-frame hooks each overrides, handed to the engine when the game's
/// assembly loads (see <see cref="ComponentHookTable"/>). A new component goes in here; the hook table tests
/// name any type missing or listed with the wrong hooks.
/// </summary>
static class GameComponentHooks
{
    /// <summary>The camera moves after the piece has moved in the same frame, so it is never a frame behind.</summary>
    const int FollowsTheFrame = 100;

    /// <summary>
    /// The runtime calls this once, before other code of this assembly is used, and requires it to
    /// stay static, parameterless, void and non-generic. No World need exist yet, so entries can
    /// rest only on types and constants.
    /// </summary>
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "the engine must know the game's hooks before the first component of it is made, whichever host loads it")]
    internal static void Register()
    {
        // The constraint makes the compiler refuse a type that is not a Component. The order stays
        // 0 unless an entry names one.
        static void Entry<T>(ComponentHooks hooks, int order = 0) where T : Component => ComponentHookTable.Add(typeof(T), hooks, order);

        // None is still an explicit entry: the type is listed as having no per-frame hooks, which
        // is different from being missing. Entries are sorted by ordinal name, capitals before
        // small letters, so FPSDisplay precedes FixRotation.
        Entry<AdManager>(ComponentHooks.None);
        Entry<AdWaitCard>(ComponentHooks.AfterFrame);
        Entry<AnimationSoundPlayer>(ComponentHooks.None);
        Entry<BackKeyPanel>(ComponentHooks.None);
        Entry<BulletController>(ComponentHooks.None);
        Entry<ButtonShare>(ComponentHooks.None);
        // PlayerMovement also runs in AfterFrame, at order 0, so the phase alone would not put the
        // camera behind the piece; 100 against 0 does.
        Entry<CameraFollow>(ComponentHooks.AfterFrame, order: FollowsTheFrame);
        Entry<CanvasTriggers>(ComponentHooks.None);
        Entry<CardPages>(ComponentHooks.Frame);
        Entry<Chest>(ComponentHooks.None);
        Entry<ChestRoomManager>(ComponentHooks.None);
        Entry<ColorAssist>(ComponentHooks.AfterFrame);
        Entry<ColorManager>(ComponentHooks.None);
        Entry<Constants>(ComponentHooks.None);
        Entry<ContinueMusicOnSceneChange>(ComponentHooks.None);
        Entry<Controller>(ComponentHooks.Frame);
        Entry<ControlsScreen>(ComponentHooks.Frame);
        Entry<Cycle2DDN>(ComponentHooks.Frame);
        Entry<DailyRewardSystem>(ComponentHooks.None);
        Entry<DestroyAfter>(ComponentHooks.None);
        Entry<DiagnosticsToggle>(ComponentHooks.Frame);
        Entry<DisableObjects>(ComponentHooks.None);
        Entry<FPSDisplay>(ComponentHooks.Frame);
        Entry<FixRotation>(ComponentHooks.AfterFrame);
        // None covers per-frame hooks only: the record is still loaded at this component's first
        // frame, and World.TellQuit calls OnApplicationQuit without looking at this list.
        Entry<GameData>(ComponentHooks.None);
        Entry<GameManager>(ComponentHooks.Frame);
        Entry<GameQualitySettings>(ComponentHooks.Frame);
        Entry<GradientUI>(ComponentHooks.None);
        Entry<HitWobble>(ComponentHooks.Frame);
        Entry<LandscapeWalker>(ComponentHooks.Frame);
        Entry<LevelLoader>(ComponentHooks.None);
        Entry<LevelSlider>(ComponentHooks.Frame);
        Entry<LockUnlockManager>(ComponentHooks.None);
        Entry<ModuleActivation>(ComponentHooks.None);
        Entry<MoveObstacles>(ComponentHooks.Frame);
        Entry<MoveTowards>(ComponentHooks.Frame);
        Entry<MusicKeeper>(ComponentHooks.None);
        Entry<ObstacleSetLayout>(ComponentHooks.None);
        Entry<PageDots>(ComponentHooks.Frame);
        Entry<PageSwiper>(ComponentHooks.Frame);
        Entry<PhaseCaption>(ComponentHooks.Frame);
        Entry<PictureOnShow>(ComponentHooks.None);
        Entry<PlayBoostParticleSystem>(ComponentHooks.None);
        Entry<PlayerCollision>(ComponentHooks.Frame);
        Entry<PlayerController>(ComponentHooks.Frame);
        // Shares order 0 with the other AfterFrame entries except CameraFollow, so this list sets
        // no order among them. A component that must see the piece's final position in the same
        // phase needs a higher order.
        Entry<PlayerMovement>(ComponentHooks.AfterFrame);
        Entry<PrototypeCamera>(ComponentHooks.Frame);
        Entry<PrototypeObstacle>(ComponentHooks.Frame);
        Entry<PrototypeRoad>(ComponentHooks.Frame);
        Entry<PrototypeStage>(ComponentHooks.Frame);
        Entry<RandomUnlockSystem>(ComponentHooks.None);
        Entry<RaterScript>(ComponentHooks.None);
        Entry<Register2DDN>(ComponentHooks.None);
        Entry<ReviveGhost>(ComponentHooks.Frame);
        Entry<RotateAround>(ComponentHooks.Frame);
        Entry<ScreenPanel>(ComponentHooks.None);
        // Not to be confused with Shadows2DDN below, a separate type that runs in Frame.
        Entry<Shadow2DDN>(ComponentHooks.AfterFrame);
        Entry<ShadowPlanter>(ComponentHooks.None);
        Entry<Shadows2DDN>(ComponentHooks.Frame);
        Entry<ShopDataManager>(ComponentHooks.None);
        Entry<ShopManager>(ComponentHooks.None);
        Entry<ShownWhileAnyActive>(ComponentHooks.AfterFrame);
        Entry<SimpleCameraShake>(ComponentHooks.Frame);
        Entry<SoundCaption>(ComponentHooks.Frame);
        Entry<SoundManager>(ComponentHooks.None);
        Entry<Spin>(ComponentHooks.None);
        Entry<Test>(ComponentHooks.Frame);
        Entry<TimeBody>(ComponentHooks.Frame);
        Entry<TimeManager>(ComponentHooks.Frame);
        Entry<TutorialCoach>(ComponentHooks.Frame);
        Entry<UVScroller_C>(ComponentHooks.Frame);
        Entry<UnlockCelebration>(ComponentHooks.None);
        Entry<WakeOnApproach>(ComponentHooks.Frame);
    }
}
