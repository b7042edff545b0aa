using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>A block the tutorial piece bumped into shakes for a moment, so the player sees which one it was.</summary>
public sealed class HitWobble : Component
{
    const float Seconds = 0.7f;
    const float Amount = 0.22f;
    Vector3 _rest;
    float _left;

    public bool wobbling => _left > 0f;

    public void Begin()
    {
        if (_left <= 0f) _rest = transform.localScale;
        _left = Seconds;
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left = Math.Max(0f, _left - Time.frameTime);
        float u = 1f - _left / Seconds;
        float k = 1f + Amount * MathF.Sin(u * MathF.PI * 6f) * (1f - u);
        transform.localScale = new Vector3(_rest.X * k, _rest.Y * (2f - k), _rest.Z * k);
    }
}
