using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>The advert wait's card: a spinner while the advert loads, a crossed circle once none can come.</summary>
public sealed class AdWaitCard : Component
{
    public UIText text;
    public SceneObject spinner;
    public SceneObject unavailable;

    protected override void OnAfterFrame()
    {
        bool none = text != null && text.text == GameManager.AdNotAvailableText;
        if (spinner != null && spinner.activeSelf == none) spinner.SetActive(!none);
        if (unavailable != null && unavailable.activeSelf != none) unavailable.SetActive(none);
    }
}
