/*
 * Builds the two world objects a run is played with: the road and the moving player. Both builders
 * receive the same Parts, take their materials from it and write their results back into it: the
 * lists of roads, looks and trails go to the selection, and the trail parent and boost effects go
 * to the game manager. The player is a parent that travels and a child piece that carries the
 * collider, so effects can follow the run without turning with the piece. Only objects and
 * settings are made here; the components do the moving, switching and colliding later.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>
    /// Lays the road 120 units longer than the course, so there is still road beyond the course's
    /// own length.
    /// </summary>
    static SceneObject BuildRoad(Scene scene, Parts parts)
    {
        var road = scene.Add("Road");
        // Every road of the shop lies here; the selection switches one on.
        var roads = Cosmetics.BuildRoads(road, CourseLength + 120f, RoadWidth, parts.materials.road);
        parts.selection.RoadList = roads;
        return road;
    }

    /// <summary>The piece's parent: what moves along the road, and what the course keeps its eye on.</summary>
    static SceneObject BuildPlayer(Scene scene, Parts parts)
    {
        var m = parts.materials;
        var parent = scene.Add("PlayerParent");
        parent.tag = Constants.PlayerParent;
        parent.transform.position = new Vector3(0, ParentHeight, 0);
        var move = parent.AddComponent<PlayerMovement>();
        move.speed = ForwardSpeed;
        move.moveSpeed = SideSpeed;
        parent.AddComponent<TimeBody>();
        // Kinematic, so the position comes from the movement code and not from forces.
        parent.AddComponent<Body>().isKinematic = true;

        var piece = parent.AddChild("Player");
        piece.tag = Constants.PlayerTag;
        // The parent stands at ParentHeight, so this offset cancels it: ParentHeight +
        // (PieceRadius - ParentHeight) = PieceRadius. The sphere's centre is one radius above
        // height 0 and its lowest point touches it. The trails and effects below repeat the offset
        // to stay level with the piece.
        piece.transform.localPosition = new Vector3(0, PieceRadius - ParentHeight, 0);
        piece.AddComponent<SphereCollider>().radius = PieceRadius;
        // Every look of the shop hangs under the piece; the selection switches one on.
        var looks = Cosmetics.BuildPlayers(piece, m);
        parts.selection.PlayerList = looks;

        // Trails and boost effects ride on the parent, so they do not spin with the piece.
        var trailParent = parent.AddChild("TrailParent");
        trailParent.transform.localPosition = new Vector3(0, PieceRadius - ParentHeight, 0);
        var trails = Cosmetics.BuildTrails(trailParent, m.trail, -0.45f);
        parts.selection.TrailList = trails;
        // The game manager gets the parent of the trails, while the selection holds the separate
        // trails beneath it.
        parts.gm.TrailParent = trailParent;

        var boostTrail = parent.AddChild("BoostTrail");
        boostTrail.transform.localPosition = trailParent.transform.localPosition;
        var bt = boostTrail.AddComponent<TrailRenderer>();
        bt.material = m.boostTrail;
        bt.time = 0.6f;
        bt.startWidth = 1.4f;
        bt.endWidth = 0.1f;
        bt.heightOffset = -0.45f;
        // Starts switched off, as do the fire and the speed lines; the game manager receives the
        // object itself so that it can switch it on.
        boostTrail.SetActive(false);
        parts.gm.BoostTrail = boostTrail;

        var fire = parent.AddChild("Fire");
        fire.transform.localPosition = new Vector3(0, PieceRadius - ParentHeight + 0.1f, -0.4f);
        // A half turn about x reverses the emitter's own y and z axes, so the cone points the
        // other way along both.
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
        // Unlike the effects above, the burst is handed over as its particle system and its object
        // stays active: it is meant to be fired, not switched on.
        parts.gm.boostTrailpArticleSystem = burst;

        var smoke = parent.AddChild("RingPuff");
        smoke.transform.localPosition = new Vector3(0, PieceRadius - ParentHeight, 0);
        var puff = smoke.AddComponent(new ParticleSystem(60));
        puff.burstCount = 28; puff.duration = 0.1f; puff.lifeMin = 0.35f; puff.lifeMax = 0.6f;
        puff.speedMin = 1.5f; puff.speedMax = 3.5f; puff.sizeMin = 0.2f; puff.sizeMax = 0.4f;
        puff.colorA = new Color(1f, 1f, 1f, 0.9f); puff.colorB = new Color(0.85f, 0.9f, 1f, 0.7f);

        // Where a revived piece will go on, shown through the countdown.
        scene.Add("ReviveGhost").AddComponent(new ReviveGhost { piece = piece });

        var deathBurst = new Template("DeathBurst", w =>
        {
            var o = new SceneObject("DeathBurst");
            var ps = o.AddComponent(new ParticleSystem(120));
            // The last particle can be born at 0.1 s and live 1.1 s, so the burst is over by 1.2 s
            // and the removal after 2 s cuts nothing short.
            ps.burstCount = 90; ps.duration = 0.1f; ps.lifeMin = 0.5f; ps.lifeMax = 1.1f;
            ps.speedMin = 3f; ps.speedMax = 10f; ps.sizeMin = 0.15f; ps.sizeMax = 0.35f; ps.gravity = 9f;
            ps.look = ParticleSystem.Look.Cube; ps.playOnAwake = true;
            // Read when the builder lambda runs, through the shared piece material, so the burst
            // takes the colour that material has at that moment.
            ps.colorA = m.piece.color; ps.colorB = new Color(1f, 1f, 1f);
            o.AddComponent<DestroyAfter>().seconds = 2f;
            return o;
        });
        // Added last because it needs the puff and the death burst built above. It receives the
        // same material objects that the looks and trails were built from, so a colour written to
        // one of them shows on whatever shares it.
        piece.AddComponent(new PlayerCollision
        {
            rotationBool = true,
            PlayerColorChangeMaterial = m.piece,
            commonColorMaterial = m.pieceSecond,
            m_trail = m.trail,
            SmokeParticle = puff,
            gameOverPlayerParticle = deathBurst,
        });
        return parent;
    }
}
