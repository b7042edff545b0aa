/*
 * Gather empties the lists and refills them by walking the active scene's roots, then the
 * persistent objects. Visit goes depth first, filing an object's own enabled components before its
 * children, so list order follows the hierarchy. The lists hold references to live components and
 * describe the world only as it was at the last Gather.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// What is to be drawn this frame, gathered from the scene and the persistent objects in hierarchy order.
/// The lists are kept between frames, so gathering allocates nothing once they have grown.
/// </summary>
internal sealed class DrawLists
{
    public readonly List<MeshRenderer> meshes = new(512);
    /// <summary>
    /// A subset of meshes: a renderer with a blob shadow is in both lists.
    /// </summary>
    public readonly List<MeshRenderer> shadows = new(64);
    public readonly List<TrailRenderer> trails = new(8);
    public readonly List<ParticleSystem> particles = new(32);
    public readonly List<SpriteRenderer> sprites = new(128);
    public VirtualCamera? virtualCamera;

    public void Gather(World world)
    {
        meshes.Clear();
        shadows.Clear();
        trails.Clear();
        particles.Clear();
        sprites.Clear();
        virtualCamera = null;
        var scene = world.ActiveScene;
        if (scene != null)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        }
        // Visited even when there is no active scene.
        var kept = world.PersistentObjects;
        for (int i = 0; i < kept.Count; i++) Visit(kept[i]);
    }

    void Visit(SceneObject o)
    {
        // Returning here leaves out the whole subtree, so children of an inactive object are not
        // drawn even if active themselves.
        if (!o.activeSelf || o.isDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            switch (c)
            {
                // A component that fails its guard matches no case and is left out, so readers of
                // this list can rely on a mesh and a material being set.
                case MeshRenderer mr when mr.mesh != null && mr.sharedMaterial != null:
                    meshes.Add(mr);
                    if (mr.blobShadow) shadows.Add(mr);
                    break;
                // A ribbon needs two points to span one segment.
                case TrailRenderer tr when tr.pointCount > 1:
                    trails.Add(tr);
                    break;
                case ParticleSystem ps when ps.particleCount > 0:
                    particles.Add(ps);
                    break;
                case SpriteRenderer sr when sr.sprite != null:
                    sprites.Add(sr);
                    break;
                // The first enabled camera met wins, so one in the scene comes before a persistent
                // one.
                case VirtualCamera vc when virtualCamera == null:
                    virtualCamera = vc;
                    break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
