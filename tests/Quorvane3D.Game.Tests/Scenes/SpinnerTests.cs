using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Scenes;

/// <summary>
/// Spinners turn and bob while the camera down the road can reach them, hold still out of its reach, and take
/// up turning again as it comes near; one switched off holds still wherever it is.
/// </summary>
public sealed class SpinnerTests
{
    const float Far = 100f;

    static (ExtrasWorld game, Transform camera, Dictionary<string, Spin> spins) Course()
    {
        Transform? camera = null;
        var spins = new Dictionary<string, Spin>();
        var game = new ExtrasWorld((world, scene) =>
        {
            var cam = scene.Add("Main Camera");
            cam.AddComponent<Camera>().farClip = Far;
            camera = cam.transform;
            foreach (var (name, z) in new[] { ("near", 20f), ("mid", 75f), ("deep", 105f), ("ahead", 400f), ("switched off", 30f) })
            {
                var o = scene.Add(name);
                o.transform.position = new Vector3(0, 1, z);
                spins[name] = o.AddComponent<Spin>();
            }
        });
        return (game, camera.NotNull(), spins);
    }

    static bool Turns(ExtrasWorld game, Spin spin, int frames = 10)
    {
        var (rotation, position) = (spin.transform.localRotation, spin.transform.localPosition);
        game.Step(frames);
        return spin.transform.localRotation != rotation && spin.transform.localPosition != position;
    }

    [Fact]
    public void Only_the_spinners_within_the_cameras_reach_turn_and_the_others_wake_as_it_comes()
    {
        var (game, camera, spins) = Course();
        spins["switched off"].enabled = false;
        game.Step(2);
        Assert.True(Turns(game, spins["near"]), "the spinner in view held still");
        Assert.False(Turns(game, spins["ahead"]), "the spinner past the far plane turned");
        Assert.False(Turns(game, spins["switched off"]), "the switched-off spinner turned");

        camera.position = new Vector3(0, 0, 350f);
        Assert.True(Turns(game, spins["ahead"]), "the spinner ahead did not wake as the camera came near");
        Assert.False(Turns(game, spins["near"]), "the spinner left behind still turned");

        // Switched on again behind the camera: it waits for the camera, then turns.
        spins["switched off"].enabled = true;
        Assert.False(Turns(game, spins["switched off"]));
        camera.position = Vector3.Zero;
        Assert.True(Turns(game, spins["switched off"]), "the spinner switched on again never turned");
        Assert.True(Turns(game, spins["near"]));
    }

    [Fact]
    public void Spinners_far_down_the_road_keep_time_with_the_near_ones()
    {
        var (game, _, spins) = Course();
        for (int frame = 0; frame < 600; frame++)
        {
            game.Step(1);
            var near = spins["near"].transform;
            foreach (var name in new[] { "mid", "deep" })
            {
                // Turned less often far away, each still turns by every frame's time: never ahead of the one
                // nearby, and at most three frames' turn behind it.
                var far = spins[name];
                float behind = Degrees(far.transform.localRotation, near.localRotation);
                Assert.InRange(behind, -0.01f, 3 * far.degreesPerSecond / 60f + 0.01f);
                Assert.Equal(near.localPosition.Y, far.transform.localPosition.Y, 0.03f);
            }
        }
    }

    // The signed turn about the up axis from one rotation to another, in degrees.
    static float Degrees(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Conjugate(from) * to;
        float a = 2f * MathF.Atan2(d.Y, d.W) * 180f / MathF.PI;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    [Fact]
    public void A_bob_stays_within_its_height_about_where_the_spinner_rests_and_returns_on_time()
    {
        var (game, _, spins) = Course();
        var spin = spins["near"];
        // A bob of two seconds: 120 frames.
        spin.bobSpeed = MathF.PI;
        game.Step(1);
        float rest = spin.transform.localPosition.Y, low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 120 * 20; i++)
        {
            game.Step(1);
            float y = spin.transform.localPosition.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        Assert.InRange(high - 1f, spin.bobHeight * 0.99f, spin.bobHeight * 1.001f);
        Assert.InRange(1f - low, spin.bobHeight * 0.99f, spin.bobHeight * 1.001f);
        // Twenty periods on, the bob is back where it was (its phase has not drifted).
        Assert.Equal(rest, spin.transform.localPosition.Y, 0.002f);
    }
}
