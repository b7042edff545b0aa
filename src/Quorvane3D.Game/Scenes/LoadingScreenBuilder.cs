using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The loading screen of a scene switch: a veil with a caption and a progress slider, hidden until a button
/// opens it with <see cref="LevelLoader.Open"/>. Any scene's canvas can carry one.
/// </summary>
public static class LoadingScreenBuilder
{
    public static LevelLoader Add(SceneObject canvas)
    {
        var screen = UiKit.Node(canvas, "LoadingScreen");
        screen.Rect().Stretch();
        var veil = screen.AddComponent<UIImage>();
        veil.color = UiKit.LoadingVeil;

        var caption = UiKit.Label(screen, "LoadingText", "LOADING...", 44f, Color.white);
        UiKit.SetRect(caption, 0.5f, 0.5f, 0f, -60f, 420f, 60f);

        var sliderObj = UiKit.Node(screen, "loadingSlider");
        sliderObj.Rect().At(0.5f, 0.5f, 0f, 20f, 380f, 28f);
        var track = sliderObj.AddComponent<UIImage>();
        track.color = new Color(1f, 1f, 1f, 0.18f);
        track.cornerRadius = -1f;
        track.raycastTarget = false;
        var fill = UiKit.Node(sliderObj, "Fill");
        var fillImage = fill.AddComponent<UIImage>();
        fillImage.color = UiKit.Blue;
        fillImage.gradientBottom = UiKit.BlueDark;
        fillImage.cornerRadius = -1f;
        fillImage.raycastTarget = false;
        var fillRect = fill.Rect();
        fillRect.pivot = new System.Numerics.Vector2(0f, 0.5f);
        fillRect.sizeDelta = System.Numerics.Vector2.Zero;
        var slider = sliderObj.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fillRect;

        // A scene is on its way: the back key waits.
        screen.AddComponent<BackKeyPanel>();
        var loader = screen.AddComponent(new LevelLoader { LoadingScreen = screen, loadingSlider = slider });
        screen.SetActive(false);
        return loader;
    }
}
