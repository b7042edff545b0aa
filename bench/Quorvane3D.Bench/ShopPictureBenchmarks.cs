using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// The shop's pictures: traced or painted from the catalogue once per run of the app, before the first
/// level shows. The busiest player model (the dice, 22 parts) sets the pace of the parallel preparation.
/// </summary>
[MemoryDiagnoser]
public class ShopPictureBenchmarks
{
    [Benchmark]
    public Texture2D PlainBall() => CosmeticsPlayerPicture.Draw(Cosmetics.PlayerModel(0), "Ball");

    [Benchmark]
    public Texture2D BusiestPlayer() => CosmeticsPlayerPicture.Draw(Cosmetics.PlayerModel(3), "Dice");

    [Benchmark]
    public Texture2D OneRoad() => CosmeticsPictures.DrawRoad(6);

    [Benchmark]
    public Texture2D OneTrail() => CosmeticsPictures.DrawTrail(Cosmetics.Trails[14], "Blaze");
}
