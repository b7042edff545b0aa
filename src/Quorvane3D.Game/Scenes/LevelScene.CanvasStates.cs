/*
 * Builds the state machine that decides which screen of the main canvas shows. BuildCanvasStates
 * declares the parameters, makes one clip per screen, wraps each clip in a state and then joins
 * the states with transitions, so a screen changes when code elsewhere sets a bool or fires a
 * trigger. The clips do the visible work: they switch objects on and off, fade them through their
 * rect's alpha and scale cards, the pause button and the countdown. The pause, game-over and
 * level-complete screens must each have a child named "Card".
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>
    /// The main canvas's screens, driven by its parameters: the menu before the tap, the running display,
    /// the pause menu and its exit, the game-over and level-complete screens, and the shop.
    /// </summary>
    static void BuildCanvasStates(AnimationController anim, SceneObject menu, SceneObject pauseButton,
        SceneObject pausePanel, SceneObject gameOver, SceneObject complete, SceneObject countdown, ShopPanelBuilder.Layers shop, SceneObject progress)
    {
        // Transitions below refer to these by string, so a renamed parameter must change in both
        // places.
        anim.AddParameter("GameStartBool", ParameterKind.Bool);
        anim.AddParameter("GameOverBool", ParameterKind.Bool);
        anim.AddParameter("LevelCompleteBool", ParameterKind.Bool);
        anim.AddParameter("ShopMenuBool", ParameterKind.Bool);
        anim.AddParameter("SettingMenuBool", ParameterKind.Bool);
        anim.AddParameter("PauseMenu", ParameterKind.Trigger);
        anim.AddParameter("PauseMenuExit", ParameterKind.Trigger);
        anim.AddParameter("ContinueText", ParameterKind.Trigger);
        anim.AddParameter("NewState", ParameterKind.Trigger);

        var menuClip = new AnimationClip("Menu", 0.3f);
        menuClip.Active(menu).Key(0f, true);
        menuClip.Active(pauseButton).Key(0f, false);
        FadeIn(menuClip, menu, 0.3f);

        var gameClip = new AnimationClip("Game", 0.3f);
        gameClip.Active(menu).Key(0f, false);
        gameClip.Active(pauseButton).Key(0f, true);
        // Resuming hides the panel only at 0.3 s, and NewState can cut that short, so the running
        // state switches it off itself.
        gameClip.Active(pausePanel).Key(0f, false);
        gameClip.Scale(pauseButton).Key(0f, new Vector3(0.5f)).Key(0.3f, Vector3.One, Ease.OutBack);

        var pausedClip = UiKit.Pop("Paused", pausePanel.RequireChild("Card"), 0.3f);
        pausedClip.Active(pausePanel).Key(0f, true);
        FadeIn(pausedClip, pausePanel, 0.2f);

        var resumingClip = new AnimationClip("Resuming", 0.3f);
        var pauseRect = pausePanel.Rect();
        // Alpha reaches 0 at 0.25 s, before the panel goes off at 0.3 s, so it vanishes unseen. It
        // is left transparent, and the fade in the Paused clip brings it back.
        resumingClip.Add(new FloatTrack(a => pauseRect.alpha = a)).Key(0f, 1f).Key(0.25f, 0f);
        resumingClip.Active(pausePanel).Key(0f, true).Key(0.3f, false);

        // Each number of a countdown pops in.
        var countClip = new AnimationClip("Count", 0.35f);
        // The number shrinks from 1.8 times its size, and OutBack carries it slightly below full
        // size before it settles.
        countClip.Scale(countdown).Key(0f, new Vector3(1.8f)).Key(0.3f, Vector3.One, Ease.OutBack);
        var countRect = countdown.Rect();
        countClip.Add(new FloatTrack(a => countRect.alpha = a)).Key(0f, 0f).Key(0.15f, 1f);

        var overClip = UiKit.Pop("GameOver", gameOver.RequireChild("Card"), 0.4f);
        overClip.Active(gameOver).Key(0f, true);
        overClip.Active(pauseButton).Key(0f, false);
        FadeIn(overClip, gameOver, 0.25f);

        var completeClip = UiKit.Pop("LevelComplete", complete.RequireChild("Card"), 0.45f);
        completeClip.Active(complete).Key(0f, true);
        completeClip.Active(pauseButton).Key(0f, false);
        FadeIn(completeClip, complete, 0.3f);

        var menuState = anim.AddState("Menu", menuClip);
        var gameState = anim.AddState("Game", gameClip);
        var pausedState = anim.AddState("Paused", pausedClip);
        var resumingState = anim.AddState("Resuming", resumingClip);
        var countState = anim.AddState("Count", countClip);
        var overState = anim.AddState("GameOver", overClip);
        var completeState = anim.AddState("LevelComplete", completeClip);
        var shopClip = ShopClip(menu);
        DressShopClips(menuClip, shopClip, shop, progress);
        var shopState = anim.AddState("Shop", shopClip);
        anim.defaultState = menuState;

        // These two start from any state, so a run can end during a pause or countdown as well. No
        // transition here leads back to the menu or game.
        anim.FromAnyState(overState).When("GameOverBool");
        anim.FromAnyState(completeState).When("LevelCompleteBool");
        menuState.To(gameState).When("GameStartBool");
        // One bool drives both directions: true opens the shop, false returns to the menu.
        menuState.To(shopState).When("ShopMenuBool");
        shopState.To(menuState).When("ShopMenuBool", Condition.Test.IsFalse);
        gameState.To(pausedState).OnTrigger("PauseMenu");
        pausedState.To(resumingState).OnTrigger("PauseMenuExit");
        resumingState.To(countState).OnTrigger("ContinueText");
        gameState.To(countState).OnTrigger("ContinueText");
        // Re-entering Count lets each number pop anew: three ContinueText triggers while running
        // give Game to Count, then Count to Count twice, until NewState returns to Game.
        countState.To(countState).OnTrigger("ContinueText");
        countState.To(gameState).OnTrigger("NewState");
        resumingState.To(gameState).OnTrigger("NewState");
        // A countdown cut short (the window left the player's hands) goes back to the pause menu.
        countState.To(pausedState).OnTrigger("PauseMenu");
        resumingState.To(pausedState).OnTrigger("PauseMenu");
        // A stale end-of-countdown trigger is used up while running.
        gameState.To(gameState).OnTrigger("NewState");
    }

    /// <summary>Opening the shop hides the menu; the shop itself comes with its own screens.</summary>
    static AnimationClip ShopClip(SceneObject menu)
    {
        var clip = new AnimationClip("Shop", 0.2f);
        clip.Active(menu).Key(0f, false);
        return clip;
    }

    /// <summary>
    /// Fades the whole target from transparent but does not switch it on, so the caller keys that
    /// itself. OutQuad rises fast: over 0.3 s, alpha is already 0.75 at 0.15 s.
    /// </summary>
    static void FadeIn(AnimationClip clip, SceneObject target, float seconds)
    {
        var rect = target.Rect();
        clip.Add(new FloatTrack(a => rect.alpha = a)).Key(0f, 0f).Key(seconds, 1f, Ease.OutQuad);
    }
}
