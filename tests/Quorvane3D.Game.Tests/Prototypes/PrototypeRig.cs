/*
 * Gives the prototype tests a small world built in one pass: the constructor's callback makes the
 * animator, manager and floor, hands the rig to the test's own builder, and one frame is stepped
 * afterwards. Tests then drive it with Tap and Key, which both release their input and run a
 * further frame, and read it through GameIsOver and Count.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Prototypes;

/// <summary>
/// A run conductor with only its screen animator, and whatever prototype pieces a test puts on an empty
/// floor. The conductor's game-over shows as its animator's "GameOverBool".
/// </summary>
public sealed class PrototypeRig
{
    public readonly ExtrasWorld run;
    // Set by the scene's build, which the constructor runs before anything reads them.
    public GameManager manager = null!;
    public AnimationController screens = null!;
    public SceneObject floor = null!;

    /// <summary>
    /// The builder may use manager, screens, floor and Block, which are ready by then, but not run:
    /// that field is assigned only after the ExtrasWorld constructor returns.
    /// </summary>
    public PrototypeRig(Action<PrototypeRig> add)
    {
        run = new ExtrasWorld((w, s) =>
        {
            w.Prefs.SetInt("abcd", 0);
            var gm = s.Add("GameManager");
            screens = gm.AddComponent<AnimationController>();
            screens.AddParameter("GameOverBool", ParameterKind.Bool).AddParameter("GameStartBool", ParameterKind.Bool);
            manager = gm.AddComponent<GameManager>();
            manager.conductsLevel = false;
            manager.CanvasAnim = screens;
            floor = s.Add("Floor");
            add(this);
        });
        run.Step();
    }

    public bool GameIsOver => screens.GetBool("GameOverBool");

    /// <summary>
    /// The object is made without a parent and named "Shot", which is the name the tests pass to
    /// Count.
    /// </summary>
    public static Template Shot() => new("Shot", _ =>
    {
        var o = new SceneObject("Shot");
        var body = o.AddComponent<Body>();
        body.isKinematic = false;
        body.mass = 0.1f;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.radius = 0.15f;
        sphere.isTrigger = true;
        o.AddComponent<BulletController>();
        return o;
    });

    /// <summary>
    /// Takes a world position. The block hangs under the floor, so Count, which looks at roots
    /// only, does not find it.
    /// </summary>
    public SceneObject Block(string tag, Vector3 at, bool trigger = true, string name = "Block")
    {
        var o = floor.AddChild(name);
        o.tag = tag;
        o.transform.position = at;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = trigger;
        box.size = new Vector3(1.6f, 1.2f, 0.6f);
        return o;
    }

    /// <summary>
    /// Frames must run between press and release, or no frame would see the pointer down. A default
    /// tap takes two frames.
    /// </summary>
    public void Tap(int holdFrames = 1)
    {
        var input = run.world.Input;
        input.Pointer(new Vector2(270, 700), true);
        run.Step(holdFrames);
        input.Pointer(new Vector2(270, 700), false);
        run.Step();
    }

    /// <summary>
    /// Runs one frame more than asked, with the key up: Key(Key.Z, 45) advances the world by 46.
    /// </summary>
    public void Key(Key k, int frames = 1)
    {
        run.world.Input.SetKey(k, true);
        run.Step(frames);
        run.world.Input.SetKey(k, false);
        run.Step();
    }

    /// <summary>
    /// Counts roots only, and skips an object that is destroyed but still listed.
    /// </summary>
    public int Count(string name)
    {
        int n = 0;
        foreach (var r in run.world.AllRoots()) if (r.name == name && !r.isDestroyed) n++;
        return n;
    }
}
