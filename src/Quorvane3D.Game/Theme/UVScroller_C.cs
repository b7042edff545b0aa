using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Scrolls its renderer's texture with game time, so the road's surface streams past.</summary>
public sealed class UVScroller_C : Component
{
    public float scrollSpeed = 1.0f;
    public float MainoffsetX, MainoffsetY;
    public bool UseCustomTex;
    public string CustomTexName = "";

    // Taken from its own object when it starts, before its first frame.
    MeshRenderer _renderer = null!;

    protected override void OnStart() => _renderer = RequireComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        var material = _renderer.material;
        if (material == null) return;
        float t = (float)Time.timeSinceStart * scrollSpeed;
        var offset = new Vector2(t * MainoffsetX, t * MainoffsetY);
        material.SetTextureOffset(UseCustomTex ? CustomTexName : "_MainTex", offset);
    }
}
