/*
 * Holds the materials a level's objects are drawn with, and the fixed colours they start from.
 * Create builds a fresh set on each call, and that one instance is then passed along, for example
 * through ObstacleSets.Build to the layout of each obstacle set. Objects that use the same
 * instance share its materials, so a recolour reaches them together. Slot1, Slot2 and Neutral are
 * read-only and do not follow such a recolour.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>The level's shared materials. The colour scheme recolours the object, ring, piece and trail materials.</summary>
public sealed class Materials
{
    /// <summary>
    /// Being required, a material added here must also be set in Create, or the code does not
    /// compile.
    /// </summary>
    public required Material object1, object2, ring1, ring2, neutral, piece, pieceSecond, trail, boostTrail, road, roadEdge, roadStripe,
        gem, finishA, finishB, confetti, fire, shadow, decoration;

    /// <summary>
    /// The piece starts in this colour: Create gives it to piece, pieceSecond and trail as well as
    /// to object1 and ring1.
    /// </summary>
    public static readonly Color Slot1 = new(0.16f, 0.55f, 1f);
    public static readonly Color Slot2 = new(1f, 0.27f, 0.36f);
    public static readonly Color Neutral = new Color32(28, 28, 32);

    /// <summary>
    /// The rings and the trail take their slot colour at a lower alpha and set transparent along
    /// with it.
    /// </summary>
    public static Materials Create() => new()
    {
        object1 = new Material("Object1", Slot1) { glossiness = 0.55f },
        object2 = new Material("Object2", Slot2) { glossiness = 0.55f },
        ring1 = new Material("Ring1", Slot1.WithAlpha(0.5f)) { transparent = true, glossiness = 0.8f },
        ring2 = new Material("Ring2", Slot2.WithAlpha(0.5f)) { transparent = true, glossiness = 0.8f },
        // Charcoal: darker than every play colour in every scheme, so it never passes for one.
        neutral = new Material("Neutral", Neutral) { glossiness = 0.25f },
        piece = new Material("Piece", Slot1) { glossiness = 0.85f },
        pieceSecond = new Material("PieceSecond", Slot1) { glossiness = 0.6f },
        trail = new Material("Trail", Slot1.WithAlpha(0.8f)) { transparent = true, unlit = true },
        boostTrail = new Material("BoostTrail", new Color(1f, 0.55f, 0.1f, 0.9f)) { transparent = true, unlit = true },
        road = new Material("Road", new Color(0.72f, 0.75f, 0.84f)) { glossiness = 0.1f },
        roadEdge = new Material("RoadEdge", new Color(0.3f, 0.33f, 0.48f)) { glossiness = 0.3f },
        roadStripe = new Material("RoadStripe", new Color(0.86f, 0.88f, 0.94f)) { glossiness = 0.1f },
        gem = new Material("Gem", new Color(0.2f, 0.95f, 0.75f)) { glossiness = 1f, emissionColor = new Color(0.05f, 0.3f, 0.25f) },
        finishA = new Material("FinishA", new Color(0.12f, 0.12f, 0.14f)) { glossiness = 0.2f },
        finishB = new Material("FinishB", Color.white) { glossiness = 0.2f },
        confetti = new Material("Confetti", Color.white) { unlit = true },
        fire = new Material("Fire", new Color(1f, 0.6f, 0.1f)) { unlit = true },
        shadow = new Material("Shadow", new Color(0, 0, 0, 0.3f)) { transparent = true, unlit = true },
        decoration = new Material("Decoration", new Color(1f, 1f, 1f, 0.9f)) { glossiness = 0.2f },
    };
}
