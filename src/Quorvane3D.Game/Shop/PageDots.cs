using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The row of small dots under a paged screen, one a page: the current page's dot is lit. There are as many
/// as the swiper has pages now (a wide window puts more cards on a page, so fewer pages), none for one page.
/// </summary>
public sealed class PageDots : Component
{
    public required PageSwiper swiper { get; init; }
    /// <summary>One dot for each page there can be, each anchored at the row's middle; they stand <see cref="spacing"/> apart.</summary>
    public required UIImage[] dots { get; init; }
    public float spacing = 26f;
    public Color on = Color.white, off = new(1f, 1f, 1f, 0.35f);
    int _shown = -1, _pages = -1;

    protected override void OnFrame()
    {
        int pages = Math.Min(swiper.totalPages, dots.Length);
        if (swiper.currentPage == _shown && pages == _pages) return;
        if (pages != _pages)
        {
            _pages = pages;
            // The dots shown stand round the row's middle, under the cards, however many there are.
            for (int i = 0; i < dots.Length; i++)
            {
                dots[i].sceneObject.SetActive(pages > 1 && i < pages);
                if (dots[i].rectTransform is { } at) at.anchoredPosition = new Vector2((i - (pages - 1) * 0.5f) * spacing, 0f);
            }
        }
        _shown = swiper.currentPage;
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i].color = i + 1 == _shown ? on : off;
            dots[i].transform.localScale = i + 1 == _shown ? new Vector3(1.3f) : Vector3.One;
        }
    }
}
