using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>
    /// The way to the extra scenes: a small button in the menu opens a card with the day-night demo and the
    /// prototypes, which lead there through the loading screen.
    /// </summary>
    static void AddExtraScenesEntry(SceneObject canvas, SceneObject menu, LevelLoader loader)
    {
        var (panel, card) = UiKit.Dialog(canvas, "ExtrasPanel", 460f, 330f, "EXTRAS", 48f, UiKit.Ink, 30f);
        var open = UiKit.Button(menu, "ExtrasButton", "EXTRAS", UiKit.Blue, UiKit.BlueDark, () => panel.SetActive(true), 22f);
        open.sceneObject.Rect().At(0f, 0f, 24f, 216f, 120f, 48f, 0f, 0f);

        var row = UiKit.Node(card, "Row");
        row.Rect().At(0.5f, 0f, 0f, 120f, 400f, 76f, 0.5f, 0f);
        ExtraScenesRow.Add(row, loader);
        var close = UiKit.Button(card, "CloseExtras", "CLOSE", UiKit.Grey, UiKit.GreyDark, () => panel.SetActive(false), 28f);
        close.sceneObject.Rect().At(0.5f, 1f, 0f, -34f, 200f, 64f, 0.5f, 1f);
        panel.AddComponent<BackKeyPanel>().close = () => panel.SetActive(false);
        var anim = panel.AddComponent<AnimationController>();
        anim.AddState("Show", UiKit.Pop("Show", card));
        // The loading screen that these lead to covers the card as well.
        loader.sceneObject.SetAsLastSibling();
    }
}
