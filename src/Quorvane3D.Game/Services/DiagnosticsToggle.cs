using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Shows and hides the frame-rate corner with the F3 key, and keeps its graphics line up to date.</summary>
public sealed class DiagnosticsToggle : Component
{
    public required SceneObject panel;
    /// <summary>The line that says what the window draws at (the host's graphics step).</summary>
    public required UIText graphics;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.F3)) panel.SetActive(!panel.activeSelf);
        // A text set again to what it holds is no change, so this costs nothing while the step stays.
        graphics.text = App.graphicsStep;
    }
}
