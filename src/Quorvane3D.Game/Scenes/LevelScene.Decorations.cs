using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>Half a lane of road texture per tile along the road, and how fast it streams towards the camera.</summary>
    public const float RoadTileLength = 8f, RoadScrollPerSecond = -0.35f;

    /// <summary>How far behind the piece passed obstacles are switched off.</summary>
    public const float CleanerDistance = 20f;

    /// <summary>The colour scheme's materials and decorations, the road's moving surface, and the course helpers.</summary>
    static void AddDecorations(Scene scene, Parts parts, SceneObject road, SceneObject playerParent, SceneObject obstacles)
    {
        var m = parts.materials;
        var colors = parts.colors;
        colors.playerMaterials.Add(m.pieceSecond);
        colors.backgrounds.AddRange(Decorations.Build(scene));
        var gm = parts.gm;
        gm.m_object1 = m.object1;
        gm.m_object2 = m.object2;
        gm.m_player = m.piece;
        gm.m_ring1 = m.ring1;
        gm.m_ring2 = m.ring2;

        ScrollRoad(road, m);
        AddCleaner(playerParent);
        AddBoostPulse(gm);

        // Turning obstacles keep their eye on the piece.
        foreach (var turner in obstacles.GetComponentsInChildren<RotateAround>(includeInactive: true))
            turner.kidTransform = playerParent;
    }

    /// <summary>The road gets faint lane lines and bands, streaming slowly towards the camera.</summary>
    static void ScrollRoad(SceneObject road, Materials m)
    {
        var surface = road.RequireChild("Surface");
        m.road.mainTexture = RoadTexture();
        m.road.mainTextureScale = new Vector2(1f, surface.transform.localScale.Z / RoadTileLength);
        var scroller = surface.AddComponent<UVScroller_C>();
        scroller.scrollSpeed = 1f;
        scroller.MainoffsetX = 0f;
        scroller.MainoffsetY = RoadScrollPerSecond;
    }

    static Texture2D RoadTexture()
    {
        const int w = 80, h = 32;
        var tex = new Texture2D(w, h) { name = "RoadTiles", filterMode = FilterMode.Bilinear, wrapMode = WrapMode.Repeat };
        var colors = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = 1f;
                if (x % 16 == 0 || x % 16 == 15) v = 0.93f;         // lane lines
                if (y < 3) v *= 0.96f;                                // a soft band per tile
                if (((x / 16) + (y / 16)) % 2 == 0) v *= 0.985f;      // a faint chequer
                colors[y * w + x] = new Color(v, v, v, 1f);
            }
        tex.SetPixels(colors);
        tex.Apply();
        return tex;
    }

    /// <summary>A wide volume riding behind the piece switches off the obstacles it has passed.</summary>
    static void AddCleaner(SceneObject playerParent)
    {
        var cleaner = playerParent.AddChild("Cleaner");
        cleaner.transform.localPosition = new Vector3(0f, 1f - ParentHeight, -CleanerDistance);
        var box = cleaner.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(48f, 14f, 1f);
        cleaner.AddComponent<DisableObjects>();
    }

    /// <summary>A ring of sparks round the piece, replayed every second while the boost lasts.</summary>
    static void AddBoostPulse(GameManager gm)
    {
        var pulse = gm.BoostParticles3D.AddChild("BoostPulse");
        pulse.transform.localPosition = -gm.BoostParticles3D.transform.localPosition + new Vector3(0f, PieceRadius - ParentHeight, 0f);
        var ps = pulse.AddComponent(new ParticleSystem(48));
        ps.burstCount = 36; ps.duration = 0.1f; ps.lifeMin = 0.35f; ps.lifeMax = 0.55f;
        ps.speedMin = 5f; ps.speedMax = 7f; ps.sizeMin = 0.1f; ps.sizeMax = 0.18f; ps.endSizeFactor = 0.1f;
        ps.look = ParticleSystem.Look.Spark; ps.additive = true;
        ps.colorA = new Color(1f, 0.95f, 0.5f); ps.colorB = new Color(1f, 0.5f, 0.15f);
        pulse.AddComponent<PlayBoostParticleSystem>();
    }
}
