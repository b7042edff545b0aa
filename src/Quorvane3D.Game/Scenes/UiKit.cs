using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Small builders for the interface: one look for every panel, label and button.</summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.13f, 0.14f, 0.22f);
    public static readonly Color White = Color.white;
    public static readonly Color Dim = new(0.05f, 0.06f, 0.12f, 0.62f);
    /// <summary>The veil of a loading screen: opaque, nothing of the screen it leaves shows through.</summary>
    public static readonly Color LoadingVeil = new(0.05f, 0.06f, 0.12f, 1f);
    public static readonly Color Green = new(0.16f, 0.62f, 0.27f);
    public static readonly Color GreenDark = new(0.10f, 0.50f, 0.20f);
    public static readonly Color Orange = new(0.92f, 0.44f, 0.04f);
    public static readonly Color OrangeDark = new(0.80f, 0.33f, 0.02f);
    public static readonly Color Blue = new(0.22f, 0.56f, 0.98f);
    public static readonly Color BlueDark = new(0.14f, 0.38f, 0.85f);
    public static readonly Color Red = new(0.95f, 0.30f, 0.32f);
    public static readonly Color RedDark = new(0.78f, 0.17f, 0.22f);
    /// <summary>A dialog's card: opaque, so a card never shows what lies under it.</summary>
    public static readonly Color Card = new(1f, 1f, 1f, 1f);
    // Button faces dark enough for their white labels to read (at least 3:1).
    public static readonly Color Grey = new(0.42f, 0.45f, 0.54f);
    public static readonly Color GreyDark = new(0.33f, 0.35f, 0.44f);
    /// <summary>Small secondary text on the white cards: quieter than ink, still well readable.</summary>
    public static readonly Color Muted = new(0.34f, 0.36f, 0.45f);

    /// <summary>
    /// The strip at the bottom of the window that a banner advert may take (the advert service asks for a banner
    /// 50 high at the bottom): the interface keeps clear of it.
    /// </summary>
    public const float BannerStrip = 50f;

    /// <summary>
    /// Pixels per interface unit in a window of this size: what the level's canvas takes (its tall and wide
    /// references), so what the window draws beside the canvas (adverts, notices, the focus ring) matches it.
    /// </summary>
    public static float ScaleFor(float width, float height) =>
        Canvas.ScaleFor(width, height, new Vector2(540f, 960f), new Vector2(LevelScene.WideCanvasWidth, LevelScene.WideCanvasHeight));

    /// <summary>A scene's canvas, drawn in sort order with the others.</summary>
    public static Canvas AddCanvas(Scene scene, string name, int sortOrder)
    {
        var root = scene.Add(name);
        root.AddComponent<UIRect>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>Places a component's widget: a fixed-size box anchored at a point of its parent.</summary>
    public static void SetRect(Component c, float ax, float ay, float x, float y, float w, float h, float px = 0.5f, float py = 0.5f) =>
        c.sceneObject.Rect().At(ax, ay, x, y, w, h, px, py);

    public static SceneObject Node(SceneObject parent, string name)
    {
        var o = parent.AddChild(name);
        o.AddComponent<UIRect>();
        return o;
    }

    /// <summary>The object's widget rectangle; asking it of an object that is not a widget is a fault in the builder.</summary>
    public static UIRect Rect(this SceneObject o) => o.RequireComponent<UIRect>();

    /// <summary>A full-screen layer (a panel) that stretches with the window.</summary>
    public static SceneObject Layer(SceneObject parent, string name, bool active = true)
    {
        var o = Node(parent, name);
        o.Rect().Stretch();
        o.AddComponent<ScreenPanel>();
        o.SetActive(active);
        return o;
    }

    /// <summary>The dark veil behind a panel; it also keeps touches from reaching what lies under it.</summary>
    public static UIImage Veil(SceneObject parent)
    {
        var o = Node(parent, "Veil");
        o.Rect().Stretch();
        var img = o.AddComponent<UIImage>();
        img.color = Dim;
        return img;
    }

    /// <summary>
    /// A dialog: a hidden full-screen panel with its veil and a centred card of the given size with a title
    /// at its top. Returns the panel and the card.
    /// </summary>
    public static (SceneObject panel, SceneObject card) Dialog(SceneObject parent, string name, float width, float height,
        string title, float titleSize, Color titleColor, float titleTop = 40f)
    {
        var panel = Layer(parent, name, active: false);
        Veil(panel);
        var card = Box(panel, "Card", Card, 36f).sceneObject;
        card.Rect().At(0.5f, 0.5f, 0f, 0f, width, height);
        Label(card, "Title", title, titleSize, titleColor).sceneObject.Rect().At(0.5f, 0f, 0f, titleTop, width - 40f, titleSize * 1.3f, 0.5f, 0f);
        return (panel, card);
    }

    public static UIImage Box(SceneObject parent, string name, Color color, float radius = 28f, bool shadow = true)
    {
        var o = Node(parent, name);
        var img = o.AddComponent<UIImage>();
        img.color = color;
        img.cornerRadius = radius;
        img.shadow = shadow;
        return img;
    }

    public static UIText Label(SceneObject parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var o = Node(parent, name);
        var t = o.AddComponent<UIText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.align = align;
        return t;
    }

    /// <summary>A rounded button with a label (none where the caller dresses it), a darker lower edge and a click.</summary>
    public static Button Button(SceneObject parent, string name, string? label, Color top, Color bottom, Action onClick, float fontSize = 40f)
    {
        var o = Node(parent, name);
        var img = o.AddComponent<UIImage>();
        img.color = top;
        img.gradientBottom = bottom;
        img.cornerRadius = -1f;
        img.shadow = true;
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        if (!string.IsNullOrEmpty(label))
        {
            var t = Label(o, "Label", label, fontSize, White);
            t.sceneObject.Rect().Stretch(16, 4, 16, 4);
        }
        return b;
    }

    /// <summary>A round icon button (pause, settings, shop) with a short caption drawn inside.</summary>
    public static Button RoundButton(SceneObject parent, string name, string glyph, Color color, Color bottom, Action onClick, Texture2D? icon = null)
    {
        var b = Button(parent, name, icon == null ? glyph : null, color, bottom, onClick, 34f);
        if (icon != null)
        {
            var o = Node(b.sceneObject, "Icon");
            o.Rect().Stretch(14, 14, 14, 14);
            var img = o.AddComponent<UIImage>();
            img.texture = icon;
            img.raycastTarget = false;
        }
        return b;
    }

    /// <summary>
    /// A list of rows that scrolls when it is taller than its box (see <see cref="Engine.ScrollList"/>), with its
    /// scroll bar and a clear face that takes the drags between the rows.
    /// </summary>
    public static ScrollList ScrollList(SceneObject parent, string name)
    {
        var o = Node(parent, name);
        o.AddComponent<UIImage>().color = Color.clear;
        var list = o.AddComponent<ScrollList>();
        list.spacing = 6f;
        var bar = Box(o, "ScrollBar", new Color(0.13f, 0.14f, 0.22f, 0.35f), -1f, false);
        bar.raycastTarget = false;
        list.bar = bar.sceneObject.Rect();
        return list;
    }

    /// <summary>Keyboard and gamepad focus goes to this control first when its screen comes up.</summary>
    public static T FocusFirst<T>(this T control) where T : Component
    {
        (control.GetComponent<FocusHint>() ?? control.sceneObject.AddComponent<FocusHint>()).preferred = true;
        return control;
    }

    /// <summary>A pop-in clip: the target grows from small to full size with a little overshoot.</summary>
    public static AnimationClip Pop(string name, SceneObject target, float length = 0.35f)
    {
        var clip = new AnimationClip(name, length);
        clip.Active(target).Key(0f, true);
        clip.Scale(target).Key(0f, new Vector3(0.6f)).Key(length, Vector3.One, Ease.OutBack);
        var rect = target.Rect();
        clip.Add(new FloatTrack(a => rect.alpha = a)).Key(0f, 0f).Key(length * 0.6f, 1f, Ease.OutQuad);
        return clip;
    }
}
