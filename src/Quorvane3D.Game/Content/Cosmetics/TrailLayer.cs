using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>One ribbon of a trail. Without its own colour it takes the level's trail colour (scheme and rings).</summary>
public readonly struct TrailLayer
{
    public readonly float startWidth, endWidth, time, side;
    public readonly int style;
    public readonly Color? color;

    public TrailLayer(float startWidth, float endWidth, float time, int style = 0, Color? color = null, float side = 0f)
    {
        this.startWidth = startWidth; this.endWidth = endWidth; this.time = time; this.style = style; this.color = color; this.side = side;
    }
}
