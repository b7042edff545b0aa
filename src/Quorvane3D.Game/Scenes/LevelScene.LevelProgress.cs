using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>
    /// The level's progress bar under the caption: it fills towards the finish, and a face rides on its end,
    /// turning from red to green and smiling more each quarter. Two chips beside it show the level's colours.
    /// </summary>
    static void AddLevelProgress(SceneObject hud, ColorManager colors)
    {
        var bar = UiKit.Node(hud, "LevelSlider");
        bar.Rect().At(0.5f, 0f, 0f, 112f, 280f, 20f, 0.5f, 0f);
        var track = UiKit.Box(bar, "Track", new Color(0f, 0f, 0f, 0.3f), -1f, false);
        track.raycastTarget = false;
        track.sceneObject.Rect().Stretch();
        var fillArea = UiKit.Node(bar, "FillArea");
        fillArea.Rect().Stretch(3, 3, 3, 3);
        var fill = UiKit.Box(fillArea, "Fill", UiKit.Green, -1f, false);
        fill.gradientBottom = UiKit.GreenDark;
        fill.raycastTarget = false;
        fill.sceneObject.Rect().sizeDelta = Vector2.Zero;

        var handleArea = UiKit.Node(bar, "HandleArea");
        handleArea.Rect().Stretch();
        var face = UiKit.Node(handleArea, "Face");
        face.Rect().sizeDelta = new Vector2(46f, 26f);
        var disc = face.AddComponent<UIImage>();
        disc.shape = ImageShape.Circle;
        disc.color = new Color(1f, 0f, 0f, 1f);
        disc.outlineColor = Color.white;
        disc.outlineWidth = 3f;
        disc.shadow = true;
        disc.raycastTarget = false;

        var slider = bar.AddComponent<Slider>();
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.fillRect = fill.sceneObject.Rect();
        slider.handleRect = face.Rect();

        var progress = bar.AddComponent(new LevelSlider { smileyImage = disc });
        for (int mood = 0; mood < 4; mood++)
        {
            var look = UiKit.Node(face, "Smiley" + mood);
            look.Rect().Stretch(4, 4, 4, 4);
            var img = look.AddComponent<UIImage>();
            img.texture = FacePictures.Get(mood);
            img.raycastTarget = false;
            look.SetActive(mood == 0);
            progress.Smiley.Add(look);
        }

        // The two colours of this level, at half strength, either side of the bar.
        foreach (bool two in new[] { false, true })
        {
            var chip = UiKit.Node(bar, two ? "RedRingChip" : "BlueRingChip");
            chip.Rect().At(two ? 1f : 0f, 0.5f, two ? 12f : -12f, 0f, 18f, 18f, two ? 0f : 1f, 0.5f);
            var img = chip.AddComponent<UIImage>();
            img.shape = ImageShape.Circle;
            img.outlineColor = new Color(1f, 1f, 1f, 0.8f);
            img.outlineWidth = 2f;
            img.raycastTarget = false;
            (two ? colors.redRingImages : colors.blueRingImages).Add(img);
        }
    }
}
