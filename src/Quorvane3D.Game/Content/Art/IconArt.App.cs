using Quorvane3D.Engine;
using static Quorvane3D.Game.Sdf;

namespace Quorvane3D.Game;

/// <summary>The game's own icon: the piece rolling down the road towards a block of its colour, under a sunset sky.</summary>
internal static partial class IconArt
{
    public const int AppIconSize = 256;

    public static Texture2D App()
    {
        var tile = Box(0f, 0f, 0.9f, 0.9f, 0.3f);
        var road = Intersect(Polygon(-0.7f, -0.9f, 0.7f, -0.9f, 0.13f, 0.34f, -0.13f, 0.34f), tile);
        var kerbs = Intersect(Subtract(Grow(road, 0.05f), road), HalfPlane(0f, 1f, 0.34f));
        var ball = Circle(0f, -0.42f, 0.34f);
        return new IconCanvas(AppIconSize, AppIconSize)
            .Fill(tile, Rgb(1f, 0.55f, 0.3f), Rgb(0.38f, 0.16f, 0.58f))
            // The sun low over the road's end.
            .Soft(Circle(0f, 0.42f, 0.34f), Rgb(1f, 0.9f, 0.55f, 0.9f), 0.2f)
            .Fill(kerbs, Rgb(0.2f, 0.16f, 0.36f))
            .Fill(road, Rgb(1f, 0.97f, 0.92f), Rgb(0.86f, 0.84f, 0.9f))
            // Blocks ahead: one of the piece's colour, one of the other.
            .Fill(Box(-0.07f, 0.14f, 0.07f, 0.06f, 0.015f), Rgb(0.92f, 0.2f, 0.26f))
            .Fill(Box(0.1f, 0.05f, 0.08f, 0.07f, 0.015f), Rgb(0.2f, 0.5f, 0.98f))
            .Soft(Stretch(Circle(0f, -0.82f, 0.3f), 1f, 0.35f), Rgb(0.1f, 0.05f, 0.2f, 0.45f), 0.12f)
            .Fill(ball, Rgb(1f, 0.36f, 0.36f), Rgb(0.7f, 0.08f, 0.16f))
            .Fill(Outline(Segment(0f, -0.12f, 0f, -0.72f, 0.001f), 0.035f), Rgb(0.6f, 0.05f, 0.12f, 0.8f))
            .Soft(Circle(-0.12f, -0.28f, 0.09f), Rgb(1f, 1f, 1f, 0.8f), 0.08f)
            .ToTexture("app");
    }
}
