/*
 * Builds all eight decorations up front, each under its own root, and returns the roots switched
 * off, in index order, so that a caller can show one by activating it. Build makes three shared
 * materials and gives each decoration its own random source. The decoration methods then step
 * along the road from From to To, drawing sizes and places with Side and Between and creating
 * objects through Shape. Some of them also add a Spin for slow turning or bobbing.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The eight background decorations beside and above the road, one of which a level shows: floating cubes,
/// hills, pillars, clouds, cone trees, floating orbs, crystals and a far skyline. Each is a few dozen plain shapes
/// in two soft shades that sit well on any sky and fade into the distance fog.
/// </summary>
public static class Decorations
{
    /// <summary>
    /// Tied to Names and to the switch in Build. A higher count needs another name, or the lookup
    /// runs past the array, and another case, or the new index falls into the default and builds a
    /// second skyline.
    /// </summary>
    public const int Count = 8;
    /// <summary>
    /// The range along the road starts 10 units before zero and runs 110 past the course length, so
    /// scenery still stands ahead when the piece nears the end.
    /// </summary>
    const float From = -10f, To = LevelScene.CourseLength + 110f;

    static readonly string[] Names = { "FloatingCubes", "Hills", "Pillars", "Clouds", "ConeTrees", "Orbs", "Crystals", "Skyline" };

    public static List<SceneObject> Build(Scene scene)
    {
        // The materials are shared by the shapes of several decorations, so changing one at run
        // time changes all that use it.
        var light = new Material("DecorLight", new Color(1f, 1f, 1f)) { glossiness = 0.15f };
        var shade = new Material("DecorShade", new Color(0.78f, 0.8f, 0.9f)) { glossiness = 0.1f };
        var glow = new Material("DecorGlow", new Color(0.9f, 0.95f, 1f)) { glossiness = 0.9f, emissionColor = new Color(0.15f, 0.18f, 0.25f) };
        var list = new List<SceneObject>(Count);
        for (int i = 0; i < Count; i++)
        {
            var root = scene.Add("Background" + i + "_" + Names[i]);
            // A fixed seed per decoration gives the same layout on every build. As each has its
            // own source, an extra draw in one does not shift the others, but adding or reordering
            // draws within one changes its layout from there on.
            var rng = new RandomSource(1000 + i);
            switch (i)
            {
                case 0: FloatingCubes(root, rng, light, shade); break;
                case 1: Hills(root, rng, light, shade); break;
                case 2: Pillars(root, rng, light, shade); break;
                case 3: Clouds(root, rng, light); break;
                case 4: ConeTrees(root, rng, light, shade); break;
                case 5: Orbs(root, rng, glow, light); break;
                case 6: Crystals(root, rng, glow, shade); break;
                default: Skyline(root, rng, light, shade); break;
            }
            root.SetActive(false);
            list.Add(root);
        }
        return list;
    }

    /// <summary>
    /// Adds one mesh object named after its mesh. An omitted rotation arrives as the all-zero
    /// quaternion, which is not a valid rotation, so it is replaced by the identity.
    /// </summary>
    static SceneObject Shape(SceneObject parent, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, Quaternion rot = default)
    {
        var o = parent.AddChild(mesh.name);
        o.transform.localPosition = pos;
        o.transform.localScale = scale;
        o.transform.localRotation = rot == default ? Quaternion.Identity : rot;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = mat;
        return o;
    }

    /// <summary>
    /// Draws twice: first the side of the road, then the distance from its middle. With near 10 and
    /// far 22, a fraction of 0.5 gives -16 or 16, so nothing lands closer than near.
    /// </summary>
    static float Side(RandomSource rng, float near, float far) => (rng.Range(0, 2) == 0 ? -1f : 1f) * (near + (float)rng.Fraction() * (far - near));
    /// <summary>
    /// Linear between the two ends: for 4 to 12, a fraction of 0.25 gives 6.
    /// </summary>
    static float Between(RandomSource rng, float a, float b) => a + (float)rng.Fraction() * (b - a);

    static void FloatingCubes(SceneObject root, RandomSource rng, Material a, Material b)
    {
        var cube = Mesh.Primitive(PrimitiveShape.Cube);
        // One cube per 22 units, shifted forward by up to 10, so the centres of neighbours stay at
        // least about 12 apart along the road.
        for (float z = From; z < To; z += 22f)
        {
            float s = Between(rng, 1.5f, 3.5f);
            var o = Shape(root, cube, rng.Range(0, 2) == 0 ? a : b, new Vector3(Side(rng, 10f, 22f), Between(rng, 4f, 12f), z + Between(rng, 0, 10f)),
                new Vector3(s), MathX.Euler(Between(rng, 0, 45f), Between(rng, 0, 90f), Between(rng, 0, 45f)));
            o.AddComponent<Spin>().Also(sp => { sp.degreesPerSecond = Between(rng, 10f, 30f); sp.bobHeight = 0.6f; sp.bobSpeed = Between(rng, 0.6f, 1.2f); });
        }
    }

    static void Hills(SceneObject root, RandomSource rng, Material a, Material b)
    {
        var sphere = Mesh.Variant(PrimitiveShape.Sphere, "Hill", 16);
        for (float z = From; z < To; z += 36f)
            foreach (float side in new[] { -1f, 1f })
            {
                float w = Between(rng, 18f, 30f);
                // The centre lies below zero and width and depth are equal, so just the upper part
                // of a flattened sphere shows as a round hill.
                Shape(root, sphere, rng.Range(0, 2) == 0 ? a : b, new Vector3(side * Between(rng, 22f, 30f), -2f, z + Between(rng, 0, 16f)), new Vector3(w, Between(rng, 6f, 12f), w));
            }
    }

    static void Pillars(SceneObject root, RandomSource rng, Material a, Material b)
    {
        var cylinder = Mesh.Variant(PrimitiveShape.Cylinder, "Pillar", 12);
        var cap = Mesh.Primitive(PrimitiveShape.Cube);
        for (float z = From; z < To; z += 30f)
            foreach (float side in new[] { -1f, 1f })
            {
                float h = Between(rng, 5f, 13f);
                var x = side * Between(rng, 9f, 12f);
                // The centre follows the height so that the foot stays at -1. With h = 5 the
                // centre is 1.5 and the top 4; the cap, centred at 4.2 and 0.6 high, starts at 3.9
                // and overlaps the shaft slightly, leaving no gap.
                Shape(root, cylinder, a, new Vector3(x, h * 0.5f - 1f, z), new Vector3(1.4f, h, 1.4f));
                Shape(root, cap, b, new Vector3(x, h - 0.8f, z), new Vector3(2.2f, 0.6f, 2.2f));
            }
    }

    static void Clouds(SceneObject root, RandomSource rng, Material a)
    {
        var sphere = Mesh.Variant(PrimitiveShape.Sphere, "Cloud", 12);
        for (float z = From; z < To; z += 40f)
        {
            var c = new Vector3(Side(rng, 8f, 26f), Between(rng, 13f, 20f), z + Between(rng, 0, 20f));
            for (int k = 0; k < 3; k++)
            {
                // A cloud is three flattened spheres 3.2 apart. The middle one is 1.3 times its
                // drawn size and raised by 0.8: a draw of 4 gives 5.2 wide and 3.12 high.
                float s = Between(rng, 3f, 5.5f) * (k == 1 ? 1.3f : 1f);
                Shape(root, sphere, a, c + new Vector3((k - 1) * 3.2f, k == 1 ? 0.8f : 0f, 0f), new Vector3(s, s * 0.6f, s));
            }
        }
    }

    static void ConeTrees(SceneObject root, RandomSource rng, Material a, Material b)
    {
        var cone = Mesh.Variant(PrimitiveShape.Cone, "Tree", 10);
        var trunk = Mesh.Primitive(PrimitiveShape.Cylinder);
        for (float z = From; z < To; z += 20f)
        {
            float x = Side(rng, 10f, 24f), h = Between(rng, 4f, 8f);
            Shape(root, trunk, b, new Vector3(x, 0.5f, z), new Vector3(0.5f, 2f, 0.5f));
            // The trunk ends at 1.5, and adding half the height puts the foot of the cone there
            // whatever its size.
            Shape(root, cone, a, new Vector3(x, 1.5f + h * 0.5f, z), new Vector3(h * 0.55f, h, h * 0.55f));
        }
    }

    static void Orbs(SceneObject root, RandomSource rng, Material a, Material b)
    {
        var sphere = Mesh.Variant(PrimitiveShape.Sphere, "Orb", 20);
        for (float z = From; z < To; z += 24f)
        {
            float s = Between(rng, 1.6f, 3.2f);
            var o = Shape(root, sphere, rng.Range(0, 3) == 0 ? b : a, new Vector3(Side(rng, 9f, 18f), Between(rng, 3f, 9f), z + Between(rng, 0, 12f)), new Vector3(s));
            // No turning, since it would hardly show on a plain sphere; the orbs just bob, each at
            // its own speed.
            o.AddComponent<Spin>().Also(sp => { sp.degreesPerSecond = 0f; sp.bobHeight = 0.8f; sp.bobSpeed = Between(rng, 0.5f, 1.1f); });
        }
    }

    static void Crystals(SceneObject root, RandomSource rng, Material a, Material b)
    {
        for (float z = From; z < To; z += 26f)
        {
            float s = Between(rng, 2.5f, 5f);
            // Height above the ground and scale both grow with s, so small and large crystals sit
            // alike: s = 4 gives a centre at 2.8 and a vertical scale of 6.4.
            var o = Shape(root, GemMesh.Shared, rng.Range(0, 3) == 0 ? b : a, new Vector3(Side(rng, 10f, 20f), s * 0.7f, z + Between(rng, 0, 10f)), new Vector3(s, s * 1.6f, s));
            o.AddComponent<Spin>().Also(sp => { sp.degreesPerSecond = 15f; sp.bobHeight = 0.3f; sp.bobSpeed = 0.8f; });
        }
    }

    static void Skyline(SceneObject root, RandomSource rng, Material a, Material b)
    {
        var cube = Mesh.Primitive(PrimitiveShape.Cube);
        for (float z = From; z < To; z += 16f)
        {
            float w = Between(rng, 4f, 8f), h = Between(rng, 6f, 26f);
            // The base stays at -2 and the tops reach 4 to 24. Blocks are at most 8 deep and 16
            // apart, so they never overlap along the road, and 26 or more to the side keeps them
            // behind where nearer decorations would stand.
            Shape(root, cube, rng.Range(0, 2) == 0 ? a : b, new Vector3(Side(rng, 26f, 40f), h * 0.5f - 2f, z), new Vector3(w, h, w));
        }
    }
}
