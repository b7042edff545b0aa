using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The frame-rate corner any scene can carry: the smoothed reading, the level caption and what the window draws at
/// (the graphics step, empty without a window) at the top right, under the
/// menu's round buttons and clear of the banner's strip at the bottom,
/// shown from the start when the build setting "ShowFps" is "true", and toggled with F3.
/// </summary>
public static class DiagnosticsOverlay
{
    public static FPSDisplay Add(World world, Canvas canvas)
    {
        var panel = UiKit.Node(canvas.sceneObject, "FPSDisplay");
        panel.Rect().At(1f, 0f, -16f, 222f, 190f, 94f, 1f, 0f);
        var back = panel.AddComponent<UIImage>();
        back.color = new Color(0.05f, 0.06f, 0.12f, 0.55f);
        back.cornerRadius = 14f;
        back.raycastTarget = false;

        var reading = UiKit.Label(panel, "FpsText", "", 26f, Color.white);
        reading.sceneObject.Rect().Stretch(10, 4, 10, 60);
        var caption = UiKit.Label(panel, "LevelText", "", 20f, new Color(1f, 1f, 1f, 0.8f));
        caption.sceneObject.Rect().Stretch(10, 36, 10, 32);
        var step = UiKit.Label(panel, "GraphicsText", "", 18f, new Color(1f, 1f, 1f, 0.8f));
        step.sceneObject.Rect().Stretch(8, 62, 8, 6);

        var display = panel.AddComponent(new FPSDisplay { text = reading, LevelText = caption });
        canvas.sceneObject.AddComponent(new DiagnosticsToggle { panel = panel, graphics = step });
        bool show = string.Equals(world.App.Setting(BuildSettings.ShowFps, "false"), "true", StringComparison.OrdinalIgnoreCase);
        panel.SetActive(show);
        return display;
    }
}
