using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Lays a paged screen's cards side by side, as many to a page as the window's width holds (one in a tall
/// window, two or three in a wide one), each card at its own size; a page stays one window wide, so the
/// <see cref="PageSwiper"/> turns it as it always did, and learns here how many pages the cards fill. When the
/// window changes the count, the page that holds the first card in view comes to rest at once.
/// </summary>
public sealed class CardPages : Component
{
    /// <summary>The swiper whose panel holds the cards.</summary>
    public required PageSwiper swiper { get; init; }
    /// <summary>The cards in their order, children of the swiper's panel.</summary>
    public required UIRect[] cards { get; init; }
    /// <summary>A card's width, the gap between two cards and the least room left at each side of the window, in canvas units.</summary>
    public float cardWidth = 500f, gap = 40f, margin = 40f;

    int _perPage;
    int _width = -1, _height = -1;
    Canvas? _canvas;

    /// <summary>Cards to a page at the last layout (0 before the first).</summary>
    public int perPage => _perPage;

    /// <summary>How many cards of this width a page as wide as <paramref name="width"/> canvas units holds: at least one, at most all.</summary>
    public static int PerPage(float width, float cardWidth, float gap, float margin, int cards) =>
        Math.Clamp((int)((width - 2f * margin + gap) / Math.Max(1f, cardWidth + gap)), 1, Math.Max(1, cards));

    protected override void OnEnable() => Arrange();

    protected override void OnFrame() => Arrange();

    void Arrange()
    {
        int w = World.Screen.width, h = World.Screen.height;
        if (w == _width && h == _height) return;
        _width = w;
        _height = h;
        _canvas ??= GetComponentInParent<Canvas>();
        float scale = _canvas == null ? 1f : Canvas.ScaleFor(w, h,
            new Vector2(_canvas.referenceWidth, _canvas.referenceHeight), new Vector2(_canvas.wideReferenceWidth, _canvas.wideReferenceHeight));
        int n = PerPage(w / scale, cardWidth, gap, margin, cards.Length);
        if (n == _perPage) return;
        // The first card in view stays in view.
        int first = _perPage > 0 ? (swiper.currentPage - 1) * _perPage : 0;
        _perPage = n;
        for (int g = 0; g < cards.Length; g++)
        {
            int page = g / n, onPage = Math.Min(n, cards.Length - page * n);
            float x = (g % n - (onPage - 1) * 0.5f) * (cardWidth + gap);
            var r = cards[g];
            r.anchorMin = r.anchorMax = new Vector2(page + 0.5f, 0.5f);
            r.anchoredPosition = new Vector2(x, 0f);
        }
        swiper.totalPages = (cards.Length + n - 1) / n;
        swiper.ShowPage(first / n + 1);
    }
}
