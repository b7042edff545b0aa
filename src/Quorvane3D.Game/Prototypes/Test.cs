using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Drops a copy of its test object somewhere in the space ahead on Space, gone again after five seconds.</summary>
public sealed class Test : Component
{
    public required Template testObject;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Space)) return;
        int x = Rng.Range(-20, 20), y = Rng.Range(-15, 15), z = Rng.Range(0, 30);
        var copy = Instantiate(testObject, new Vector3(x, y, z), Quaternion.Identity);
        CallLater(() => Destroy(copy), 5f);
    }
}
