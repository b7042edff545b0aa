/*
 * Checks the pictures handed out by Icons through their pixels: size, shares of clear and opaque
 * pixels, colour, and that no two names share a picture. AllIcons turns Icons.Names into theory
 * rows, so a new name is tested without being listed here, but one with its own colours or an
 * unusual size also needs an entry in Coloured or in the size switch.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Content;

public class IconsTests
{
    public static TheoryData<string> AllIcons()
    {
        var data = new TheoryData<string>();
        foreach (string name in Icons.Names) data.Add(name);
        return data;
    }

    // The pictures that carry their own colours; every other one is pure white, for the widget to tint.
    static readonly HashSet<string> Coloured = new() { Icons.Gem, Icons.Cloud, Icons.App, Icons.FaceSad, Icons.FaceGlum, Icons.FaceSmile, Icons.FaceHappy };

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void Icon_is_a_clean_anti_aliased_picture_drawn_the_same_every_time(string name)
    {
        var icon = Icons.Get(name);
        Assert.Same(icon, Icons.Get(name));
        (int w, int h) = name switch { Icons.Blob => (64, 64), Icons.Cloud => (256, 128), Icons.App => (256, 256), _ => (128, 128) };
        Assert.Equal((w, h), (icon.width, icon.height));
        Assert.Equal(WrapMode.Clamp, icon.wrapMode);

        // For a 128×128 icon, 16384 pixels, the limits below come to 1638 to 15564 clear and 546
        // to 13926 solid.
        int solid = 0, clear = 0, edge = 0;
        foreach (var p in icon.pixels)
        {
            if (p.a == 255) solid++;
            else if (p.a == 0) clear++;
            else edge++;
            if (p.a > 0 && !Coloured.Contains(name)) Assert.True(p.r == 255 && p.g == 255 && p.b == 255, $"{name} is not white");
        }
        int all = icon.pixels.Length;
        // Neither empty nor a filled square, with soft edges rather than jagged ones.
        Assert.InRange(clear, all / 10, all * 95 / 100);
        if (name != Icons.Blob) Assert.InRange(solid, all / 30, all * 85 / 100);
        Assert.True(edge > 0, $"{name} has hard edges");

        // Get returned one shared object above, so repeatability is tested against a separate Draw
        // call, pixel by pixel.
        Assert.Equal(icon.pixels, Icons.Draw(name).pixels);
    }

    [Fact]
    public void Every_name_has_a_picture_of_its_own()
    {
        var names = new List<string>(Icons.Names);
        // j starts after i, so each pair is compared once and no icon with itself. Pictures of
        // different sizes already differ and are passed over.
        for (int i = 0; i < names.Count; i++)
            for (int j = i + 1; j < names.Count; j++)
            {
                Texture2D a = Icons.Get(names[i]), b = Icons.Get(names[j]);
                if (a.width == b.width && a.height == b.height)
                    Assert.False(a.pixels.AsSpan().SequenceEqual(b.pixels), $"{names[i]} and {names[j]} are the same picture");
            }
        Assert.Throws<ArgumentException>(() => Icons.Get("no such icon"));
    }

    [Fact]
    public void Pictures_stand_upright_and_the_faces_go_from_red_to_green()
    {
        // Row 0 is the bottom: the gem is wide at its top and comes to a point below.
        var gem = Icons.Get(Icons.Gem);
        // Pixels are stored row by row, so the index is row × 128 + column. Column 26 is opaque in
        // row 96, near the top, and clear in row 32.
        Assert.Equal(255, gem.pixels[96 * 128 + 26].a);
        Assert.Equal(0, gem.pixels[32 * 128 + 26].a);

        Color32 Cheek(int mood) => Icons.Get(Icons.Faces[mood]).pixels[50 * 128 + 30];
        Assert.True(Cheek(0).r > Cheek(0).g + 60);
        Assert.True(Cheek(3).g > Cheek(3).r + 60);
    }
}
