/*
 * Turns the catalogue's player models into scene objects for a level. BuildPlayers asks
 * FinishSet.For for one set of materials, then walks the ids, adding a child per look and a
 * rendered child per ModelPart. MeshOf picks the mesh: an engine primitive, the part's own solid,
 * or a torus from TorusMesh. Torus meshes outlive a level in the static Tori dictionary, whose
 * lock lets several threads ask at once.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>The shop's catalogue: names and rarity groups of the 24 players, 18 roads and 18 trails.</summary>
public static partial class Cosmetics
{
    /// <summary>
    /// With GroupSize 6, 24 players make four groups, as many as there are rarity names, and 18
    /// roads or trails make three. The counts also size the picture caches.
    /// </summary>
    public const int PlayerCount = 24, RoadCount = 18, TrailCount = 18, GroupSize = 6;

    /// <summary>
    /// Shares its index with RarityColors, so both arrays must keep the same order and length.
    /// </summary>
    public static readonly string[] RarityNames = { "COMMON", "RARE", "LEGENDARY", "EPIC" };

    /// <summary>The colour that marks each rarity in the shop.</summary>
    public static readonly Color[] RarityColors =
    {
        new(0.47f, 0.74f, 0.98f), new(0.64f, 0.45f, 1f), new(1f, 0.70f, 0.18f), new(1f, 0.32f, 0.55f),
    };

    /// <summary>The fixed finishes of a level; the first two are the scheme's player materials.</summary>
    public sealed class FinishSet
    {
        public required Material primary, second, white, gold, dark, glow;

        public Material this[Finish f] => f switch
        {
            Finish.Primary => primary,
            Finish.Second => second,
            Finish.White => white,
            Finish.Gold => gold,
            Finish.Dark => dark,
            _ => glow,
        };

        /// <summary>
        /// Primary and second come straight from the level's materials, while the other four are
        /// created on each call.
        /// </summary>
        public static FinishSet For(Materials m) => new()
        {
            primary = m.piece,
            second = m.pieceSecond,
            white = new Material("PieceWhite", new Color(0.97f, 0.97f, 0.99f)) { glossiness = 0.7f },
            gold = new Material("PieceGold", new Color(1f, 0.78f, 0.26f)) { glossiness = 1f, emissionColor = new Color(0.18f, 0.1f, 0f) },
            dark = new Material("PieceDark", new Color(0.16f, 0.17f, 0.22f)) { glossiness = 0.5f },
            glow = new Material("PieceGlow", new Color(1f, 1f, 1f)) { glossiness = 0.2f, emissionColor = new Color(0.7f, 0.75f, 0.8f) },
        };
    }

    /// <summary>Builds every player look under the piece, each switched off until it is selected.</summary>
    public static List<SceneObject> BuildPlayers(SceneObject piece, Materials materials)
    {
        var finishes = FinishSet.For(materials);
        var looks = new List<SceneObject>(PlayerCount);
        for (int id = 0; id < PlayerCount; id++)
        {
            var look = piece.AddChild("Player" + id + " " + PlayerNames[id]);
            var parts = PlayerModel(id);
            for (int i = 0; i < parts.Length; i++)
            {
                var p = parts[i];
                var o = look.AddChild("Part");
                o.transform.localPosition = p.position;
                o.transform.localRotation = p.rotation;
                o.transform.localScale = p.scale;
                var mr = o.AddComponent<MeshRenderer>();
                mr.mesh = MeshOf(p);
                mr.sharedMaterial = finishes[p.finish];
                // The first part is the body: it casts the shadow on the road.
                mr.blobShadow = i == 0;
            }
            look.SetActive(false);
            looks.Add(look);
        }
        // A look's index in the list is its player id.
        return looks;
    }

    /// <summary>
    /// A shape without an arm of its own falls through to p.solid, which throws unless the part
    /// holds a solid.
    /// </summary>
    static Mesh MeshOf(ModelPart p) => p.shape switch
    {
        PartShape.Sphere => Mesh.Primitive(PrimitiveShape.Sphere),
        PartShape.Cube => Mesh.Primitive(PrimitiveShape.Cube),
        PartShape.Cylinder => Mesh.Primitive(PrimitiveShape.Cylinder),
        PartShape.Cone => Mesh.Primitive(PrimitiveShape.Cone),
        PartShape.Capsule => Mesh.Primitive(PrimitiveShape.Capsule),
        PartShape.Torus => TorusMesh(p.tube),
        _ => p.solid.mesh,
    };

    static readonly Dictionary<float, Mesh> Tori = new();

    static Mesh TorusMesh(float tube)
    {
        // Lookup and creation share one lock, so two threads asking for the same tube radius get
        // one mesh.
        lock (Tori)
        {
            if (!Tori.TryGetValue(tube, out var m)) Tori[tube] = m = Mesh.Variant(PrimitiveShape.Torus, "Torus" + tube, 40, tube);
            return m;
        }
    }
}
