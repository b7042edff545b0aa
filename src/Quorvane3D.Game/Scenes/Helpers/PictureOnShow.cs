using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Puts an item's shop picture on its image when the image is first shown. PERF: the sixty pictures are drawn
/// on the thread pool after the level loads instead of before its first frame; a picture needed before its
/// turn is drawn at once.
/// </summary>
public sealed class PictureOnShow : Component
{
    /// <summary>0 players, 1 roads, 2 trails.</summary>
    public int category, id;
    /// <summary>Where the picture goes: one of the two is set.</summary>
    public UIRawImage? raw;
    public UIImage? image;

    protected override void OnCreate()
    {
        if (raw == null && image == null) throw new InvalidOperationException($"{Who} has no image to put its picture on.");
        var picture = CosmeticsPictures.For(category, id);
        if (raw != null) raw.texture = picture;
        if (image != null) image.texture = picture;
    }
}
