/*
 * Builds a synthetic level and drives it one frame at a time, so that many engine systems have
 * work in the same step. Build registers a scene under number 0, loads it and returns the world;
 * the caller then passes that world to Frame with a frame number that goes up by one. Frame places
 * the finger and steps the world, and the small components here respond by moving, turning,
 * counting contacts or ticking. Input and step length depend only on the frame number and
 * constants, not on real time.
 */
using System.Collections;
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.TestSupport;

/// <summary>
/// A world that looks like a level in play: a piece on a body rolling through a row of trigger boxes with a
/// trail, spinning props, a looping animation, a particle system, a shaking camera, a canvas of widgets, a
/// finger dragging on it, and routines and repeating calls ticking. The engine's steady-frame test and its
/// frame benchmark both run it.
/// </summary>
public static class BusyWorld
{
    sealed class Spinner : Component
    {
        /// <summary>
        /// Scaled by the frame time, so the turn per second does not depend on the frame rate.
        /// </summary>
        public float speed;
        protected override void OnFrame() => transform.Rotate(0f, speed * Time.frameTime, 0f);
    }

    public sealed class Roller : Component
    {
        public int contacts;
        /// <summary>
        /// 15 units a second is 0.25 a frame at the step Frame uses, less than the 0.3 depth of an
        /// obstacle, so the piece cannot jump over one between two frames.
        /// </summary>
        protected override void OnFrame() => transform.Translate(0f, 0f, 15f * Time.frameTime, inWorldSpace: true);
        /// <summary>
        /// The row of boxes ends at z = 600, so the piece goes back to the start before it runs out
        /// of them and keeps making contacts. A lap takes about 39 seconds, or some 2360 frames.
        /// </summary>
        protected override void OnAfterFrame() { if (transform.position.Z > 590f) transform.position = Vector3.Zero; }
        protected override void OnTriggerEnter(Collider other) => contacts++;
    }

    public sealed class Swiper : Component, IDragReceiver
    {
        public float travelled;
        /// <summary>
        /// Adds signed movement, so swipes to the left cancel swipes to the right: this is net
        /// travel, not distance.
        /// </summary>
        public void OnDrag(PointerData data) => travelled += data.delta.X;
        public void OnEndDrag(PointerData data) { }
    }

