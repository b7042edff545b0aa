using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Turns its object steadily about its up axis and bobs it gently (gems, decorations).</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 120f;
    public float bobHeight = 0.15f;
    public float bobSpeed = 3f;
    Vector3 _base;
    float _t;

    protected override void OnStart() => _base = transform.localPosition;

    protected override void OnFrame()
    {
        _t += Time.frameTime;
        transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.frameTime);
        transform.localPosition = _base + new Vector3(0, MathF.Sin(_t * bobSpeed) * bobHeight, 0);
    }
}
