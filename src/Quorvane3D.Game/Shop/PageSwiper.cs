using System.Collections;
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// A panel of pages side by side, each one screen wide, that the player drags sideways page by page. A drag
/// past the threshold settles on the next or previous page; a shorter one springs back. Positions are in
/// window pixels, like the pointer.
/// </summary>
public sealed class PageSwiper : Component, IDragReceiver, INavigationReceiver
{
    public Vector3 panelLocation;
    public float percentThreshold = 0.2f;
    public float easing = 0.5f;
    public int totalPages = 1;
    public int currentPage = 1;
    /// <summary>The panel's rectangle, taken from its own object when it starts; a swiper on an object with none moves nothing.</summary>
    public UIRect? rectTransform;

    Canvas? _canvas;
    int _screenWidth;

    protected override void OnStart()
    {
        rectTransform = GetComponent<UIRect>();
        _canvas = GetComponentInParent<Canvas>();
        panelLocation = position;
        _screenWidth = World.Screen.width;
    }

    /// <summary>Canvas units to window pixels.</summary>
    float Scale => _canvas != null && _canvas.scale > 0f ? _canvas.scale : 1f;

    /// <summary>The panel's position in window pixels.</summary>
    public Vector3 position
    {
        get
        {
            var p = rectTransform != null ? rectTransform.anchoredPosition : Vector2.Zero;
            return new Vector3(p.X * Scale, p.Y * Scale, 0f);
        }
        set
        {
            if (rectTransform != null) rectTransform.anchoredPosition = new Vector2(value.X / Scale, value.Y / Scale);
        }
    }

    protected override void OnFrame()
    {
        // A resized window changes the page width: the rest position follows the current page.
        int w = World.Screen.width;
        if (w == _screenWidth || _screenWidth <= 0) return;
        panelLocation = new Vector3(panelLocation.X * w / _screenWidth, panelLocation.Y, 0f);
        position = panelLocation;
        _screenWidth = w;
    }

    public void OnDrag(PointerData data)
    {
        float difference = data.pressPosition.X - data.position.X;
        position = panelLocation - new Vector3(difference, 0f, 0f);
        ForceTopAndBottom();
    }

    public void OnEndDrag(PointerData data)
    {
        ForceTopAndBottom();
        float width = Math.Max(1, World.Screen.width);
        float percentage = (data.pressPosition.X - data.position.X) / width;
        if (MathF.Abs(percentage) >= percentThreshold)
        {
            var target = panelLocation;
            if (percentage > 0 && currentPage < totalPages)
            {
                currentPage++;
                target.X -= width;
            }
            else if (percentage < 0 && currentPage > 1)
            {
                currentPage--;
                target.X += width;
            }
            StartRoutine(SmoothMove(position, target, easing));
            panelLocation = target;
        }
        else
        {
            StartRoutine(SmoothMove(position, panelLocation, easing));
        }
    }

    /// <summary>
    /// Rests on a page at once, with no settling move: the pages were laid out anew (a window that now holds
    /// more or fewer cards to a page), and any move under way was towards a page that is no longer there.
    /// </summary>
    public void ShowPage(int page)
    {
        StopAllRoutines();
        rectTransform ??= GetComponent<UIRect>();
        _canvas ??= GetComponentInParent<Canvas>();
        currentPage = Math.Clamp(page, 1, Math.Max(1, totalPages));
        _screenWidth = World.Screen.width;
        panelLocation = new Vector3(-(currentPage - 1) * (float)_screenWidth, panelLocation.Y, 0f);
        position = panelLocation;
    }

    /// <summary>Keys and the gamepad turn the pages one by one when the focus runs out of controls sideways.</summary>
    public bool OnNavigate(NavigationDirection direction)
    {
        if (direction is not (NavigationDirection.Left or NavigationDirection.Right)) return false;
        float width = Math.Max(1, World.Screen.width);
        var target = panelLocation;
        if (direction == NavigationDirection.Right && currentPage < totalPages) { currentPage++; target.X -= width; }
        else if (direction == NavigationDirection.Left && currentPage > 1) { currentPage--; target.X += width; }
        else return false;
        StartRoutine(SmoothMove(position, target, easing));
        panelLocation = target;
        return true;
    }

    /// <summary>Keeps the panel at the full height of its parent while it moves sideways.</summary>
    public void ForceTopAndBottom()
    {
        if (rectTransform == null) return;
        rectTransform.anchoredPosition = new Vector2(rectTransform.anchoredPosition.X, 0f);
        rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X, 0f);
    }

    /// <summary>Eases from start to end with 3u² − 2u³; the last step lands exactly on the end.</summary>
    public IEnumerator SmoothMove(Vector3 startpos, Vector3 endpos, float seconds)
    {
        float t = 0f;
        while (t <= 1f)
        {
            t += Time.frameTime / Math.Max(seconds, 1e-4f);
            float u = Math.Clamp(t, 0f, 1f);
            float s = 3f * u * u - 2f * u * u * u;
            position = startpos + (endpos - startpos) * s;
            yield return null;
        }
    }
}
