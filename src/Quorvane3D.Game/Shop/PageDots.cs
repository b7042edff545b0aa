using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>The row of small dots under a paged screen: the current page's dot is lit.</summary>
public sealed class PageDots : Component
{
    public PageSwiper swiper;
    public UIImage[] dots = Array.Empty<UIImage>();
    public Color on = Color.white, off = new(1f, 1f, 1f, 0.35f);
    int _shown = -1;

    protected override void OnFrame()
    {
        if (swiper == null || swiper.currentPage == _shown) return;
        _shown = swiper.currentPage;
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i].color = i + 1 == _shown ? on : off;
            dots[i].transform.localScale = i + 1 == _shown ? new System.Numerics.Vector3(1.3f) : System.Numerics.Vector3.One;
        }
    }
}
