/*
 * Measures the memory allocated per frame by the course objects in a small world built by hand.
 * The scene holds only the parts under test, and Roll moves the piece's parent in place of the
 * game's own steering. The world is loaded, stepped for 240 frames to settle, and then measured
 * over 240 more. A last look at the progress confirms that the piece really travelled.
 */
using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Quorvane3D.TestSupport;

namespace Quorvane3D.Game.Tests;

[Collection(QuietProcess.Name)]
public class SteadyCourseFrameTests
{
    /// <summary>Rolls the stand-in piece down the road, weaving, as a run would.</summary>
    sealed class Roll : Component
    {
        float _t;
        protected override void OnFrame()
        {
            _t += Time.frameTime;
            var p = transform.position;
            // Weaves within 4 units of the centre and advances 30 units a second, so distance
            // follows directly from the number of frames.
            transform.position = new Vector3(MathF.Sin(_t * 2f) * 4f, p.Y, p.Z + 30f * Time.frameTime);
        }
    }

    /// <summary>
    /// The course's own per-frame work with nothing else in the scene: the hardest set's movers, sliders and
    /// turners, the cleaner switching passed obstacles off, the scrolling road, the progress bar and faces, and
    /// the boost pulse. A steady frame of it allocates nothing.
    /// </summary>
    [Fact]
    public void The_course_objects_of_the_hardest_set_allocate_nothing_per_frame()
    {
        var world = new World(new WorldOptions { dataDirectory = Path.GetTempPath(), seed = 3 });
        world.Catalogue.Add(0, "Course", (w, scene) =>
        {
            var m = Materials.Create();
            var parent = scene.Add("PlayerParent");
            parent.tag = Constants.PlayerParent;
            parent.transform.position = new Vector3(0f, LevelScene.ParentHeight, 0f);
            // Kinematic, because Roll writes the position itself and physics must not move the
            // parent as well.
            parent.AddComponent<Body>().isKinematic = true;
            parent.AddComponent<Roll>();
            var piece = parent.AddChild("Player");
            piece.tag = Constants.PlayerTag;
            piece.AddComponent<SphereCollider>().radius = LevelScene.PieceRadius;
            var cleaner = parent.AddChild("Cleaner");
            cleaner.transform.localPosition = new Vector3(0f, 0f, -LevelScene.CleanerDistance);
            var box = cleaner.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(48f, 14f, 1f);
            cleaner.AddComponent<DisableObjects>();
            var pulse = parent.AddChild("Pulse");
            pulse.AddComponent(new ParticleSystem(48)).burstCount = 36;
            pulse.AddComponent<PlayBoostParticleSystem>();

            scene.Add("Finish").Also(f => { f.tag = Constants.finishLineTag; f.transform.position = new Vector3(0f, 1f, LevelScene.FinishZ); });
            var road = scene.Add("Road");
            road.AddComponent<MeshRenderer>().sharedMaterial = m.road;
            road.AddComponent<UVScroller_C>().MainoffsetY = LevelScene.RoadScrollPerSecond;

            var obstacles = scene.Add("Obstacles");
            var sets = ObstacleSets.Build(obstacles, m);
            // GemRush - 1 is the last set of the hardest band.
            sets[ObstacleSets.GemRush - 1].SetActive(true);

            var canvas = scene.Add("Canvas");
            canvas.AddComponent<UIRect>();
            canvas.AddComponent<Canvas>();
            var bar = canvas.AddChild("Bar");
            bar.AddComponent<UIRect>();
            bar.AddComponent<Slider>();
            var slider = bar.AddComponent(new LevelSlider { smileyImage = bar.AddComponent<UIImage>() });
            // Only the first face starts on, matching the state at the start line.
            for (int i = 0; i < 4; i++) slider.Smiley.Add(bar.AddChild("Face" + i).Also(f => f.SetActive(i == 0)));
        });
        world.LoadNow(0);
        // Four seconds of warm-up take the one-time costs, such as first calls and growing
        // buffers, out of the measurement. Without them a first-use allocation would look like a
        // per-frame one.
        for (int f = 0; f < 240; f++) world.Step(1f / 60f);

        long allocated = ThreadAllocations.During(() =>
        {
            // Any allocation in any of these frames fails the test, including rare ones such as a
            // pulse replay or an obstacle being switched off.
            for (int f = 0; f < 240; f++) world.Step(1f / 60f);
        });

        Assert.True(allocated == 0, $"{allocated} bytes allocated in 240 frames");
        // 480 frames at 1/60 second are 8 seconds, or 240 units of road. A value near zero would
        // mean that nothing moved and the zero above proved little.
        Assert.InRange(LevelSlider.instance(world).NotNull().sliderValue, 0.2f, 0.6f);
    }
}
