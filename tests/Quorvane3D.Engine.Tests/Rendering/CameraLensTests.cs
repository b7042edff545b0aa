using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests;

public class CameraLensTests
{
    static float HalfTan(float degrees) => MathF.Tan(degrees * MathX.Deg2Rad * 0.5f);

    [Theory]
    // width / height: a landscape window and the exact design shape keep the upright field and a centred lens;
    // portrait windows get a taller field whose horizontal one is the least asked for.
    [InlineData(16f / 9f)]
    [InlineData(1.0f)]
    [InlineData(540f / 960f)]
    [InlineData(360f / 900f)]
    [InlineData(0.1f)]
    public void A_narrow_window_widens_the_view_to_the_least_horizontal_field_and_keeps_the_held_direction_in_place(float aspect)
    {
        var cam = new Camera { fieldOfView = 60f, leastHorizontalFieldOfView = 56f, widenAbout = 11f };
        var (fov, shift) = cam.Lens(aspect);
        float horizontal = HalfTan(fov) * aspect;
        Assert.True(horizontal >= HalfTan(56f) - 1e-4f || fov >= 179f, $"the view shows only {horizontal} of {HalfTan(56f)} across");
        Assert.True(fov >= 60f);
        bool widened = HalfTan(60f) * aspect < HalfTan(56f);
        Assert.Equal(widened, fov > 60.01f);
        if (!widened) { Assert.Equal(0f, shift); return; }
        if (fov < 179f) Assert.Equal(HalfTan(56f), horizontal, 4);
        // The held direction sits where the upright field would put it, in halves of the window's height.
        float held = MathF.Tan(11f * MathX.Deg2Rad);
        Assert.Equal(-held / HalfTan(60f), -held / HalfTan(fov) + shift, 4);
    }

    [Fact]
    public void Without_a_least_horizontal_field_or_for_an_orthographic_camera_the_lens_is_the_upright_field()
    {
        Assert.Equal((60f, 0f), new Camera { fieldOfView = 60f }.Lens(0.3f));
        Assert.Equal((60f, 0f), new Camera { fieldOfView = 60f, leastHorizontalFieldOfView = 90f, orthographic = true }.Lens(0.3f));
        Assert.Equal((60f, 0f), new Camera { fieldOfView = 60f, leastHorizontalFieldOfView = 90f }.Lens(0f));
    }
}
