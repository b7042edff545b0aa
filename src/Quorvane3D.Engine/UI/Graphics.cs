using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>Something drawn on a widget: an image, a text or a raw texture.</summary>
public abstract class UIGraphic : Component
{
    public Color color = Color.white;
    /// <summary>Takes pointer presses (and so blocks what lies under it).</summary>
    public bool raycastTarget = true;
    UIRect? _rect;
    public UIRect? rectTransform => _rect ??= GetComponent<UIRect>();
}

public enum ImageShape { Rectangle, Circle }

/// <summary>An image: a colour with rounded corners and an optional texture, shadow and outline, and a fill for meters.</summary>
public sealed class UIImage : UIGraphic
{
    public Texture2D? texture;
    public ImageShape shape = ImageShape.Rectangle;
    /// <summary>Corner radius in canvas units; a negative value rounds the short side completely (a pill).</summary>
    public float cornerRadius;
    public bool shadow;
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    /// <summary>Portion drawn from the left (or bottom, when vertical), 0 to 1.</summary>
    public float fillAmount = 1f;
    public bool fillVertical;
    /// <summary>A second colour blended in towards the bottom, for a glossy look.</summary>
    public Color? gradientBottom;
    public bool preserveAspect = true;
}

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>A text: size in canvas units, alignment, and whether it may shrink to stay inside its box.</summary>
public sealed class UIText : UIGraphic
{
    string _text = "";
    public float fontSize = 32f;
    public TextAlign align = TextAlign.Center;
    public TextVAlign valign = TextVAlign.Middle;
    /// <summary>Shrinks the text until it fits its box (never grows it).</summary>
    public bool bestFit = true;
    public bool shadow = true;
    public Color outlineColor = Color.clear;
    /// <summary>The height in window pixels the host last drew the text at, after fitting it to its box (0 before).</summary>
    public float drawnSize { get; set; }
    /// <summary>Rises whenever the text changes, so a renderer can cache what it prepared for it.</summary>
    public int version { get; private set; }

    public UIText() { raycastTarget = false; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            version++;
        }
    }
}

/// <summary>A texture stretched over the widget (the sky gradient, a shop picture).</summary>
public sealed class UIRawImage : UIGraphic
{
    public Texture2D? texture;
    /// <summary>The part of the texture shown, in 0..1 texture space.</summary>
    public Vector4 uvRect = new(0, 0, 1, 1);
    public UIRawImage() { raycastTarget = false; }
}
