using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>A faceted gem: a crown of eight facets over a pointed base.</summary>
public static class GemMesh
{
    public static readonly Mesh Shared = Build();

    static Mesh Build()
    {
        const int n = 8;
        var v = new List<Vector3>();
        var t = new List<int>();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var crown0 = new Vector3(MathF.Cos(a0) * 0.3f, 0.5f, MathF.Sin(a0) * 0.3f);
            var crown1 = new Vector3(MathF.Cos(a1) * 0.3f, 0.5f, MathF.Sin(a1) * 0.3f);
            var girdle0 = new Vector3(MathF.Cos(a0) * 0.5f, 0.2f, MathF.Sin(a0) * 0.5f);
            var girdle1 = new Vector3(MathF.Cos(a1) * 0.5f, 0.2f, MathF.Sin(a1) * 0.5f);
            Tri(v, t, top, crown1, crown0);
            Tri(v, t, crown0, crown1, girdle1);
            Tri(v, t, crown0, girdle1, girdle0);
            Tri(v, t, girdle0, girdle1, bottom);
        }
        return Mesh.Custom("Gem", v.ToArray(), t.ToArray());
    }

    // Each facet has its own vertices so it is lit flat, like a cut stone.
    static void Tri(List<Vector3> v, List<int> t, Vector3 a, Vector3 b, Vector3 c)
    {
        int i = v.Count;
        v.Add(a); v.Add(b); v.Add(c);
        t.Add(i); t.Add(i + 1); t.Add(i + 2);
    }
}
