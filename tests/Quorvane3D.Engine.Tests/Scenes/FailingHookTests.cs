/*
 * Checks that an exception thrown by one component's hook is logged and does not stop other
 * components. The case name is both the hook that Faulty breaks in and part of the expected
 * message. Each run loads a scene, steps it, destroys the faulty object and steps again, so that
 * the hooks from OnCreate to OnDestroy each get their turn.
 */
using System.Numerics;

namespace Quorvane3D.Engine.Tests.Scenes;

public class FailingHookTests
{
    sealed class Faulty : Component
    {
        public string failIn = "";
        /// <summary>
        /// Throwing from a shared helper puts two frames in the logged stack, Maybe and then the
        /// hook that called it.
        /// </summary>
        void Maybe(string hook) { if (failIn == hook) throw new InvalidOperationException(hook + " broke"); }
        protected internal override void OnCreate() => Maybe("OnCreate");
        protected internal override void OnEnable() => Maybe("OnEnable");
        protected internal override void OnStart() => Maybe("OnStart");
        protected internal override void OnFrame() => Maybe("OnFrame");
        protected internal override void OnAfterFrame() => Maybe("OnAfterFrame");
        protected internal override void OnPhysicsStep() => Maybe("OnPhysicsStep");
        protected internal override void OnTriggerEnter(Collider other) => Maybe("OnTriggerEnter");
        protected internal override void OnDisable() => Maybe("OnDisable");
        protected internal override void OnDestroy() => Maybe("OnDestroy");
    }

    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnEnable")]
    [InlineData("OnStart")]
    [InlineData("OnFrame")]
    [InlineData("OnAfterFrame")]
    [InlineData("OnPhysicsStep")]
    [InlineData("OnTriggerEnter")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_failing_hook_is_logged_and_every_other_component_keeps_running(string hook)
    {
        var j = new List<string>();
        SceneObject faulty = null!;
        var lines = new List<string>();
        var w = new World();
        // The sink must be in place before LoadNow, because OnCreate and OnEnable fail during the
        // load.
        w.Log.AddSink((l, t) => lines.Add(t));
        w.Catalogue.Add(0, "Test", (_, s) =>
        {
            faulty = s.Add("Faulty");
            // Setting failIn after AddComponent is early enough even for OnCreate, which waits
            // until the scene has been built.
            faulty.AddComponent<Faulty>().failIn = hook;
            faulty.AddComponent<Body>();
            faulty.AddComponent<SphereCollider>();
            s.Add("Healthy").Probe(j);
            // The trigger box overlaps the faulty object's sphere, which brings about
            // OnTriggerEnter.
            var gate = s.Add("Gate");
            gate.transform.position = new Vector3(0, 0, 0.5f);
            gate.AddComponent<BoxCollider>().isTrigger = true;
        });
        w.LoadNow(0);
        // Frames as long as one physics step let OnPhysicsStep and the contact happen within three
        // frames.
        w.Frames(3, w.Clock.physicsStep);
        w.Destroy(faulty);
        w.Frames(3, w.Clock.physicsStep);
        // Three frames before the destruction and three after make six, so the healthy object
        // missed none.
        Assert.Equal(6, j.Count(e => e == "Healthy:Frame"));
        string what = hook == "OnTriggerEnter" ? "contact handler of Faulty on Faulty" : "Faulty on Faulty";
        Assert.Contains(lines, l => l.StartsWith($"{what} failed: InvalidOperationException: {hook} broke (at Faulty.Maybe (FailingHookTests.cs:", StringComparison.Ordinal)
            && l.Contains($"; at Faulty.{hook} (FailingHookTests.cs:", StringComparison.Ordinal));
        Assert.True(faulty.isDestroyed);
    }
}
