using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>
    /// A control that plays a rewarded advert: a button wired to the offer's handler, with the video mark at its
    /// left. Every rewarded offer of the level is made with it, where its screen is made.
    /// </summary>
    static Button AdvertButton(SceneObject parent, string name, string caption, Color top, Color bottom, Action onOffer,
        float fontSize = 40f, float markSize = 46f)
    {
        var button = UiKit.Button(parent, name, caption, top, bottom, onOffer, fontSize);
        var mark = UiKit.Node(button.sceneObject, "Video");
        mark.Rect().At(0f, 0.5f, markSize / 2f, 0f, markSize, markSize, 0f, 0.5f);
        var img = mark.AddComponent<UIImage>();
        img.texture = Icons.Get(Icons.Video);
        img.raycastTarget = false;
        return button;
    }

    /// <summary>The loading card shown while an advert is awaited.</summary>
    static void BuildAdvertWait(SceneObject canvas, GameManager gm)
    {
        // The wait for an advert: a card over a veil that covers the whole window, with a spinner while the advert
        // loads and a crossed circle when none can come.
        var (panel, card) = UiKit.Dialog(canvas, "LoadingScreenPanel", 380f, 300f, "", 1f, UiKit.Ink);
        card.RequireChild("Title").SetActive(false);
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
        panel.AddComponent(new AdWaitCard { text = text, spinner = spinner, unavailable = none });
        var pop = panel.AddComponent<AnimationController>();
        pop.AddState("Show", UiKit.Pop("Show", card, 0.3f));
        // The back key waits with the advert: it closes neither this nor what lies under it.
        panel.AddComponent<BackKeyPanel>();
        gm.LoadingScreenPanel = panel;
        gm.loadingText = text;
    }

    const int SpinnerDots = 8;
}
