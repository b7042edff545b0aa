/*
 * Checks effects that change over time (particles, trails and camera shake) and the conversion of
 * colours. The timed tests set up a component in an empty world, advance it by fixed frame times
 * and compare counts or positions with what rate, life and duration allow. Frame lengths matter,
 * since the expected ranges are worked out from them.
 */
using System.Numerics;

namespace Quorvane3D.Engine.Tests.Rendering;

public class EffectsTests
{
    [Fact]
    public void A_burst_throws_its_particles_at_once_within_capacity_and_they_die_after_their_life()
    {
        var w = Worlds.Empty();
        var o = new SceneObject("Death");
        o.transform.position = new Vector3(3, 1, 0);
        var ps = o.AddComponent(new ParticleSystem(16) { burstCount = 40, lifeMin = 0.5f, lifeMax = 0.5f, playOnAwake = true, duration = 0.2f });
        w.AddRoot(o);
        // The burst asks for 40 but the capacity is 16. No frame has run yet, so joining the world
        // must itself start the burst.
        Assert.Equal(16, ps.particleCount);
        Assert.All(ps.particles.ToArray(), p => Assert.Equal(new Vector3(3, 1, 0), p.position));
        w.Step(0.1f);
        Assert.All(ps.particles.ToArray(), p => Assert.InRange(Vector3.Distance(p.position, new Vector3(3, 1, 0)), 0.09f, 0.31f));
        // With the first step this makes 0.6 seconds, past both the life of 0.5 and the duration
        // of 0.2.
        w.Frames(5, 0.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_steady_rate_emits_for_the_duration_unless_looping()
    {
        var w = Worlds.Empty();
        var ps = w.Spawn<ParticleSystem>("Boost");
        ps.ratePerSecond = 100f;
        ps.duration = 0.5f;
        // A life of 10 outlasts the whole test, so particles only add up: 100 a second for 0.5
        // seconds gives at most 50, and looping then fills the system to its capacity.
        ps.lifeMin = ps.lifeMax = 10f;
        ps.Play();
        w.Frames(10, 0.1f);
        Assert.InRange(ps.particleCount, 45, 50);
        ps.loop = true;
        ps.Play();
        w.Frames(10, 0.1f);
        Assert.Equal(ps.maxParticles, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_trail_lays_points_as_its_object_moves_and_lets_them_fade_after_its_time()
    {
        var w = Worlds.Empty();
        var trail = w.Spawn<TrailRenderer>("Piece");
        trail.time = 0.5f;
        for (int i = 0; i < 10; i++)
        {
            trail.transform.position = new Vector3(0, 0, i);
            w.Step(0.1f);
        }
        // One point per 0.1 seconds kept for 0.5 seconds gives about five, with room for the
        // points at either end. Point 0 is the newest.
        Assert.InRange(trail.pointCount, 5, 7);
        Assert.Equal(new Vector3(0, trail.heightOffset, 9), trail.GetPoint(0).position);
        trail.emitting = false;
        w.Frames(10, 0.1f);
        Assert.Equal(0, trail.pointCount);
        // Shown again, it starts clean instead of drawing a streak from where it was.
        trail.emitting = true;
        w.Step(0.1f);
        trail.sceneObject.SetActive(false);
        trail.sceneObject.SetActive(true);
        Assert.Equal(0, trail.pointCount);
    }

    [Fact]
    public void The_camera_rig_shakes_only_while_its_amplitude_is_up()
    {
        var w = Worlds.Empty();
        var rig = w.Spawn<VirtualCamera>("Rig");
        w.Frames(3);
        Assert.Equal(Vector3.Zero, rig.shakeOffset);
        rig.GetNoise().amplitudeGain = 2f;
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 5; i++) { w.Step(Worlds.Frame); seen.Add(rig.shakeOffset); }
        // Five distinct offsets from five frames: the shake must change every frame.
        Assert.Equal(5, seen.Count);
        Assert.All(seen, v => Assert.InRange(v.Length(), 0f, 2f * rig.positionScale * 1.5f));
        // The noise set through GetNoise is reached here through the property; both must give the
        // same object for the shake to stop.
        rig.noise.amplitudeGain = 0f;
        w.Step(Worlds.Frame);
        Assert.Equal(Vector3.Zero, rig.shakeOffset);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(255, 128, 1, 255)]
    public void Colours_convert_between_bytes_and_floats_by_255(byte r, byte g, byte b, byte a)
    {
        var c32 = new Color32(r, g, b, a);
        Color c = c32;
        Assert.Equal(g / 255f, c.g);
        Assert.Equal(c32, (Color32)c);
        var tex = new Texture2D(2, 1);
        tex.SetPixel(1, 0, c);
        // Outside the 2×1 texture: the write must neither throw nor disturb the pixel set before,
        // and a read outside gives clear.
        tex.SetPixel(5, 5, Color.red);
        Assert.Equal(c, tex.GetPixel(1, 0));
        Assert.Equal(Color.clear, tex.GetPixel(-1, 0));
    }
}
