using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Two buttons that lead from a menu to the extra scenes (the day-night demo and the prototypes) through a
/// loading screen. The loading screen belongs on the canvas itself (<see cref="LoadingScreenBuilder.Add"/>),
/// so it covers the whole window while it shows.
/// </summary>
public static class ExtraScenesRow
{
    /// <summary>Adds the row under <paramref name="parent"/>, sized to fill it; returns the row.</summary>
    public static SceneObject Add(SceneObject parent, LevelLoader loader)
    {
        var row = UiKit.Node(parent, "ExtraScenes");
        row.Rect().Stretch();
        var dayNight = UiKit.Button(row, "DayNightButton", "DAY & NIGHT", UiKit.Blue, UiKit.BlueDark, () => loader.Open(DayNightScene.BuildIndex), 26f);
        var halfLeft = dayNight.sceneObject.Rect();
        halfLeft.anchorMin = new Vector2(0f, 0f);
        halfLeft.anchorMax = new Vector2(0.5f, 1f);
        halfLeft.sizeDelta = new Vector2(-12f, 0f);
        halfLeft.anchoredPosition = new Vector2(-6f, 0f);
        var prototypes = UiKit.Button(row, "PrototypesButton", "PROTOTYPES", UiKit.Blue, UiKit.BlueDark, () => loader.Open(PrototypeScene.BuildIndex), 26f);
        var halfRight = prototypes.sceneObject.Rect();
        halfRight.anchorMin = new Vector2(0.5f, 0f);
        halfRight.anchorMax = new Vector2(1f, 1f);
        halfRight.sizeDelta = new Vector2(-12f, 0f);
        halfRight.anchoredPosition = new Vector2(6f, 0f);
        return row;
    }
}
