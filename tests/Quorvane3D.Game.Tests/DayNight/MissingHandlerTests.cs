/*
 * Builds a scene with one part of the day-night demo but no handler for it, steps a single frame
 * and expects an error that names the part. Parts pairs the case name that Add switches on with
 * the "component on object" text that opens the error, so the object names in Add and the texts in
 * Parts must change together.
 */
using System.Numerics;
using Quorvane3D.Engine;
using static Quorvane3D.Game.Tests.ExtrasWorld;

namespace Quorvane3D.Game.Tests.DayNight;

public class MissingHandlerTests
{
    /// <summary>A part of the day-night demo, put in a scene without the handler it works through.</summary>
    public static TheoryData<string, string> Parts => new()
    {
        { "a registered sprite", "Register2DDN on Tree" },
        { "a shadow", "Shadow2DDN on Shadow" },
        { "the shadow planter", "ShadowPlanter on Planter" },
        { "the phase caption", "PhaseCaption on Caption" },
        { "the shadow handler", "Shadows2DDN on Shadows" },
    };

    /// <summary>
    /// The default branch builds the shadow handler, so a new entry in Parts needs its own case, or
    /// it would silently test that one instead.
    /// </summary>
    static void Add(string part, Scene s)
    {
        var tree = AddSprite(s.Add("Land"), "Tree", Vector3.Zero);
        switch (part)
        {
            case "a registered sprite": tree.sceneObject.AddComponent<Register2DDN>(); break;
            case "a shadow":
                var shadow = tree.sceneObject.AddChild("Shadow");
                shadow.AddComponent<SpriteRenderer>();
                shadow.AddComponent<Shadow2DDN>();
                break;
            case "the shadow planter":
                s.Add("Planter").AddComponent<ShadowPlanter>().entries.Add(new(tree.sceneObject, ShadowPlanter.Form.Parent));
                break;
            case "the phase caption":
                var canvas = UiKit.AddCanvas(s, "Caption", 0);
                canvas.sceneObject.AddComponent(new PhaseCaption { label = UiKit.Label(canvas.sceneObject, "Phase", "", 20f, Color.white) });
                break;
            default:
                s.Add("Shadows").AddComponent(new Shadows2DDN { shadowTemplate = new Template("Shadow", _ => new SceneObject("Shadow")) });
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_part_without_its_handler_fails_its_first_frame_naming_itself(string part, string who)
    {
        var run = new ExtrasWorld((_, s) => Add(part, s));
        run.Step();
        // Exactly one error may start this way; other errors in the log do not matter.
        var failure = Assert.Single(run.Errors(), e => e.StartsWith(who + " failed: InvalidOperationException: ", StringComparison.Ordinal));
        Assert.Contains("and the scene has none", failure);
    }
}
