using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    static void BuildRoad(Scene scene, Parts parts)
    {
        var m = parts.materials;
        var road = scene.Add("Road");
        float length = CourseLength + 120f;
        var surface = road.AddChild("Surface");
        surface.transform.localPosition = new Vector3(0, -0.25f, length * 0.5f - 30f);
        surface.transform.localScale = new Vector3(RoadWidth, 0.5f, length);
        surface.AddComponent<MeshRenderer>().Also(r => { r.mesh = Mesh.Primitive(PrimitiveShape.Cube); r.sharedMaterial = m.road; });
        foreach (float side in new[] { -1f, 1f })
        {
            var edge = road.AddChild(side < 0 ? "EdgeLeft" : "EdgeRight");
            edge.transform.localPosition = new Vector3(side * (RoadWidth * 0.5f + 0.2f), 0.05f, length * 0.5f - 30f);
            edge.transform.localScale = new Vector3(0.4f, 0.6f, length);
            edge.AddComponent<MeshRenderer>().Also(r => { r.mesh = Mesh.Primitive(PrimitiveShape.Cube); r.sharedMaterial = m.roadEdge; });
        }
        // Stripes give the eye the speed.
        for (float z = -20f; z < length - 30f; z += 12f)
        {
            var stripe = road.AddChild("Stripe");
            stripe.transform.localPosition = new Vector3(0, 0.005f, z);
            stripe.transform.localScale = new Vector3(RoadWidth * 0.96f, 0.01f, 0.5f);
            stripe.AddComponent<MeshRenderer>().Also(r => { r.mesh = Mesh.Primitive(PrimitiveShape.Cube); r.sharedMaterial = m.roadStripe; });
        }
    }

    static void BuildPlayer(Scene scene, Parts parts)
    {
        var m = parts.materials;
        var parent = scene.Add("PlayerParent");
        parent.tag = Constants.PlayerParent;
        parent.transform.position = new Vector3(0, ParentHeight, 0);
        var move = parent.AddComponent<PlayerMovement>();
        move.speed = ForwardSpeed;
        move.moveSpeed = SideSpeed;
        parent.AddComponent<TimeBody>();
        parent.AddComponent<Body>().isKinematic = true;
        parts.playerParent = parent;

        var piece = parent.AddChild("Player");
        piece.tag = Constants.PlayerTag;
        piece.transform.localPosition = new Vector3(0, PieceRadius - ParentHeight, 0);
        var mr = piece.AddComponent<MeshRenderer>();
        mr.mesh = Mesh.Primitive(PrimitiveShape.Sphere);
        mr.sharedMaterial = m.piece;
        mr.blobShadow = true;
        piece.AddComponent<SphereCollider>().radius = PieceRadius;
        // A band round the ball shows it rolling.
        var band = piece.AddChild("Band");
        band.transform.localScale = new Vector3(1.04f, 1.04f, 1.04f);
        band.transform.localRotation = MathX.Euler(0, 0, 90);
        band.AddComponent<MeshRenderer>().Also(r => { r.mesh = Mesh.Variant(PrimitiveShape.Torus, "Band", 32, 0.06f); r.sharedMaterial = m.pieceSecond; });
        parts.piece = piece;

        var pc = piece.AddComponent<PlayerCollision>();
        pc.rotationBool = true;
        pc.PlayerColorChangeMaterial = m.piece;
        pc.commonColorMaterial = m.pieceSecond;
        pc.m_trail = m.trail;

        // Trails and boost effects ride on the parent, so they do not spin with the piece.
        var trailParent = parent.AddChild("TrailParent");
        trailParent.transform.localPosition = new Vector3(0, PieceRadius - ParentHeight, 0);
        var trail = trailParent.AddComponent<TrailRenderer>();
        trail.material = m.trail;
        trail.time = 0.45f;
        trail.startWidth = 0.9f;
        trail.endWidth = 0.05f;
        trail.heightOffset = -0.45f;
        parts.gm.TrailParent = trailParent;

        var boostTrail = parent.AddChild("BoostTrail");
        boostTrail.transform.localPosition = trailParent.transform.localPosition;
        var bt = boostTrail.AddComponent<TrailRenderer>();
        bt.material = m.boostTrail;
        bt.time = 0.6f;
        bt.startWidth = 1.4f;
        bt.endWidth = 0.1f;
        bt.heightOffset = -0.45f;
        boostTrail.SetActive(false);
        parts.gm.BoostTrail = boostTrail;

        var fire = parent.AddChild("Fire");
        fire.transform.localPosition = new Vector3(0, PieceRadius - ParentHeight + 0.1f, -0.4f);
        fire.transform.localRotation = MathX.Euler(180f, 0, 0);
        var flame = fire.AddComponent(new ParticleSystem(160));
        flame.loop = true; flame.playOnAwake = true; flame.ratePerSecond = 90f;
        flame.shape = ParticleSystem.Shape.Cone; flame.coneAngle = 18f;
        flame.lifeMin = 0.25f; flame.lifeMax = 0.45f; flame.speedMin = 3f; flame.speedMax = 6f;
        flame.sizeMin = 0.25f; flame.sizeMax = 0.45f; flame.endSizeFactor = 0.1f;
        flame.colorA = new Color(1f, 0.85f, 0.2f); flame.colorB = new Color(1f, 0.3f, 0.05f); flame.additive = true;
        fire.SetActive(false);
        parts.gm.Fire = fire;

        var boostParticles = parent.AddChild("BoostParticles3D");
        boostParticles.transform.localPosition = new Vector3(0, 0, 6f);
        var speedLines = boostParticles.AddComponent(new ParticleSystem(200));
        speedLines.loop = true; speedLines.playOnAwake = true; speedLines.ratePerSecond = 60f;
        speedLines.shape = ParticleSystem.Shape.Box; speedLines.boxSize = new Vector3(12f, 4f, 2f);
        speedLines.lifeMin = 0.3f; speedLines.lifeMax = 0.5f; speedLines.speedMin = 0f; speedLines.speedMax = 0.5f;
        speedLines.sizeMin = 0.05f; speedLines.sizeMax = 0.12f; speedLines.look = ParticleSystem.Look.Spark;
        speedLines.colorA = new Color(1f, 1f, 1f, 0.8f); speedLines.colorB = new Color(1f, 0.8f, 0.5f, 0.8f); speedLines.additive = true;
        boostParticles.SetActive(false);
        parts.gm.BoostParticles3D = boostParticles;

        var boostBurst = parent.AddChild("BoostBurst");
        boostBurst.transform.localPosition = new Vector3(0, PieceRadius - ParentHeight, 0);
        var burst = boostBurst.AddComponent(new ParticleSystem(80));
        burst.burstCount = 60; burst.duration = 0.1f; burst.lifeMin = 0.4f; burst.lifeMax = 0.8f;
        burst.speedMin = 4f; burst.speedMax = 9f; burst.sizeMin = 0.12f; burst.sizeMax = 0.25f;
        burst.colorA = new Color(1f, 0.9f, 0.3f); burst.colorB = new Color(1f, 0.4f, 0.1f); burst.additive = true;
        parts.gm.boostTrailpArticleSystem = burst;

        var smoke = parent.AddChild("RingPuff");
        smoke.transform.localPosition = new Vector3(0, PieceRadius - ParentHeight, 0);
        var puff = smoke.AddComponent(new ParticleSystem(60));
        puff.burstCount = 28; puff.duration = 0.1f; puff.lifeMin = 0.35f; puff.lifeMax = 0.6f;
        puff.speedMin = 1.5f; puff.speedMax = 3.5f; puff.sizeMin = 0.2f; puff.sizeMax = 0.4f;
        puff.colorA = new Color(1f, 1f, 1f, 0.9f); puff.colorB = new Color(0.85f, 0.9f, 1f, 0.7f);
        pc.SmokeParticle = puff;

        pc.gameOverPlayerParticle = new Template("DeathBurst", w =>
        {
            var o = new SceneObject("DeathBurst");
            var ps = o.AddComponent(new ParticleSystem(120));
            ps.burstCount = 90; ps.duration = 0.1f; ps.lifeMin = 0.5f; ps.lifeMax = 1.1f;
            ps.speedMin = 3f; ps.speedMax = 10f; ps.sizeMin = 0.15f; ps.sizeMax = 0.35f; ps.gravity = 9f;
            ps.look = ParticleSystem.Look.Cube; ps.playOnAwake = true;
            ps.colorA = m.piece.color; ps.colorB = new Color(1f, 1f, 1f);
            o.AddComponent<DestroyAfter>().seconds = 2f;
            return o;
        });
    }
}
