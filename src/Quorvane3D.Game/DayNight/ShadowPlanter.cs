/*
 * Runs once over a list filled beforehand, turning each entry into one AddShadow call on the
 * scene's shadow handler; entries added after the start get no shadow.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Gives the landscape's sprites their shadows when the scene starts, through the shadow handler. Each entry
/// names the way it is asked for, so every form of <see cref="Shadows2DDN.AddShadow(SceneObject)"/> is used.
/// </summary>
public sealed class ShadowPlanter : Component
{
    public enum Form { Parent, ParentAndLayer, ParentAndSprite, ParentSpriteAndLayer, ParentSpriteLayerAndFactor }

    public readonly struct Entry
    {
        public readonly SceneObject parent;
        public readonly Form form;
        /// <summary>
        /// Read only by the three forms with Layer in their name; the other two leave the choice to
        /// the handler's allShadowsOnLayer or, when that is false, to the template.
        /// </summary>
        public readonly bool onShadowLayer;
        /// <summary>
        /// Scales the phase's offset, and only in the last form: at full dusk a factor of 2 puts
        /// the shadow 0.45 * 2 = 0.9 to the parent's right.
        /// </summary>
        public readonly float moveFactor;

        public Entry(SceneObject parent, Form form, bool onShadowLayer = false, float moveFactor = 1f)
        {
            this.parent = parent;
            this.form = form;
            this.onShadowLayer = onShadowLayer;
            this.moveFactor = moveFactor;
        }
    }

    public readonly List<Entry> entries = new();

    protected override void OnStart()
    {
        var handler = Shadows2DDN.Handler(World) ?? throw new InvalidOperationException($"{Who} plants through a shadow handler, and the scene has none.");
        foreach (var e in entries)
        {
            switch (e.form)
            {
                // With no sprite passed, the shadow looks for one on its parent when it starts,
                // unless the template already set it.
                case Form.Parent: handler.AddShadow(e.parent); break;
                case Form.ParentAndLayer: handler.AddShadow(e.parent, e.onShadowLayer); break;
                case Form.ParentAndSprite: handler.AddShadow(e.parent, e.parent.RequireComponent<SpriteRenderer>()); break;
                case Form.ParentSpriteAndLayer: handler.AddShadow(e.parent, e.parent.RequireComponent<SpriteRenderer>(), e.onShadowLayer); break;
                default: handler.AddShadow(e.parent, e.parent.RequireComponent<SpriteRenderer>(), e.onShadowLayer, e.moveFactor); break;
            }
        }
    }
}
