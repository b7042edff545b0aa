using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Desktop;

/// <summary>
/// PERF: the shop's sixty pictures reach the graphics card a few a frame while the level shows, as the thread
/// pool finishes drawing them, so the shop's first opening uploads nothing: all of them in its first frame took
/// 18-24 ms on a quiet machine and 83 ms under load. A new scene lets go of what it does not draw, so the count
/// starts again with each scene that has a shop.
/// </summary>
internal sealed class PicturePreloader
{
    /// <summary>Pictures uploaded a frame: each is 96×96, well under a millisecond here.</summary>
    public const int PerFrame = 4;
    readonly Func<int, Texture2D?> _drawn;
    readonly int _count;
    Scene? _scene;
    int _next;

    /// <param name="drawn">A picture by number, or null while it is still being drawn.</param>
    public PicturePreloader(Func<int, Texture2D?> drawn, int count)
    {
        _drawn = drawn;
        _count = count;
    }

    /// <summary>The shop's pictures, as the cosmetics' pictures have them.</summary>
    public static PicturePreloader ShopPictures() => new(CosmeticsPictures.Drawn, CosmeticsPictures.Count);

    /// <summary>True once every picture is on the card for the scene showing.</summary>
    public bool done => _next >= _count;

    /// <summary>After a drawn frame: the next few pictures up, in order, stopping at one still being drawn.</summary>
    public void Frame(World world, WindowPainter painter)
    {
        if (world.ActiveScene != _scene)
        {
            _scene = world.ActiveScene;
            _next = 0;
        }
        if (world.Singleton<ShopManager>() == null) return;
        for (int n = 0; n < PerFrame && _next < _count; n++)
        {
            var picture = _drawn(_next);
            if (picture == null) return;
            painter.Preload(picture);
            _next++;
        }
    }
}
