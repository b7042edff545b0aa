/*
 * Checks that a material keeps texture offsets by property name: only "_MainTex" shows in
 * mainTextureOffset, and a name that was never set reads as zero.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests;

public class MaterialTextureOffsetTests
{
    [Theory]
    [InlineData("_MainTex")]
    [InlineData("_DetailTex")]
    public void A_texture_offset_is_kept_under_its_own_property_name(string property)
    {
        var m = new Material("M", Color.white);
        m.SetTextureOffset(property, new Vector2(0.25f, -1.5f));
        Assert.Equal(new Vector2(0.25f, -1.5f), m.GetTextureOffset(property));
        Assert.Equal(property == "_MainTex", m.mainTextureOffset == new Vector2(0.25f, -1.5f));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_Other"));
    }
}
