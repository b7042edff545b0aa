using System.Collections;
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Keeps the camera level with the piece along the road; only the forward coordinate follows. It moves after
/// the piece has moved in the same frame, so it matches the piece's z exactly, never a frame behind.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>The piece, found by its tag a moment after the camera starts; the camera stays put until then.</summary>
    public SceneObject? playerObject;
    public Vector3 offset;
    public bool MoveCamera;

    protected override void OnStart() => StartRoutine(setPlayer());

    IEnumerator setPlayer()
    {
        yield return new WaitGameTime(0.3f);
        playerObject = World.RequireWithTag(Constants.PlayerTag);
        MoveCamera = true;
    }

    protected override void OnAfterFrame()
    {
        var gm = GameManager.instance(World);
        if ((gm != null && gm.hasGameEnded) || !MoveCamera || playerObject == null) return;
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, playerObject.transform.position.Z + offset.Z);
    }
}
