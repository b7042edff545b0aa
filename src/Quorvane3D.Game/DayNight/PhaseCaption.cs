using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Names the day-night handler's current phase on a label.</summary>
public sealed class PhaseCaption : Component
{
    static readonly string[] Names = { "DAY", "DUSK", "NIGHT", "DAWN" };
    public UIText label;
    int _shown = int.MinValue;

    protected override void OnFrame()
    {
        var handler = Cycle2DDN.Handler(World);
        if (handler == null || label == null) return;
        int c = handler.GetCycle();
        if (c == _shown) return;
        _shown = c;
        label.text = c >= 0 && c < Names.Length ? Names[c] : "";
    }
}
