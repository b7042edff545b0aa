using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;

namespace Quorvane3D.Bench;

/// <summary>
/// The engine's own share of a frame, with no game rules: a piece on a body rolling through 300 trigger
/// boxes with a trail, 200 spinning props, routines and repeating calls, a looping animation, a particle
/// system, a shaking camera and a canvas of 40 buttons with a finger swiping on it. A steady frame should
/// be a small part of a 16.7 ms budget and allocate nothing; a scene load happens on every restart.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    sealed class Spinner : Component
    {
        public float speed;
        protected override void OnFrame() => transform.Rotate(0f, speed * Time.frameTime, 0f);
    }

    sealed class Roller : Component
    {
        protected override void OnFrame() => transform.Translate(0f, 0f, 15f * Time.frameTime, inWorldSpace: true);
        protected override void OnAfterFrame() { if (transform.position.Z > 590f) transform.position = Vector3.Zero; }
    }

    sealed class Swiper : Component, IDragReceiver
    {
        public float travelled;
        public void OnDrag(PointerData data) => travelled += data.delta.X;
        public void OnEndDrag(PointerData data) { }
    }

    sealed class Ticker : Component
    {
        int _ticks;
        static readonly WaitGameTime Half = new(0.5f);
        protected override void OnStart()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryHalfSecond());
            CallRepeating(Tick, 0.1f, 0.25f);
        }
        void Tick() => _ticks++;
        IEnumerator EveryFrame() { while (true) { _ticks++; yield return null; } }
        IEnumerator EveryHalfSecond() { while (true) { _ticks++; yield return Half; } }
    }

    World _world;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Catalogue.Add(0, "Busy", Build);
        _world.LoadNow(0);
        for (_frame = 0; _frame < 300; _frame++) Frame();
    }

    /// <summary>One steady frame of the busy scene.</summary>
    [Benchmark]
    public void SteadyFrame() { Frame(); _frame++; }

    /// <summary>Replacing the busy scene by a fresh copy of it, as a restart does.</summary>
    [Benchmark]
    public void SceneLoad() => _world.LoadNow(0);

    void Frame()
    {
        float x = 200f + (_frame % 40 < 20 ? _frame % 20 : 20 - _frame % 20) * 8f;
        _world.Input.Pointer(new Vector2(x, 800f), _frame % 50 != 49);
        _world.Step(1f / 60f);
    }

    static void Build(World w, Scene s)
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
            box.transform.position = new Vector3((i % 3 - 1) * 0.4f, 0f, 2f + i * 2f);
            var c = box.AddComponent<BoxCollider>();
            c.isTrigger = true;
            c.size = new Vector3(1f, 1f, 0.3f);
            box.AddComponent<MeshRenderer>().mesh = Mesh.Primitive(PrimitiveShape.Cube);
        }
        for (int i = 0; i < 200; i++) s.Add("Prop").AddComponent<Spinner>().speed = 30f + i;
        for (int i = 0; i < 4; i++) s.Add("Clock").AddComponent<Ticker>();

        var gem = s.Add("Gem");
        var anim = gem.AddComponent<AnimationController>();
        var clip = new AnimationClip("bob", 1f, loop: true);
        clip.Position(gem).Key(0f, Vector3.Zero).Key(0.5f, Vector3.UnitY, Ease.Smooth).Key(1f, Vector3.Zero, Ease.Smooth);
        clip.Scale(gem).Key(0f, Vector3.One).Key(0.5f, new Vector3(1.2f), Ease.OutBack).Key(1f, Vector3.One);
        anim.AddState("Idle", clip);

        var sparks = s.Add("Sparks").AddComponent<ParticleSystem>();
        sparks.loop = true;
        sparks.ratePerSecond = 200f;
        sparks.gravity = 9f;
        sparks.Play();

        var cam = s.Add("Camera");
        var rig = cam.AddComponent<VirtualCamera>();
        rig.target = cam.AddComponent<Camera>();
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
            b.AddComponent<UIRect>().At(0f, 0f, 10f + i % 5 * 100f, 10f + i / 5 * 100f, 90f, 90f, 0f, 0f);
            b.AddComponent<Button>();
            var label = b.AddChild("Label");
            label.AddComponent<UIText>().text = "Item";
            label.AddComponent<UIRect>().Stretch(4, 4, 4, 4);
        }
    }
}