    sealed class Ticker : Component
    {
        public int ticks;
        /// <summary>
        /// One wait object is shared by the tickers, so waiting does not create a new one on each
        /// round.
        /// </summary>
        static readonly WaitGameTime Half = new(0.5f);
        protected override void OnStart()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryHalfSecond());
            CallRepeating(Tick, 0.1f, 0.25f);
        }
        void Tick() => ticks++;
        /// <summary>
        /// Neither routine ends by itself; the yield in the loop is what hands control back to the
        /// engine, and without it the frame would hang.
        /// </summary>
        IEnumerator EveryFrame() { while (true) { ticks++; yield return null; } }
        IEnumerator EveryHalfSecond() { while (true) { ticks++; yield return Half; } }
    }

    public static World Build()
    {
        var w = new World();
        w.Catalogue.Add(0, "Busy", static (_, s) =>
        {
            var piece = s.Add("Piece");
            piece.AddComponent<Body>();
            piece.AddComponent<SphereCollider>();
            piece.AddComponent<Roller>();
            piece.AddComponent<TrailRenderer>();

            var road = s.Add("Road");
            for (int i = 0; i < 300; i++)
            {
                var box = road.AddChild("Obstacle");
                // x cycles through -0.4, 0 and 0.4 while z runs from 2 to 600 in steps of 2. Boxes
                // are 1 wide, so even the shifted ones cover the centre line x = 0: at 0.4 a box
                // spans -0.1 to 0.9.
                box.transform.position = new Vector3((i % 3 - 1) * 0.4f, 0f, 2f + i * 2f);
                var c = box.AddComponent<BoxCollider>();
                c.isTrigger = true;
                c.size = new Vector3(1f, 1f, 0.3f);
                box.AddComponent<MeshRenderer>().mesh = Mesh.Primitive(PrimitiveShape.Cube);
            }
            // Speeds run from 30 to 229, so no two props turn alike.
            for (int i = 0; i < 200; i++) s.Add("Prop").AddComponent<Spinner>().speed = 30f + i;
            for (int i = 0; i < 4; i++) s.Add("Clock").AddComponent<Ticker>();

            var gem = s.Add("Gem");
            var anim = gem.AddComponent<AnimationController>();
            var clip = new AnimationClip("bob", 1f, loop: true);
            // The first and last keys are equal in both tracks, so the loop restarts without a
            // jump.
            clip.Position(gem).Key(0f, Vector3.Zero).Key(0.5f, Vector3.UnitY, Ease.Smooth).Key(1f, Vector3.Zero, Ease.Smooth);
            clip.Scale(gem).Key(0f, Vector3.One).Key(0.5f, new Vector3(1.2f), Ease.OutBack).Key(1f, Vector3.One);
            int beats = 0;
            clip.Event(0.5f, () => beats++);
            anim.AddParameter("Boost", ParameterKind.Bool);
            var idle = anim.AddState("Idle", clip);
            var fast = anim.AddState("Fast", clip);
            // Both states share the one-second clip; at double speed it lasts half a second.
            fast.speed = 2f;
            idle.To(fast).When("Boost");

            var sparks = s.Add("Sparks").AddComponent<ParticleSystem>();
            sparks.loop = true;
            // At 60 steps a second this is about 3.3 new particles a frame.
            sparks.ratePerSecond = 200f;
            sparks.gravity = 9f;
            sparks.Play();

            var cam = s.Add("Camera");
            var camera = cam.AddComponent<Camera>();
            var rig = cam.AddComponent<VirtualCamera>();
            rig.target = camera;
            rig.noise.amplitudeGain = 1f;

            var canvas = s.Add("Canvas");
            canvas.AddComponent<Canvas>();
            var swipe = canvas.AddChild("SwipeArea");
            swipe.AddComponent<UIImage>().color = Color.clear;
            swipe.AddComponent<UIRect>().Stretch();
            swipe.AddComponent<Swiper>();
            for (int i = 0; i < 40; i++)
            {
                var b = swipe.AddChild("Button");
                b.AddComponent<UIImage>().cornerRadius = 12f;
                // Lays 40 buttons out in five columns and eight rows, 100 apart and 90 in size,
                // leaving gaps of 10. The division i / 5 is between integers and gives the row:
                // button 7 lands at 210, 110.
                b.AddComponent<UIRect>().At(0f, 0f, 10f + i % 5 * 100f, 10f + i / 5 * 100f, 90f, 90f, 0f, 0f);
                b.AddComponent<Button>();
                var label = b.AddChild("Label");
                label.AddComponent<UIText>().text = "Item";
                label.AddComponent<UIRect>().Stretch(4, 4, 4, 4);
            }
            var slider = canvas.AddChild("Slider");
            slider.AddComponent<UIImage>();
            slider.AddComponent<UIRect>().At(0.5f, 1f, 0f, -40f, 400f, 30f, 0.5f, 1f);
            var fill = slider.AddChild("Fill");
            fill.AddComponent<UIImage>();
            slider.AddComponent<Slider>().fillRect = fill.AddComponent<UIRect>();
        });
        w.LoadNow(0);
        return w;
    }

    /// <summary>One frame with the finger swiping back and forth over the swipe area.</summary>
    public static void Frame(World w, int frame)
    {
        // A triangle wave of 40 frames, 8 units a frame: x is 200 at frame 0, 352 at 19, 360 at
        // 20, 208 at 39 and 200 again at 40.
        float x = 200f + (frame % 40 < 20 ? frame % 20 : 20 - frame % 20) * 8f;
        // The finger is up on one frame in fifty (49, 99 and so on), which ends the drag and lets
        // a new one begin. As 50 is not a multiple of 40, the release comes at different places in
        // the swipe: x is 272 at frame 49 and 352 at frame 99. The pointer is set before the step
        // so that this step sees it.
        w.Input.Pointer(new Vector2(x, 800f), frame % 50 != 49);
        w.Step(1f / 60f);
    }
}
