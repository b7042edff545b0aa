using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>The patterns above single blocks: rings before walls, barriers, and obstacles that move or turn.</summary>
public sealed partial class CourseBuilder
{
    /// <summary>Far enough to the side that nothing on the road reaches it.</summary>
    public const float OffRoadX = 7f;

    /// <summary>A ring across the road, then a full wall of the ring's colour to plough through.</summary>
    public CourseBuilder RingSwitch(float z, bool slotTwo, float wallAfter = 12f)
    {
        Ring(z, slotTwo, 0f, 9.6f);
        return Wall(z + wallAfter, slotTwo ? "RRRRR" : "BBBBB");
    }

    /// <summary>Two rings side by side: the left one of colour one, the right one of colour two.</summary>
    public CourseBuilder RingChoice(float z) => Ring(z, false, -2.5f, 4.6f).Ring(z, true, 2.5f, 4.6f);

    /// <summary>Neutral blocks across the road but for one gap lane.</summary>
    public CourseBuilder Barrier(float z, int gapLane)
    {
        for (int i = 0; i < Lanes.Length; i++)
            if (i != gapLane) Block(Lanes[i], z, Constants.ObjectTag);
        return this;
    }

    /// <summary>A block shuttling between two points across the road at the given units per second.</summary>
    public CourseBuilder Mover(float z, string tag, float x0, float x1, float unitsPerSecond)
    {
        var block = Block(x0, z, tag, BlockSize, moves: true);
        var mover = block.AddComponent<MoveTowards>();
        mover.wayPoints = new[] { WayPoint(x0, z), WayPoint(x1, z) };
        // The mover covers timeToReach / 3 units a second.
        mover.timeToReach = unitsPerSecond * 3f;
        return this;
    }

    SceneObject WayPoint(float x, float z)
    {
        var p = Current.AddChild("WayPoint");
        p.transform.localPosition = new Vector3(x, BlockSize * 0.5f, z);
        return p;
    }

    /// <summary>
    /// A block that waits off the road and, once the piece comes within <paramref name="wakeDistance"/>,
    /// slides in from that side and on across the road.
    /// </summary>
    public CourseBuilder Slider(float z, string tag, bool fromLeft, float wakeDistance = 24f)
    {
        var wake = Current.AddChild("SliderWake");
        wake.transform.localPosition = new Vector3(0f, 0f, z);
        var waker = wake.AddComponent<WakeOnApproach>();
        waker.distance = wakeDistance;
        var block = Block(fromLeft ? -OffRoadX : OffRoadX, z, tag, BlockSize, moves: true);
        // Its up axis points across the road, the way it slides.
        block.transform.localRotation = MathX.Euler(0f, 0f, fromLeft ? -90f : 90f);
        block.transform.localScale = new Vector3(BlockSize, BlockSize, BlockSize * 0.7f);
        block.AddComponent<MoveObstacles>();
        block.SetActive(false);
        waker.targets.Add(block);
        return this;
    }

    /// <summary>A block that keeps turning to face the piece, on a base that stays square to the road.</summary>
    public CourseBuilder Turner(float x, float z, string tag)
    {
        var block = Block(x, z, tag, BlockSize, moves: true);
        block.transform.localScale = new Vector3(BlockSize * 1.2f, BlockSize, BlockSize * 0.45f);
        // Built during the run, the piece is already there to watch; the level builder fills it in otherwise.
        var turner = block.AddComponent<RotateAround>();
        if (root.World?.FindWithTag(Constants.PlayerParent) is { } piece) turner.kidTransform = piece;
        var baseplate = block.AddChild("Base");
        baseplate.transform.localPosition = new Vector3(0f, -0.48f, 0f);
        baseplate.transform.localScale = new Vector3(1.1f, 0.04f, 2.2f);
        baseplate.AddComponent<FixRotation>();
        baseplate.AddComponent<MeshRenderer>().Also(r => { r.mesh = Mesh.Primitive(PrimitiveShape.Cylinder); r.sharedMaterial = _m.neutral; });
        return this;
    }
}
