using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Keeps its object turned towards a target, a small yaw off it.</summary>
public sealed class RotateAround : Component
{
    public SceneObject kidTransform;

    protected override void OnFrame()
    {
        if (kidTransform == null || GameManager.runIsPaused) return;
        var target = kidTransform.transform.position;
        if (target != transform.position) transform.LookAt(target);
        transform.Rotate(Vector3.UnitY, 20f * Time.frameTime);
    }
}
