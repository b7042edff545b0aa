/*
 * Builds interface objects bottom up: AddCanvas makes the root, Node hangs a child with a UIRect
 * under a parent, and Label and Button are made from Node. New objects get no position here, so
 * the caller places them afterwards, with SetRect or through the rect itself.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>The small interface of the extra scenes: a canvas, rounded buttons and labels, in the game's colours.</summary>
internal static class ExtrasUi
{
    public static readonly Color Ink = new(0.13f, 0.14f, 0.22f);
    public static readonly Color Blue = new(0.22f, 0.56f, 0.98f);
    public static readonly Color BlueDark = new(0.14f, 0.38f, 0.85f);
    public static readonly Color Orange = new(1.0f, 0.62f, 0.16f);
    public static readonly Color OrangeDark = new(0.93f, 0.42f, 0.08f);
    /// <summary>
    /// At 0.92 alpha a little of what lies behind still shows through.
    /// </summary>
    public static readonly Color Veil = new(0.05f, 0.06f, 0.12f, 0.92f);

    public static Canvas AddCanvas(Scene scene, string name, int sortOrder)
    {
        var root = scene.Add(name);
        root.AddComponent<UIRect>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// The UIRect goes on at once because SetRect and Button's caption fetch it from the object
    /// later.
    /// </summary>
    public static SceneObject Node(SceneObject parent, string name)
    {
        var o = parent.AddChild(name);
        o.AddComponent<UIRect>();
        return o;
    }

    public static UIText Label(SceneObject parent, string name, string text, float size, Color color)
    {
        var t = Node(parent, name).AddComponent<UIText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        return t;
    }

    public static Button Button(SceneObject parent, string name, string caption, Color top, Color bottom, Action onClick, float fontSize = 30f)
    {
        var o = Node(parent, name);
        var img = o.AddComponent<UIImage>();
        img.color = top;
        img.gradientBottom = bottom;
        img.cornerRadius = -1f;
        img.shadow = true;
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        var label = Label(o, "Label", caption, fontSize, Color.white);
        // The caption is a child filling the button less 12 at the sides and 4 above and below, so
        // it follows the button's size.
        label.sceneObject.GetComponent<UIRect>().Stretch(12, 4, 12, 4);
        return b;
    }

    /// <summary>
    /// Works from any component by way of its object, which must carry a UIRect; px and py default
    /// to the middle.
    /// </summary>
    public static void SetRect(Component c, float ax, float ay, float x, float y, float w, float h, float px = 0.5f, float py = 0.5f) =>
        c.sceneObject.GetComponent<UIRect>().At(ax, ay, x, y, w, h, px, py);
}
