using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The vocabulary courses are built from: walls of coloured or neutral blocks across the road, colour
/// rings, gems in lines and arcs, and the finish. Every obstacle sits under a group tagged "SET", so a revive
/// can remove the group that held the crashed obstacle.
/// </summary>
public sealed partial class CourseBuilder
{
    public const float Lane = 2f;
    public static readonly float[] Lanes = { -4f, -2f, 0f, 2f, 4f };
    public const float BlockSize = 1.8f;

    readonly Materials _m;
    public readonly SceneObject root;
    SceneObject? _group;

    public CourseBuilder(SceneObject root, Materials materials)
    {
        this.root = root;
        _m = materials;
    }

    /// <summary>Starts a new obstacle group; the following obstacles belong to it.</summary>
    public CourseBuilder Group(string name)
    {
        NewGroup(name);
        return this;
    }

    SceneObject NewGroup(string name)
    {
        var group = _group = root.AddChild(name);
        group.tag = Constants.SetTag;
        return group;
    }

    SceneObject Current => _group ?? NewGroup("Group");

    /// <summary>A wall across the road: one letter per lane, B slot one, R slot two, N neutral, '.' a gap.</summary>
    public CourseBuilder Wall(float z, string lanes)
    {
        for (int i = 0; i < lanes.Length && i < Lanes.Length; i++)
        {
            switch (lanes[i])
            {
                case 'B': Block(Lanes[i], z, Constants.objectOneBlueTag); break;
                case 'R': Block(Lanes[i], z, Constants.objectTwoRedTag); break;
                case 'N': Block(Lanes[i], z, Constants.ObjectTag); break;
            }
        }
        return this;
    }

    public SceneObject Block(float x, float z, string tag, float height = BlockSize, bool moves = false)
    {
        var o = Current.AddChild(tag);
        o.tag = tag;
        o.transform.localPosition = new Vector3(x, height * 0.5f, z);
        o.transform.localScale = new Vector3(BlockSize, height, BlockSize * 0.7f);
        var mr = o.AddComponent<MeshRenderer>();
        mr.mesh = Mesh.Primitive(PrimitiveShape.Cube);
        mr.sharedMaterial = tag == Constants.objectOneBlueTag ? _m.object1 : tag == Constants.objectTwoRedTag ? _m.object2 : _m.neutral;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        if (tag != Constants.ObjectTag) AddPassAnimation(o, moves);
        return o;
    }

    /// <summary>Ploughing through flattens the block and throws it aside, then it is gone.</summary>
    /// <summary>A block that moves keeps its own path while it flattens, so its clip leaves the position alone.</summary>
    static void AddPassAnimation(SceneObject o, bool moves)
    {
        var anim = o.AddComponent<AnimationController>();
        anim.AddParameter("OnPlayerCollision", ParameterKind.Trigger);
        var idle = anim.AddState("Idle");
        var scale = o.transform.localScale;
        var pos = o.transform.localPosition;
        var clip = new AnimationClip("Pass", 0.35f);
        clip.Scale(o).Key(0f, scale).Key(0.12f, new Vector3(scale.X * 1.35f, scale.Y * 0.35f, scale.Z * 1.35f), Ease.OutQuad)
            .Key(0.35f, new Vector3(scale.X * 1.6f, 0.02f, scale.Z * 1.6f), Ease.InQuad);
        if (!moves) clip.Position(o).Key(0f, pos).Key(0.35f, new Vector3(pos.X, 0.02f, pos.Z + 1.5f), Ease.OutQuad);
        clip.Active(o).Key(0f, true).Key(0.35f, false);
        var pass = anim.AddState("Pass", clip);
        idle.To(pass).OnTrigger("OnPlayerCollision");
    }

    /// <summary>A ring across the whole road that switches the piece to its colour.</summary>
    public CourseBuilder Ring(float z, bool slotTwo, float x = 0f, float width = 4.4f)
    {
        var o = Current.AddChild(slotTwo ? "RedRing" : "BlueRing");
        o.tag = slotTwo ? Constants.ringTwoRedTag : Constants.ringOneBlueTag;
        o.transform.localPosition = new Vector3(x, 1.5f, z);
        o.transform.localRotation = MathX.Euler(90f, 0, 0);
        o.transform.localScale = new Vector3(width, 1f, 3.0f);
        var mr = o.AddComponent<MeshRenderer>();
        mr.mesh = Mesh.Variant(PrimitiveShape.Torus, "Ring", 48, 0.05f);
        mr.sharedMaterial = slotTwo ? _m.ring2 : _m.ring1;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 0.6f, 1f);
        return this;
    }

    /// <summary>A gem: its look spins; its second child is the sparkle shown when it is taken.</summary>
    public CourseBuilder Gem(float x, float z)
    {
        var o = Current.AddChild("Gem");
        o.tag = Constants.GemTag;
        o.transform.localPosition = new Vector3(x, 0.9f, z);
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.1f, 1.4f, 1.1f);
        var look = o.AddChild("Look");
        look.transform.localScale = new Vector3(0.55f, 0.75f, 0.55f);
        look.AddComponent<MeshRenderer>().Also(r => { r.mesh = GemMesh.Shared; r.sharedMaterial = _m.gem; });
        look.AddComponent<Spin>();
        var sparkle = o.AddChild("Sparkle");
        var ps = sparkle.AddComponent(new ParticleSystem(24));
        ps.burstCount = 18; ps.duration = 0.1f; ps.playOnAwake = true; ps.lifeMin = 0.3f; ps.lifeMax = 0.5f;
        ps.speedMin = 2f; ps.speedMax = 4f; ps.sizeMin = 0.08f; ps.sizeMax = 0.16f;
        ps.colorA = new Color(0.4f, 1f, 0.85f); ps.colorB = Color.white; ps.additive = true;
        sparkle.SetActive(false);
        return this;
    }

    public CourseBuilder GemLine(float x, float z0, float z1, float step = 2.5f)
    {
        for (float z = z0; z <= z1; z += step) Gem(x, z);
        return this;
    }

    /// <summary>Gems on a gentle curve from one lane position to another.</summary>
    public CourseBuilder GemArc(float x0, float x1, float z0, float z1, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float u = count == 1 ? 0f : i / (float)(count - 1);
            Gem(MathX.LerpUnclamped(x0, x1, MathX.SmoothStep(u)), MathX.LerpUnclamped(z0, z1, u));
        }
        return this;
    }
}
