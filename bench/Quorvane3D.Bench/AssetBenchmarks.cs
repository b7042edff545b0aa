using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// The generated sounds and pictures: made once at start-up (sounds) or on the first use of each icon,
/// so they add straight to the time before the first frame. The music dominates the sound bank.
/// </summary>
[MemoryDiagnoser]
public class AssetBenchmarks
{
    [Benchmark]
    public SoundBank WholeSoundBank() => SoundBank.Create();

    [Benchmark]
    public float[] MusicOnly() => MusicTrack.Build();

    [Benchmark]
    public float[] OneEffect() => EffectSounds.Boost();

    [Benchmark]
    public int EveryIcon()
    {
        int pixels = 0;
        foreach (string name in Icons.Names) pixels += Icons.Draw(name).pixels.Length;
        return pixels;
    }

    [Benchmark]
    public Texture2D OneIcon() => Icons.Draw(Icons.Gear);
}
