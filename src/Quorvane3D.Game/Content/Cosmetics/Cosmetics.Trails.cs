/*
 * Describes the trails as data and builds them as scene objects. Each entry of Trails combines one
 * or more ribbon layers with optional sparks, written with the helpers T and L. BuildTrails turns
 * an entry into a switched-off variant with one TrailRenderer per layer and, where sparks are set,
 * a particle system. The index in Trails is the trail's ID and also its place in the returned
 * list.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class Cosmetics
{
    // The ribbon styles of the engine's trail renderer.
    const int Ribbon = 0, Dashed = 1, Sparkling = 2;

    /// <summary>
    /// White and GoldLight must stay above Trails: static fields are set in textual order, and the
    /// table would otherwise copy them while still unset.
    /// </summary>
    static readonly Color White = new(1f, 1f, 1f, 0.9f);
    static readonly Color GoldLight = new(1f, 0.85f, 0.35f, 0.9f);

    static TrailLook T(string name, TrailSparks? sparks, params TrailLayer[] layers) => new() { name = name, layers = layers, sparks = sparks };
    /// <summary>
    /// Start width, end width and time come first. A null colour means the layer takes the scheme's
    /// trail material, and side moves the ribbon left or right of the centre.
    /// </summary>
    static TrailLayer L(float w0, float w1, float time, int style = Ribbon, Color? c = null, float side = 0f) => new(w0, w1, time, style, c, side);

    /// <summary>
    /// Layer order matters, because BuildTrails places later layers higher. Wide, faint ribbons
    /// therefore come first and the narrow core last, as in Neon with 1.4, 0.7 and 0.18. Spark
    /// values left out here, such as the size and life in Morse, keep the defaults of TrailSparks.
    /// </summary>
    public static readonly TrailLook[] Trails =
    {
        // ---- common ----
        T("Classic", null, L(0.9f, 0.05f, 0.45f)),
        T("Thread", null, L(0.32f, 0.02f, 0.65f)),
        T("Wide Wake", null, L(1.35f, 0.3f, 0.32f)),
        T("Puff", null, L(1.05f, 0.7f, 0.16f)),
        T("Dashes", null, L(0.8f, 0.25f, 0.5f, Dashed)),
        T("Long Tail", null, L(0.6f, 0.0f, 1.0f)),
        // ---- rare ----
        T("Glitter", null, L(0.9f, 0.05f, 0.5f, Sparkling)),
        T("Twin Lines", null, L(0.28f, 0.05f, 0.6f, Ribbon, null, -0.32f), L(0.28f, 0.05f, 0.6f, Ribbon, null, 0.32f)),
        T("Comet", null, L(1.25f, 0.0f, 0.55f), L(0.4f, 0.0f, 0.4f, Ribbon, White)),
        T("Morse", new TrailSparks { colorA = White, colorB = new Color(0.8f, 0.9f, 1f, 0.8f), rate = 25f }, L(0.7f, 0.2f, 0.55f, Dashed)),
        T("Bubbles", new TrailSparks { colorA = new Color(1f, 1f, 1f, 0.7f), colorB = new Color(0.8f, 0.95f, 1f, 0.5f), rate = 30f, sizeMin = 0.12f, sizeMax = 0.26f, life = 0.7f, look = ParticleSystem.Look.Quad },
            L(0.75f, 0.05f, 0.45f)),
        T("Ghost", null, L(1.5f, 0.4f, 1.4f, Ribbon, new Color(0.85f, 0.9f, 1f, 0.35f)), L(0.5f, 0.05f, 0.5f)),
        // ---- legendary ----
        T("Gold Dust", new TrailSparks { colorA = GoldLight, colorB = new Color(1f, 0.95f, 0.6f, 1f), rate = 70f },
            L(0.95f, 0.05f, 0.5f), L(0.25f, 0.02f, 0.5f, Sparkling, GoldLight)),
        T("Prism", null, L(0.45f, 0.05f, 0.6f, Ribbon, new Color(1f, 0.45f, 0.7f, 0.85f), -0.42f), L(0.55f, 0.05f, 0.6f),
            L(0.45f, 0.05f, 0.6f, Ribbon, new Color(0.35f, 0.95f, 1f, 0.85f), 0.42f)),
        T("Blaze", new TrailSparks { colorA = new Color(1f, 0.8f, 0.2f, 1f), colorB = new Color(1f, 0.3f, 0.05f, 1f), rate = 90f, life = 0.4f, sizeMin = 0.1f, sizeMax = 0.22f },
            L(1.2f, 0.1f, 0.4f, Sparkling, new Color(1f, 0.45f, 0.1f, 0.85f)), L(0.5f, 0.02f, 0.3f, Ribbon, new Color(1f, 0.92f, 0.45f, 0.95f))),
        T("Starlight", new TrailSparks { colorA = White, colorB = new Color(0.75f, 0.85f, 1f, 1f), rate = 55f, life = 0.9f, sizeMin = 0.1f, sizeMax = 0.2f },
            L(0.8f, 0.05f, 0.6f), L(0.2f, 0.2f, 0.6f, Dashed, White)),
        T("Frost", new TrailSparks { colorA = new Color(0.85f, 0.95f, 1f, 1f), colorB = new Color(0.6f, 0.85f, 1f, 1f), rate = 45f, life = 0.8f, look = ParticleSystem.Look.Cube, sizeMin = 0.06f, sizeMax = 0.14f },
            L(1.3f, 0.2f, 0.7f, Ribbon, new Color(0.8f, 0.93f, 1f, 0.55f)), L(0.45f, 0.02f, 0.5f, Sparkling)),
        T("Neon", null, L(1.4f, 0.2f, 0.45f, Ribbon, new Color(0.4f, 1f, 0.95f, 0.3f)), L(0.7f, 0.05f, 0.45f), L(0.18f, 0.02f, 0.45f, Ribbon, White)),
    };

    /// <summary>Builds every trail under the trail parent, each switched off until it is selected.</summary>
    public static List<SceneObject> BuildTrails(SceneObject trailParent, Material schemeTrail, float heightOffset)
    {
        var list = new List<SceneObject>(TrailCount);
        // Needs at least TrailCount entries in Trails; a shorter table would throw here.
        for (int id = 0; id < TrailCount; id++)
        {
            var look = Trails[id];
            var variant = trailParent.AddChild("Trail" + id + " " + look.name);
            for (int i = 0; i < look.layers.Length; i++)
            {
                var layer = look.layers[i];
                var o = variant.AddChild("Ribbon");
                o.transform.localPosition = new Vector3(layer.side, 0f, 0f);
                var tr = o.AddComponent<TrailRenderer>();
                // Coloured layers get a material of their own, named by trail and layer, such as
                // Trail17_0. The others share the caller's schemeTrail object, so a change to that
                // material reaches all of them.
                tr.material = layer.color is { } c ? new Material("Trail" + id + "_" + i, c) { transparent = true, unlit = true } : schemeTrail;
                tr.startWidth = layer.startWidth;
                tr.endWidth = layer.endWidth;
                tr.time = layer.time;
                tr.style = layer.style;
                // Later ribbons lie a hair higher, so a core shows on top of its glow.
                tr.heightOffset = heightOffset + i * 0.01f;
            }
            // Trails without sparks, such as Classic, get no particle system.
            if (look.sparks is { } s)
            {
                var o = variant.AddChild("Sparks");
                // Sits 0.15 above the base height, clear of the ribbons: with three layers the
                // highest is only 0.02 up.
                o.transform.localPosition = new Vector3(0f, heightOffset + 0.15f, -0.2f);
                var ps = o.AddComponent(new ParticleSystem(160));
                ps.loop = true; ps.playOnAwake = true; ps.ratePerSecond = s.rate;
                ps.shape = ParticleSystem.Shape.Sphere;
                // Lifetimes vary between 60% and 100% of the given life, so sparks do not all
                // vanish at the same age: Blaze's 0.4 gives 0.24 to 0.4. At a rate of 90 that is
                // at most about 36 sparks alive at once.
                ps.lifeMin = s.life * 0.6f; ps.lifeMax = s.life; ps.speedMin = 0.2f; ps.speedMax = 1.2f;
                ps.sizeMin = s.sizeMin; ps.sizeMax = s.sizeMax; ps.endSizeFactor = 0.1f;
                ps.colorA = s.colorA; ps.colorB = s.colorB; ps.look = s.look; ps.additive = true;
            }
            // Comes after the ribbons and sparks are attached, so the whole variant is switched on
            // or off through this one parent.
            variant.SetActive(false);
            list.Add(variant);
        }
        return list;
    }
}
