/*
 * Builds the player models as arrays of primitive parts, each with a shape, finish, position,
 * scale and rotation. BuildAllPlayers runs once, from the static initialiser of Players, and
 * gathers one array per ID: simple models are written inline, while those with loops or many parts
 * come from builders such as Dice or Mine. The builders go through small helpers (P, Ball, Ring,
 * Solid, Spike) that turn sizes and angles in degrees into a ModelPart. PlayerModel then only
 * looks up a finished array. A model's place in the table is its ID, so the table and PlayerNames
 * must keep the same order.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class Cosmetics
{
    /// <summary>
    /// Index is the player ID and must match the rows of BuildAllPlayers: index 3, "Dice", belongs
    /// to the fourth row, Dice(). Insert or move a name only together with its row.
    /// </summary>
    public static readonly string[] PlayerNames =
    {
        "Ball", "Cube", "Soft Cube", "Dice", "Donut", "Pill",
        "Gem", "Planet", "Crystal", "D20", "Wheel", "Gyro",
        "Atom", "Star", "Mine", "Crown Gem", "Cage", "Beach Ball",
        "Royal Orb", "Crystal Cluster", "Twin Rings", "Diamond", "Sun", "Reactor",
    };

    /// <summary>
    /// Filled during static initialisation, so the builders must not read static fields set in
    /// another part of this partial class: the order between those is not defined. PlayerModel
    /// clamps the ID (-1 gives model 0) and returns the stored array itself, so a caller that
    /// writes to it changes the model for later callers too. PlayerCount must not exceed the number
    /// of rows.
    /// </summary>
    static readonly ModelPart[][] Players = BuildAllPlayers();

    /// <summary>The parts of a player's model (ID 0-23), shared by the level and the shop's picture.</summary>
    public static ModelPart[] PlayerModel(int id) => Players[Math.Clamp(id, 0, PlayerCount - 1)];

    /// <summary>
    /// Common route for parts given by Euler angles in degrees, which MathX.Euler turns into the
    /// stored rotation. Parts that already have a quaternion skip it and call the ModelPart
    /// constructor directly.
    /// </summary>
    static ModelPart P(PartShape s, Finish f, Vector3 pos, Vector3 scale, Vector3 euler = default, float tube = 0.12f, ConvexSolid? solid = null) =>
        new(s, f, pos, scale, MathX.Euler(euler), tube, solid);

    /// <summary>
    /// Uses one size for all three axes; size is the diameter, so a ball of 0.66 reaches 0.33 from
    /// its centre.
    /// </summary>
    static ModelPart Ball(Finish f, float size, Vector3 pos = default) => P(PartShape.Sphere, f, pos, new Vector3(size));
    /// <summary>
    /// A ring is centred on the model and, with zero angles, lies flat around the y axis; (0, 0,
    /// 90) stands it up like a wheel around x.
    /// </summary>
    static ModelPart Ring(Finish f, float scale, float tube, Vector3 euler) => P(PartShape.Torus, f, Vector3.Zero, new Vector3(scale), euler, tube);
    static ModelPart Solid(ConvexSolid s, Finish f, float size, Vector3 pos = default, Vector3 euler = default) =>
        P(PartShape.Solid, f, pos, new Vector3(size), euler, 0f, s);
    /// <summary>
    /// Takes a finished rotation, as CrystalCluster gets from FromTo. The type of the fifth
    /// argument picks the overload; a call without one goes to the Euler version, because pos and
    /// rot have no defaults here.
    /// </summary>
    static ModelPart Solid(ConvexSolid s, Finish f, float size, Vector3 pos, Quaternion rot) =>
        new(PartShape.Solid, f, pos, new Vector3(size), rot, 0f, s);

    /// <summary>
    /// Row order is the ID order, in four groups of six: IDs 0-5 common, 6-11 rare, 12-17 legendary
    /// and 18-23 epic. Moving a row changes which model an existing ID shows.
    /// </summary>
    static ModelPart[][] BuildAllPlayers()
    {
        var v = new Vector3(0, 0, 90); // a wheel's axis along x, so it rolls forward
        return new[]
        {
            // ---- common ----
            new[] { Ball(Finish.Primary, 1f), Ring(Finish.Second, 1.04f, 0.06f, v) },
            new[] { P(PartShape.Cube, Finish.Primary, Vector3.Zero, new Vector3(0.86f)) },
            SoftCube(),
            Dice(),
            new[] { Ring(Finish.Primary, 0.64f, 0.2f, new Vector3(65, 0, 0)), P(PartShape.Torus, Finish.Second, new Vector3(0, 0.05f, 0), new Vector3(0.66f, 0.5f, 0.66f), new Vector3(65, 0, 0), 0.17f) },
            new[] { P(PartShape.Capsule, Finish.Primary, Vector3.Zero, new Vector3(0.62f, 0.4f, 0.62f), new Vector3(0, 0, 90)),
                    P(PartShape.Cylinder, Finish.Second, Vector3.Zero, new Vector3(0.66f, 0.14f, 0.66f), new Vector3(0, 0, 90)) },
            // ---- rare ----
            new[] { Solid(ConvexSolid.Brilliant, Finish.Primary, 1f) },
            new[] { Ball(Finish.Primary, 0.72f), Ring(Finish.Second, 1.25f, 0.035f, new Vector3(20, 0, 18)), Ring(Finish.Second, 1.05f, 0.02f, new Vector3(20, 0, 18)) },
            new[] { Solid(ConvexSolid.Crystal, Finish.Primary, 0.85f, default, new Vector3(0, 0, 90)) },
            new[] { Solid(ConvexSolid.Icosahedron, Finish.Primary, 1f) },
            Wheel(),
            new[] { Ball(Finish.Second, 0.42f), Ring(Finish.Primary, 0.98f, 0.05f, v), Ring(Finish.Primary, 0.86f, 0.05f, Vector3.Zero), Ring(Finish.Second, 0.74f, 0.05f, new Vector3(90, 0, 0)) },
            // ---- legendary ----
            Atom(),
            new[] { Solid(ConvexSolid.Tetrahedron, Finish.Primary, 1.15f), Solid(ConvexSolid.Tetrahedron, Finish.Second, 1.15f, default, new Vector3(0, 90, 0)) },
            Mine(),
            new[] { Solid(ConvexSolid.Brilliant, Finish.Primary, 0.95f, new Vector3(0, -0.03f, 0)), Ring(Finish.Gold, 0.98f, 0.05f, Vector3.Zero), Ball(Finish.Gold, 0.12f, new Vector3(0, 0.32f, 0)) },
            Cage(),
            BeachBall(),
            // ---- epic ----
            RoyalOrb(),
            CrystalCluster(),
            new[] { Ball(Finish.Primary, 0.66f), Ring(Finish.Gold, 1.3f, 0.04f, new Vector3(25, 0, 20)), Ring(Finish.Second, 1.18f, 0.035f, new Vector3(-25, 0, -20)), Ball(Finish.White, 0.14f, new Vector3(0.55f, 0.3f, 0)) },
            new[] { Solid(ConvexSolid.Brilliant, Finish.Primary, 1.08f), Solid(ConvexSolid.Brilliant, Finish.Glow, 0.5f, new Vector3(0, 0.08f, 0)), Ring(Finish.Gold, 1.06f, 0.04f, new Vector3(0, 0, 0)) },
            Sun(),
            Reactor(),
        };
    }

    /// <summary>
    /// h is the distance from the centre to the middle of an edge rod, and r is the rod's radius.
    /// Slabs, rods and balls all reach h + r = 0.43, so their surfaces meet flush and the whole is
    /// 0.86 wide, the same as the plain cube.
    /// </summary>
    static ModelPart[] SoftCube()
    {
        // A cube with rounded edges: three crossed slabs, a rod along every edge and a ball at every corner.
        const float h = 0.3f, r = 0.13f;
        // Each slab is full width (0.86) along one axis and 0.6 along the other two, which makes
        // the flat faces and leaves the edges open for the rods.
        var parts = new List<ModelPart>
        {
            P(PartShape.Cube, Finish.Primary, Vector3.Zero, new Vector3(2 * h + 2 * r, 2 * h, 2 * h)),
            P(PartShape.Cube, Finish.Primary, Vector3.Zero, new Vector3(2 * h, 2 * h + 2 * r, 2 * h)),
            P(PartShape.Cube, Finish.Primary, Vector3.Zero, new Vector3(2 * h, 2 * h, 2 * h + 2 * r)),
        };
        // The three low bits of i choose the sign of x, y and z, giving the eight corners. For i =
        // 5 (binary 101) the ball sits at (h, -h, h).
        for (int i = 0; i < 8; i++)
            parts.Add(Ball(Finish.Second, 2 * r, new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h)));
        // Four sign pairs times three directions give the twelve edges.
        for (int a = -1; a <= 1; a += 2)
            for (int b = -1; b <= 1; b += 2)
            {
                // A cylinder runs along y when unturned, so 90 degrees about z lays it along x.
                parts.Add(P(PartShape.Cylinder, Finish.Primary, new Vector3(0, a * h, b * h), new Vector3(2 * r, 2 * h, 2 * r), new Vector3(0, 0, 90)));
                // Already along y, so no rotation is passed.
                parts.Add(P(PartShape.Cylinder, Finish.Primary, new Vector3(a * h, 0, b * h), new Vector3(2 * r, 2 * h, 2 * r)));
                // A turn of 90 degrees about x lays this one along z.
                parts.Add(P(PartShape.Cylinder, Finish.Primary, new Vector3(a * h, b * h, 0), new Vector3(2 * r, 2 * h, 2 * r), new Vector3(90, 0, 0)));
            }
        return parts.ToArray();
    }

    /// <summary>
    /// Starts from one cube and adds 21 pips, going face by face through matching entries of faces
    /// and normal.
    /// </summary>
    static ModelPart[] Dice()
    {
        // s is the cube's size, e the distance from the centre to a pip (half the cube plus 0.005,
        // so 0.425, just outside the face) and o the spacing of the pip grid.
        const float s = 0.84f, e = s * 0.5f + 0.005f, o = 0.22f;
        var parts = new List<ModelPart> { P(PartShape.Cube, Finish.Primary, Vector3.Zero, new Vector3(s)) };
        // Pip patterns on a 3×3 grid, one face per number.
        int[][] faces =
        {
            new[] { 4 }, new[] { 0, 8 }, new[] { 0, 4, 8 }, new[] { 0, 2, 6, 8 }, new[] { 0, 2, 4, 6, 8 }, new[] { 0, 2, 3, 5, 6, 8 },
        };
        // Matches faces by index, so entry 0 is the one on top. Opposite faces add up to seven: 1
        // and 6 on y, 2 and 5 on x, 3 and 4 on z. Reordering either array alone breaks that.
        Vector3[] normal = { Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY };
        for (int f = 0; f < 6; f++)
        {
            var n = normal[f];
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero and the pips would fall into one line. The top and bottom faces therefore
            // use x, the side faces y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            foreach (int cell in faces[f])
            {
                // Cells count 0-8 row by row, and both offsets are centred on the face. Cell 4
                // gives (0, 0), the middle; cell 5 gives cu = 0.22, cw = 0.
                float cu = (cell % 3 - 1) * o, cw = (cell / 3 - 1) * o;
                parts.Add(P(PartShape.Sphere, Finish.White, n * e + u * cu + w * cw, new Vector3(0.13f, 0.13f, 0.13f) + n * -0.08f));
            }
        }
        return parts.ToArray();
    }

    static ModelPart[] Wheel()
    {
        // Shared by tyre, disc and hub, so that they stay on one axis along x.
        var axis = new Vector3(0, 0, 90);
        var parts = new List<ModelPart>
        {
            P(PartShape.Torus, Finish.Dark, Vector3.Zero, new Vector3(0.74f, 0.74f, 0.74f), axis, 0.18f),
            P(PartShape.Cylinder, Finish.Primary, Vector3.Zero, new Vector3(0.72f, 0.2f, 0.72f), axis),
            P(PartShape.Cylinder, Finish.Second, Vector3.Zero, new Vector3(0.26f, 0.32f, 0.26f), axis),
        };
        for (int i = 0; i < 5; i++)
            parts.Add(P(PartShape.Cube, Finish.Second, Vector3.Zero, new Vector3(0.06f, 0.6f, 0.1f), new Vector3(i * 36f, 0, 0)));
        return parts.ToArray();
    }

    /// <summary>
    /// Three tilted orbits around a core, each carrying one ball.
    /// </summary>
    static ModelPart[] Atom()
    {
        var parts = new List<ModelPart> { Ball(Finish.Primary, 0.42f) };
        for (int i = 0; i < 3; i++)
        {
            var e = new Vector3(60f * i, 0, 70f);
            parts.Add(Ring(Finish.Second, 1.0f, 0.025f, e));
            // Uses the same angles as the ring, so the ball lands on it: (0.5, 0, 0) is half the
            // ring's scale of 1.0, a point on the unturned ring. Changing the ring's scale means
            // changing this 0.5 as well.
            var q = MathX.Euler(e.X, e.Y, e.Z);
            parts.Add(Ball(Finish.White, 0.14f, Vector3.Transform(new Vector3(0.5f, 0, 0), q)));
        }
        return parts.ToArray();
    }

    static ModelPart[] Mine()
    {
        var parts = new List<ModelPart> { Ball(Finish.Primary, 0.66f) };
        // Six axis directions and eight diagonals. The diagonals have length 1.73 and are
        // normalised in the loop, since Spike scales the direction to a distance and FromTo needs
        // unit vectors.
        Vector3[] dirs =
        {
            Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
            new(1, 1, 1), new(-1, 1, 1), new(1, -1, 1), new(1, 1, -1), new(-1, -1, 1), new(-1, 1, -1), new(1, -1, -1), new(-1, -1, -1),
        };
        foreach (var d in dirs) parts.Add(Spike(Vector3.Normalize(d), 0.3f, 0.36f, 0.16f, Finish.Second));
        return parts.ToArray();
    }

    /// <summary>A cone pointing out along a direction from the centre.</summary>
    static ModelPart Spike(Vector3 dir, float from, float length, float width, Finish f)
    {
        // Turns the cone's own +y axis towards dir. The centre then lies half a length beyond the
        // base: the mine's 0.3 and 0.36 give 0.48, so a spike runs from 0.3 to 0.66 and its base
        // sinks slightly into the ball of radius 0.33.
        var rot = FromTo(Vector3.UnitY, dir);
        return new ModelPart(PartShape.Cone, f, dir * (from + length * 0.5f), new Vector3(width, length, width), rot);
    }

    /// <summary>
    /// Uses the same edge and corner pattern as SoftCube with thin bars. With h = 0.4 the frame
    /// stays clear of the inner ball, whose radius is 0.31.
    /// </summary>
    static ModelPart[] Cage()
    {
        const float h = 0.4f;
        var parts = new List<ModelPart> { Ball(Finish.Primary, 0.62f) };
        for (int a = -1; a <= 1; a += 2)
            for (int b = -1; b <= 1; b += 2)
            {
                parts.Add(P(PartShape.Cylinder, Finish.Gold, new Vector3(0, a * h, b * h), new Vector3(0.06f, 2 * h, 0.06f), new Vector3(0, 0, 90)));
                parts.Add(P(PartShape.Cylinder, Finish.Gold, new Vector3(a * h, 0, b * h), new Vector3(0.06f, 2 * h, 0.06f)));
                parts.Add(P(PartShape.Cylinder, Finish.Gold, new Vector3(a * h, b * h, 0), new Vector3(0.06f, 2 * h, 0.06f), new Vector3(90, 0, 0)));
            }
        for (int i = 0; i < 8; i++)
            parts.Add(Ball(Finish.Gold, 0.12f, new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h)));
        return parts.ToArray();
    }

    /// <summary>
    /// Three rings in perpendicular planes at the ball's own size, so only their tube stands out
    /// from the surface, plus a cap at the top and bottom.
    /// </summary>
    static ModelPart[] BeachBall() => new[]
    {
        Ball(Finish.Primary, 1f),
        Ring(Finish.White, 1.0f, 0.07f, new Vector3(0, 0, 90)),
        Ring(Finish.White, 1.0f, 0.07f, new Vector3(90, 0, 0)),
        Ring(Finish.Second, 1.0f, 0.07f, Vector3.Zero),
        Ball(Finish.White, 0.22f, new Vector3(0, 0.45f, 0)), Ball(Finish.White, 0.22f, new Vector3(0, -0.45f, 0)),
    };

    /// <summary>
    /// The four gems sit just beyond the ball's radius of 0.42 and are turned so that each one's
    /// own +y points outwards; a gem that is moved to another side needs a new angle.
    /// </summary>
    static ModelPart[] RoyalOrb() => new[]
    {
        Ball(Finish.Primary, 0.84f),
        Ring(Finish.Gold, 0.88f, 0.05f, Vector3.Zero),
        Ring(Finish.Gold, 0.88f, 0.05f, new Vector3(90, 0, 0)),
        Ring(Finish.Gold, 0.88f, 0.05f, new Vector3(0, 0, 90)),
        Solid(ConvexSolid.Brilliant, Finish.Glow, 0.24f, new Vector3(0, 0.46f, 0)),
        Solid(ConvexSolid.Brilliant, Finish.Glow, 0.24f, new Vector3(0, -0.46f, 0), new Vector3(180, 0, 0)),
        Solid(ConvexSolid.Brilliant, Finish.Gold, 0.2f, new Vector3(0.46f, 0, 0), new Vector3(0, 0, -90)),
        Solid(ConvexSolid.Brilliant, Finish.Gold, 0.2f, new Vector3(-0.46f, 0, 0), new Vector3(0, 0, 90)),
    };

    static ModelPart[] CrystalCluster()
    {
        var parts = new List<ModelPart> { Solid(ConvexSolid.Octahedron, Finish.Second, 0.5f) };
        // Hand-picked directions of uneven length, normalised in the loop because both the offset
        // and FromTo expect unit vectors.
        Vector3[] dirs = { new(0, 1, 0), new(0.9f, 0.3f, 0.3f), new(-0.8f, 0.4f, -0.3f), new(0.2f, -0.9f, 0.4f), new(-0.3f, -0.6f, -0.8f), new(0.3f, 0.2f, -0.95f), new(-0.4f, 0.1f, 0.9f) };
        for (int i = 0; i < dirs.Length; i++)
        {
            var d = Vector3.Normalize(dirs[i]);
            // Alternates long and short crystals. The offset follows the length: 0.72 * 0.42 puts
            // a long one about 0.30 from the centre, 0.56 * 0.42 a short one about 0.24. Indices
            // 0, 3 and 6 glow.
            float len = i % 2 == 0 ? 0.72f : 0.56f;
            parts.Add(Solid(ConvexSolid.Crystal, i % 3 == 0 ? Finish.Glow : Finish.Primary, len, d * len * 0.42f, FromTo(Vector3.UnitY, d)));
        }
        return parts.ToArray();
    }

    static ModelPart[] Sun()
    {
        var parts = new List<ModelPart> { Ball(Finish.Gold, 0.6f), Ball(Finish.Glow, 0.5f) };
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays 30 degrees apart in the yz plane, around the x axis: i = 0 points up and
            // i = 3 along +z. Even rays are longer and use the other finish.
            float a = MathF.Tau * i / 12f;
            var d = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            parts.Add(Spike(d, 0.26f, i % 2 == 0 ? 0.32f : 0.22f, 0.14f, i % 2 == 0 ? Finish.Primary : Finish.Second));
        }
        // The loop leaves the two sides along x bare, so one short spike is added to each.
        parts.Add(Spike(Vector3.UnitX, 0.26f, 0.22f, 0.14f, Finish.Primary));
        parts.Add(Spike(-Vector3.UnitX, 0.26f, 0.22f, 0.14f, Finish.Primary));
        return parts.ToArray();
    }

    static ModelPart[] Reactor()
    {
        var parts = new List<ModelPart> { Ball(Finish.Glow, 0.4f) };
        // Scales grow by 0.08 from 0.72 to 0.96, which keeps all four inside the gold ring of
        // 1.06.
        for (int i = 0; i < 4; i++) parts.Add(Ring(i % 2 == 0 ? Finish.Primary : Finish.Second, 0.72f + i * 0.08f, 0.035f, new Vector3(i * 45f, 0, 90)));
        parts.Add(Ring(Finish.Gold, 1.06f, 0.045f, new Vector3(0, 0, 90)));
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            // 0.53 is half the gold ring's scale of 1.06, so the six balls sit on that ring, 60
            // degrees apart. The two numbers must change together.
            parts.Add(Ball(Finish.Primary, 0.16f, new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * 0.53f));
        }
        return parts.ToArray();
    }

    /// <summary>
    /// Rotation that carries one unit vector onto another: the axis is their cross product and the
    /// angle comes from their dot product. From +y to +x the dot is 0, giving a quarter turn about
    /// -z.
    /// </summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        // For nearly parallel vectors the cross product is close to zero and could not be
        // normalised, and rounding may push the dot past 1, where Acos returns NaN.
        if (d > 0.9999f) return Quaternion.Identity;
        // Opposite vectors have no single axis either. A half turn about x is right only if from
        // is perpendicular to x, which holds for the +y that Spike and CrystalCluster pass.
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
