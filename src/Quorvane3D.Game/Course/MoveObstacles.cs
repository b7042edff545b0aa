using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Slides its object steadily along its own up axis, 2 units a second.</summary>
public sealed class MoveObstacles : Component
{
    public const float Speed = 2f;

    protected override void OnFrame()
    {
        if (GameManager.RunIsPausedIn(World)) return;
        transform.Translate(new Vector3(0f, Speed * Time.frameTime, 0f));
    }
}
