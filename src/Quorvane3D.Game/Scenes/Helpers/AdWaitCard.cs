using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>The advert wait's card: a spinner while the advert loads, a crossed circle once none can come.</summary>
public sealed class AdWaitCard : Component
{
    public required UIText text;
    public required SceneObject spinner;
    public required SceneObject unavailable;

    protected override void OnAfterFrame()
    {
        bool none = text.text == GameManager.AdNotAvailableText;
        if (spinner.activeSelf == none) spinner.SetActive(!none);
        if (unavailable.activeSelf != none) unavailable.SetActive(none);
    }
}
