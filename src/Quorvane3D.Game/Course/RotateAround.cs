using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Keeps its object turned towards a target, a small yaw off it.</summary>
public sealed class RotateAround : Component
{
    // What it watches: the level hands it the piece once the piece is built; checked when it starts.
    public SceneObject kidTransform = null!;

    protected override void OnStart() => RequireWired(kidTransform);

    protected override void OnFrame()
    {
        if (GameManager.RunIsPausedIn(World)) return;
        var t = transform;
        var target = kidTransform.transform.position;
        var position = t.position;
        var look = target != position ? t.LocalRotationFor(MathX.LookRotation(target - position, Vector3.UnitY)) : t.localRotation;
        // PERF: the look and the yaw off it are set as one rotation, so the turner and all it holds are marked
        // moved once a frame.
        t.localRotation = look * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * Time.frameTime * MathX.Deg2Rad);
    }
}
