/*
 * Lays out what the run passes through: the obstacle sets, the finish line with its arch, the end
 * trigger behind it and the confetti between them. The finish and the end are trigger boxes told
 * apart by their tags. The obstacles root and the confetti are also handed to the game manager,
 * and the root is returned so that later building steps can reach the obstacles.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    public const float FinishZ = CourseLength;
    public const float EndZ = CourseLength + 14f;

    static SceneObject BuildCourse(Scene scene, Parts parts)
    {
        var m = parts.materials;
        var obstacles = scene.Add("Obstacles");
        parts.gm.Obstacles = obstacles;
        BuildObstacleSets(obstacles, m);

        // The finish line: a chequered band across the road and an arch.
        var finish = scene.Add("Finish");
        finish.tag = Constants.finishLineTag;
        finish.transform.position = new Vector3(0, 1f, FinishZ);
        var fbox = finish.AddComponent<BoxCollider>();
        fbox.isTrigger = true;
        // Centred at height 1, the box reaches from -1 to 3 and one unit past the road at either
        // side.
        fbox.size = new Vector3(RoadWidth + 2f, 4f, 1f);
        for (int i = 0; i < 10; i++)
            for (int row = 0; row < 2; row++)
            {
                var tile = finish.AddChild("Tile");
                // Ten unit tiles centred from -4.5 to 4.5 cover x from -5 to 5. The parent stands
                // at height 1, so -0.99 puts a tile's middle at 0.01 and its underside at 0.
                tile.transform.localPosition = new Vector3(-4.5f + i, -0.99f, row - 0.5f);
                tile.transform.localScale = new Vector3(1f, 0.02f, 1f);
                tile.AddComponent<MeshRenderer>().Also(r => { r.mesh = Mesh.Primitive(PrimitiveShape.Cube); r.sharedMaterial = (i + row) % 2 == 0 ? m.finishA : m.finishB; });
            }
        foreach (float side in new[] { -1f, 1f })
        {
            var post = finish.AddChild("Post");
            post.transform.localPosition = new Vector3(side * 5.6f, 1.5f, 0);
            post.transform.localScale = new Vector3(0.4f, 5f, 0.4f);
            post.AddComponent<MeshRenderer>().Also(r => { r.mesh = Mesh.Primitive(PrimitiveShape.Cylinder); r.sharedMaterial = m.roadEdge; });
        }
        var banner = finish.AddChild("Banner");
        banner.transform.localPosition = new Vector3(0, 4f, 0);
        // The width spans both posts to their outer edges: 2 * 5.6 + 0.4 = 11.6.
        banner.transform.localScale = new Vector3(11.6f, 0.8f, 0.3f);
        banner.AddComponent<MeshRenderer>().Also(r => { r.mesh = Mesh.Primitive(PrimitiveShape.Cube); r.sharedMaterial = m.finishA; });

        var end = scene.Add("End");
        end.tag = Constants.EndTag;
        end.transform.position = new Vector3(0, 1f, EndZ);
        var ebox = end.AddComponent<BoxCollider>();
        ebox.isTrigger = true;
        ebox.size = new Vector3(RoadWidth + 4f, 6f, 1f);

        var confetti = scene.Add("Confetti");
        confetti.transform.position = new Vector3(0, 6f, FinishZ + 8f);
        confetti.transform.rotation = MathX.Euler(-90f, 0, 0);
        var ps = confetti.AddComponent(new ParticleSystem(400));
        // At most 160 + 60 * 3.5 = 370 particles live at once, within the 400 given above, since a
        // burst has died before the 4 second loop restarts.
        ps.playOnAwake = true; ps.loop = true; ps.duration = 4f; ps.burstCount = 160; ps.ratePerSecond = 60f;
        ps.shape = ParticleSystem.Shape.Cone; ps.coneAngle = 55f; ps.speedMin = 6f; ps.speedMax = 12f;
        ps.gravity = 6f; ps.lifeMin = 2f; ps.lifeMax = 3.5f; ps.sizeMin = 0.15f; ps.sizeMax = 0.3f; ps.endSizeFactor = 1f;
        ps.look = ParticleSystem.Look.Cube;
        ps.colorA = new Color(1f, 0.85f, 0.2f); ps.colorB = new Color(0.3f, 0.7f, 1f);
        // Kept inactive so that playOnAwake does not start the shower before the object is
        // switched on.
        confetti.SetActive(false);
        parts.gm.ConfettiObj = confetti;
        return obstacles;
    }
}
