using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// The generated sounds and pictures: the effects at the first level load, the icons on the first use of
/// each, so they add straight to the time before the first frame; the music only where it is heard, on the
/// thread pool (it is the largest and longest to make).
/// </summary>
[MemoryDiagnoser]
public class AssetBenchmarks
{
    /// <summary>The sound bank as a level load makes it: every effect, the music left for later.</summary>
    [Benchmark]
    public SoundBank SoundBankEffects() => SoundBank.Create();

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
