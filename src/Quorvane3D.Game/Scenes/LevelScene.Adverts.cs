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

        var panel = UiKit.Layer(canvas, "LoadingScreenPanel", active: false);
        UiKit.Veil(panel).color = new Color(0.04f, 0.05f, 0.1f, 0.8f);
        var spinner = UiKit.Node(panel, "Spinner");
        spinner.Rect().At(0.5f, 0.45f, 0f, 0f, 110f, 110f);
        var ring = spinner.AddComponent<UIImage>();
        ring.color = Color.clear;
        ring.outlineColor = UiKit.White;
        ring.outlineWidth = 10f;
        ring.shape = ImageShape.Circle;
        ring.raycastTarget = false;
        var dot = UiKit.Node(spinner, "Dot");
        var dotRect = dot.Rect().At(0.5f, 0.5f, 0f, -50f, 26f, 26f);
        var dotImg = dot.AddComponent<UIImage>();
        dotImg.shape = ImageShape.Circle;
        dotImg.color = UiKit.Orange;
        dotImg.raycastTarget = false;
        var turn = spinner.AddComponent<AnimationController>();
        var spin = new AnimationClip("Spin", 1f, loop: true);
        // The dot circles the ring.
        spin.Add(new FloatTrack(a => dotRect.anchoredPosition = new Vector2(MathF.Sin(a) * 50f, -MathF.Cos(a) * 50f))).Key(0f, 0f).Key(1f, MathF.Tau);
        turn.AddState("Spin", spin);
        var text = UiKit.Label(panel, "loadingText", GameManager.RewardAdLoadingText, 40f, UiKit.White);
        text.sceneObject.Rect().At(0.5f, 0.45f, 0f, 110f, 460f, 60f);
        panel.AddComponent<BackKeyPanel>();
        gm.LoadingScreenPanel = panel;
        gm.loadingText = text;
    }

    static void AddVideoMark(SceneObject button)
    {
        var mark = UiKit.Node(button, "Video");
        mark.Rect().At(0f, 0.5f, 22f, 0f, 46f, 46f, 0f, 0.5f);
        var img = mark.AddComponent<UIImage>();
        img.texture = Icons.Get(Icons.Video);
        img.raycastTarget = false;
    }
}
