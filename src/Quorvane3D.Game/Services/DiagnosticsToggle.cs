using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Shows and hides the frame-rate corner with the F3 key.</summary>
public sealed class DiagnosticsToggle : Component
{
    public SceneObject panel;

    protected override void OnFrame()
    {
        if (panel != null && Input.GetKeyDown(Key.F3)) panel.SetActive(!panel.activeSelf);
    }
}
