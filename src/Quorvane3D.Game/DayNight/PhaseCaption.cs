using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Names the day-night handler's current phase on a label.</summary>
public sealed class PhaseCaption : Component
{
    static readonly string[] Names = { "DAY", "DUSK", "NIGHT", "DAWN" };
    public required UIText label;
    int _shown = int.MinValue;
    // The scene's day-night handler, found at start.
    Cycle2DDN _handler = null!;

    protected override void OnStart() =>
        _handler = Cycle2DDN.Handler(World) ?? throw new InvalidOperationException($"{Who} names a day-night handler's phase, and the scene has none.");

    protected override void OnFrame()
    {
        int c = _handler.GetCycle();
        if (c == _shown) return;
        _shown = c;
        label.text = c >= 0 && c < Names.Length ? Names[c] : "";
    }
}
