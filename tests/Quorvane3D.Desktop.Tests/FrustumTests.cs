using System.Numerics;

namespace Quorvane3D.Desktop.Tests;

/// <summary>What the painter leaves out: bounding spheres against the view of a camera at the origin looking along +z.</summary>
public sealed class FrustumTests
{
    const float Far = 100f;
    static readonly Frustum View = new(WorldRenderer.ViewProjection(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 540f / 960f, 0.1f, Far));

    [Theory]
    [InlineData("straight ahead", 0f, 0f, 10f, 1f, true)]
    [InlineData("behind the camera", 0f, 0f, -10f, 1f, false)]
    [InlineData("behind, but big enough to reach in front", 0f, 0f, -2f, 3f, true)]
    [InlineData("past the far plane", 0f, 0f, Far + 5f, 1f, false)]
    [InlineData("across the far plane", 0f, 0f, Far + 0.5f, 1f, true)]
    [InlineData("far off to the right", 50f, 0f, 10f, 1f, false)]
    [InlineData("far off to the left", -50f, 0f, 10f, 1f, false)]
    [InlineData("high above", 0f, 50f, 10f, 1f, false)]
    [InlineData("deep below", 0f, -50f, 10f, 1f, false)]
    [InlineData("just over the right edge, reaching in", 4f, 0f, 10f, 1.5f, true)]
    public void A_sphere_is_drawn_when_any_of_it_may_be_in_view(string where, float x, float y, float z, float radius, bool seen)
    {
        Assert.True(View.Sees(new Vector3(x, y, z), radius) == seen, where);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(100f, true)]
    public void A_mesh_is_placed_and_grown_by_its_matrix(float stretch, bool seen)
    {
        // A unit mesh off to the side: only stretched along x does it reach into the view.
        var model = Matrix4x4.CreateScale(stretch, 1f, 1f) * Matrix4x4.CreateTranslation(40f, 0f, 10f);
        Assert.Equal(seen, View.Sees(Vector3.Zero, 0.5f, model));
    }
}
