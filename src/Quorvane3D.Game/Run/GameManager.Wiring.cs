namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    /// <summary>
    /// The level's builder makes the conductor first, since every screen it builds calls back into it, and hands
    /// it each screen's parts as they are made. A level's conductor checks them all when it is created, before
    /// any of its hooks uses one: a part the builder forgot fails the level's first frame, named, instead of a
    /// player's later tap.
    /// </summary>
    void RequireLevelWiring()
    {
        // The run.
        RequireWired(startButton);
        RequireWired(pauseButton);
        RequireWired(TapToStart);
        RequireWired(TapToStartAnim);
        RequireWired(HandObject);
        RequireWired(SwipeLineObject);
        RequireWired(TutorialCanvas);
        RequireWired(TutorialArrows);
        RequireWired(Obstacles);
        RequireWired(Music);
        // The combo meter and the boost.
        RequireWired(BoostMeter);
        RequireWired(boostSlider);
        RequireWired(boostSliderAnimator);
        RequireWired(Fire);
        RequireWired(TrailParent);
        RequireWired(BoostTrail);
        RequireWired(BoostParticles3D);
        RequireWired(boostTrailpArticleSystem);
        RequireWired(AppriciationPanel);
        RequireWired(AppriciationText);
        // The continue offer, the countdowns, the end screens and the exit question.
        RequireWired(CountinuePanel);
        RequireWired(ContinueGameText);
        RequireWired(ConfettiObj);
        RequireWired(ExitPanel);
        RequireWired(CommingSoonTextObj);
        RequireWired(ClaimButtonAnim);
        RequireWired(claimGemsButton);
        RequireWired(NoThanksOnLevelComplete);
        RequireWired(LevelCompleteGemText);
        RequireWired(CoinAnimationObject);
        RequireWired(ChestRoomPanel);
        // The gem counter, the level caption and the advert wait.
        RequireWired(totalGemsText);
        RequireWired(levelText);
        RequireWired(LoadingScreenPanel);
        RequireWired(loadingText);
        // The settings card and the shop.
        RequireWired(SettingsPanel2);
        RequireWired(SoundOnButton);
        RequireWired(SoundOffButton);
        RequireWired(MusicOnButton);
        RequireWired(MusicOffButton);
        RequireWired(HapticOnButton);
        RequireWired(HapticOffButton);
        RequireWired(SoundCuesOnButton);
        RequireWired(SoundCuesOffButton);
        RequireWired(ColorAssistOnButton);
        RequireWired(ColorAssistOffButton);
        RequireWired(ReduceMotionOnButton);
        RequireWired(ReduceMotionOffButton);
        RequireWired(LargeTextOnButton);
        RequireWired(LargeTextOffButton);
        RequireWired(GraphicsButton);
        RequireWired(GraphicsValueText);
        RequireWired(RunSpeedText);
        RequireWired(Sounds);
        RequireWired(SwipeSlider);
        RequireWired(CoinInstagramObject);
        RequireWired(CoinShareObject);
        RequireWired(shopManager);
        // The second palette.
        RequireWired(m_object1);
        RequireWired(m_object2);
        RequireWired(m_player);
        RequireWired(m_ring1);
        RequireWired(m_ring2);
    }
}
