using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>The rewarded offers' controls and the loading screen shown while an advert is awaited.</summary>
    static partial void AddAdvertScreens(SceneObject canvas, SceneObject menu, GameManager gm)
    {
        var revive = canvas.FindChild("CountinuePanel")?.FindChild("ReviveButton");
        if (revive != null)
        {
            revive.GetComponent<Button>().onClick.AddListener(gm.OnRevivePlayerButtonRef);
            AddVideoMark(revive);
            revive.SetActive(true);
        }

        var completeCard = canvas.FindChild("LevelCompletePanel")?.FindChild("Card");
        if (completeCard != null)
        {
            // The advert claim takes the place of the plain claim; "no thanks" still takes the plain 50.
            var claim = completeCard.FindChild("ClaimButton");
            var label = claim.FindChild("Label")?.GetComponent<UIText>();
            if (label != null) label.text = "CLAIM x5";
            var button = claim.GetComponent<Button>();
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(gm.OnLevelGemRewardButtonRef);
            AddVideoMark(claim);
        }

        var addKeys = canvas.FindChild("AddKeysButton");
        addKeys?.GetComponent<Button>().onClick.AddListener(gm.OnKeyRewardButtonRef);

        // The wait for an advert: a card over a veil that covers the whole window, with a spinner while the advert
        // loads and a crossed circle when none can come.
        var (panel, card) = UiKit.Dialog(canvas, "LoadingScreenPanel", 380f, 300f, "", 1f, UiKit.Ink);
        card.FindChild("Title")?.SetActive(false);
        var spinner = UiKit.Node(card, "Spinner");
        spinner.Rect().At(0.5f, 0f, 0f, 44f, 110f, 110f, 0.5f, 0f);
        var dots = new UIImage[SpinnerDots];
        for (int i = 0; i < SpinnerDots; i++)
        {
            float a = i * MathF.Tau / SpinnerDots;
            var dot = UiKit.Node(spinner, "Dot" + i);
            dot.Rect().At(0.5f, 0.5f, MathF.Sin(a) * 42f, -MathF.Cos(a) * 42f, 22f, 22f);
            var img = dot.AddComponent<UIImage>();
            img.shape = ImageShape.Circle;
            img.color = UiKit.Orange;
            img.raycastTarget = false;
            dots[i] = img;
        }
        var turn = spinner.AddComponent<AnimationController>();
        var spin = new AnimationClip("Spin", 0.9f, loop: true);
        // A bright head runs round the ring and the dots behind it fade.
        spin.Add(new FloatTrack(u =>
        {
            for (int i = 0; i < dots.Length; i++)
            {
                float behind = (u * dots.Length - i + dots.Length) % dots.Length;
                dots[i].color = new Color(UiKit.Orange.r, UiKit.Orange.g, UiKit.Orange.b, 1f - 0.8f * behind / dots.Length);
            }
        })).Key(0f, 0f).Key(0.9f, 1f);
        turn.AddState("Spin", spin);

        var none = UiKit.Node(card, "Unavailable");
        none.Rect().At(0.5f, 0f, 0f, 50f, 100f, 100f, 0.5f, 0f);
        var noneDisc = none.AddComponent<UIImage>();
        noneDisc.shape = ImageShape.Circle;
        noneDisc.color = UiKit.Grey;
        noneDisc.raycastTarget = false;
        var cross = UiKit.Node(none, "Cross");
        cross.Rect().Stretch(22, 22, 22, 22);
        var crossImg = cross.AddComponent<UIImage>();
        crossImg.texture = Icons.Get(Icons.Cross);
        crossImg.raycastTarget = false;
        none.SetActive(false);

        var text = UiKit.Label(card, "loadingText", GameManager.RewardAdLoadingText, 32f, UiKit.Ink);
        text.shadow = false;
        text.sceneObject.Rect().At(0.5f, 1f, 0f, -44f, 340f, 60f, 0.5f, 1f);
        var state = panel.AddComponent<AdWaitCard>();
        state.text = text;
        state.spinner = spinner;
        state.unavailable = none;
        var pop = panel.AddComponent<AnimationController>();
        pop.AddState("Show", UiKit.Pop("Show", card, 0.3f));
        // The back key waits with the advert: it closes neither this nor what lies under it.
        panel.AddComponent<BackKeyPanel>();
        gm.LoadingScreenPanel = panel;
        gm.loadingText = text;
    }

    const int SpinnerDots = 8;

    static void AddVideoMark(SceneObject button)
    {
        var mark = UiKit.Node(button, "Video");
        mark.Rect().At(0f, 0.5f, 22f, 0f, 46f, 46f, 0f, 0.5f);
        var img = mark.AddComponent<UIImage>();
        img.texture = Icons.Get(Icons.Video);
        img.raycastTarget = false;
    }
}
