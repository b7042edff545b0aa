using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Sparks left behind the piece along the trail.</summary>
public sealed class TrailSparks
{
    public Color colorA, colorB;
    public float rate = 40f, sizeMin = 0.08f, sizeMax = 0.16f, life = 0.5f;
    public ParticleSystem.Look look = ParticleSystem.Look.Spark;
}
