/*
 * Checks how Shadows2DDN creates and moves shadows and how each Shadow2DDN copies its parent's
 * sprite, layer and order. Build makes a yard in which the day-night cycle is frozen halfway from
 * day to dusk, so the expected offsets and colours are fixed numbers. Tests either add objects
 * through Build's callback, where they start together with the handlers, or call AddShadow
 * afterwards and step frames. Movement happens only on the shadow handler's ticks, so the number
 * of frames stepped matters.
 */
using System.Numerics;
using Quorvane3D.Engine;
using static Quorvane3D.Game.Tests.ExtrasWorld;

namespace Quorvane3D.Game.Tests.DayNight;

public class ShadowTests
{
    // Every field is set by Build, whose scene is built before it returns.
    sealed class Yard
    {
        public ExtrasWorld run = null!;
        public Cycle2DDN cycle = null!;
        public Shadows2DDN shadows = null!;
        public SceneObject land = null!;
    }

    /// <summary>
    /// A day-night handler held still at day with t 0.5 (its start is far off), a shadow handler whose day offset
    /// is (1, −1) and dusk offset (3, −1), a shadow layer "Shadows", and whatever the test adds to the land.
    /// </summary>
    static Yard Build(Action<Yard>? add = null, string layerName = "Shadows", bool allOnLayer = false, bool templateOnLayer = false)
    {
        var y = new Yard();
        y.run = new ExtrasWorld((w, s) =>
        {
            // Only these two names are added, so "Nowhere" counts as an unknown layer in the layer
            // test.
            s.environment.sortingLayers.AddRange(new[] { "Shadows", "Objects" });
            AddCamera(s);
            y.cycle = s.Add("DayNight").AddComponent<Cycle2DDN>();
            // A delay of 1000 s is far longer than any test runs, so t stays where it is put.
            y.cycle.cycleStartDelay = 1000f;
            y.cycle.staticUpdateFreq = 1f;
            y.shadows = s.Add("Shadows").AddComponent(new Shadows2DDN
            {
                shadowTemplate = new Template("Shadow", _ =>
                {
                    var o = new SceneObject("Shadow");
                    o.AddComponent<SpriteRenderer>();
                    o.AddComponent<Shadow2DDN>().shadowLayer = templateOnLayer;
                    return o;
                }),
            });
            y.shadows.shadowLayerName = layerName;
            y.shadows.allShadowsOnLayer = allOnLayer;
            // A tick every 0.05 s is three frames of 1/60 s; the tests step four or six to be sure
            // of passing one.
            y.shadows.shadowUpdateFreq = 0.05f;
            // Halfway between the two offsets is (2, -1), and halfway between the alphas below,
            // 0.4 and 0.2, is 0.3. The tests expect these values.
            y.shadows.day = new Vector2(1, -1);
            y.shadows.dusk = new Vector2(3, -1);
            y.shadows.dayC = new Color(0, 0, 0, 0.4f);
            y.shadows.duskC = new Color(0, 0, 0, 0.2f);
            y.land = s.Add("Land");
            // Runs while the scene is being built, after both handlers and the land exist, so the
            // callback can use every field of the yard except run.
            add?.Invoke(y);
        });
        // Start-up reports are logged in this frame, which is why tests can read the errors
        // straight after Build.
        y.run.Step();
        y.cycle.t = 0.5f;
        return y;
    }

    /// <summary>
    /// The default order 3 matters: a shadow off the shadow layer is expected one below it, at 2.
    /// </summary>
    static SpriteRenderer Tree(Yard y, Vector3 at, string layer = "Objects", int order = 3)
    {
        var r = AddSprite(y.land, "Tree", at);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// With the offset (2, -1) and the tree at (10, 5), factor 2 gives 10 + 4 = 14 and 5 - 2 = 3,
    /// while factor 0 leaves the shadow on the tree.
    /// </summary>
    [Theory]
    [InlineData(2f, 14f, 3f)]
    [InlineData(0f, 10f, 5f)]
    public void A_shadow_sits_at_its_parent_plus_the_phase_offset_times_its_factor(float factor, float x, float y)
    {
        var yard = Build();
        var tree = Tree(yard, new Vector3(10, 5, 0));
        var shadow = yard.shadows.AddShadow(tree.sceneObject, tree, false, factor);
        // The camera comes over the tree, so the tree and its shadow are on screen.
        yard.run.world.MainCamera.NotNull().transform.position = new Vector3(10, 5, -10);
        yard.run.Step(6);

        Assert.Equal(new Vector2(2, -1), yard.shadows.shadowLoc);
        var p = shadow.transform.position;
        // Rounding to four places removes float error, so the positions can be compared exactly.
        Assert.Equal(new Vector3(x, y, 0), new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4)));
        AssertColor(new Color(0, 0, 0, 0.3f), shadow.sprite.color);
        Assert.Same(tree.sprite, shadow.sprite.sprite);
    }

    /// <summary>
    /// The form number picks the AddShadow overload in the switch below. Without a flag argument,
    /// the handler's setting or the template's flag is enough to put the shadow on the layer; an
    /// explicit false overrules both.
    /// </summary>
    [Theory]
    // form, all shadows on the layer, the template's flag → the shadow's flag, and whether the parent sprite is the explicit one
    [InlineData(1, false, true, true, false)]
    [InlineData(1, true, false, true, false)]
    [InlineData(1, false, false, false, false)]
    [InlineData(2, true, true, false, false)]
    [InlineData(3, false, true, true, true)]
    [InlineData(3, true, false, true, true)]
    [InlineData(4, true, true, false, true)]
    [InlineData(5, true, true, false, true)]
    public void Each_form_sets_the_layer_flag_and_the_sprite_to_copy(int form, bool allOnLayer, bool templateOnLayer, bool expectedOnLayer, bool explicitSprite)
    {
        SpriteRenderer? tree = null, other = null;
        var yard = Build(y =>
        {
            tree = Tree(y, new Vector3(1, 0, 0));
            other = AddSprite(y.land, "Other", new Vector3(-3, 0, 0));
            (other.sortingLayerName, other.sortingOrder) = ("Objects", 8);
        }, allOnLayer: allOnLayer, templateOnLayer: templateOnLayer);
        var parent = tree.NotNull().sceneObject;
        other.NotNull();
        // The parent is scaled so that the check for a local scale of one means something: the
        // shadow must take its size from the parent, not have it applied twice.
        parent.transform.localScale = new Vector3(2, 2, 1);
        var shadow = form switch
        {
            1 => yard.shadows.AddShadow(parent),
            2 => yard.shadows.AddShadow(parent, false),
            3 => yard.shadows.AddShadow(parent, other),
            4 => yard.shadows.AddShadow(parent, other, false),
            _ => yard.shadows.AddShadow(parent, other, false, 1f),
        };
        yard.run.Step();

        Assert.Equal(expectedOnLayer, shadow.shadowLayer);
        Assert.Same(explicitSprite ? other : tree, shadow.parentSprite);
        Assert.Equal(1f, shadow.shadowMoveMod);
        Assert.Same(parent, shadow.sceneObject.parent);
        Assert.Equal(Vector3.One, shadow.transform.localScale);
        Assert.Contains(shadow, yard.shadows.DarkSide);
        Assert.Equal(expectedOnLayer ? "Shadows" : "Objects", shadow.sprite.sortingLayerName);
        // Off the shadow layer, the shadow goes one below the sprite it copies: 8 gives 7 for the
        // explicit sprite, 3 gives 2 for the tree. The order on the shadow layer is not checked.
        if (!expectedOnLayer) Assert.Equal(explicitSprite ? 7 : 2, shadow.sprite.sortingOrder);
    }

    /// <summary>
    /// An empty name brings both reports, since it matches no layer either; an unknown name brings
    /// only the second. In both cases the shadow ends up on Default.
    /// </summary>
    [Theory]
    [InlineData("", true, true, "Default")]
    [InlineData("Nowhere", false, true, "Default")]
    [InlineData("Shadows", false, false, "Shadows")]
    public void A_shadow_for_the_shadow_layer_reports_a_missing_or_unknown_layer(string layerName, bool derp, bool didntWork, string layer)
    {
        Shadow2DDN? shadow = null;
        var yard = Build(y =>
        {
            var tree = Tree(y, Vector3.Zero);
            var s = tree.sceneObject.AddChild("Shadow");
            s.AddComponent<SpriteRenderer>();
            shadow = s.AddComponent<Shadow2DDN>();
            shadow.shadowLayer = true;
        }, layerName: layerName);

        var errors = yard.run.Errors();
        Assert.Equal(derp, errors.Contains("DERP! It looks like you forgot to specify the shadow layer name in the shadow handler."));
        Assert.Equal(didntWork, errors.Contains("THAT DIDN'T WORK! The shadow layer name you specified in the shadow handler doesn't seem to exist. " +
            "Make sure you spelled it correctly and that it is not the Default layer."));
        // The total rules out any further error besides the expected ones.
        Assert.Equal((derp ? 1 : 0) + (didntWork ? 1 : 0), errors.Count);
        Assert.Equal(layer, shadow.NotNull().sprite.sortingLayerName);
    }

    /// <summary>
    /// The handler makes this report on its own; the yard holds no shadow at all.
    /// </summary>
    [Fact]
    public void All_shadows_on_a_layer_without_its_name_is_reported_by_the_handler()
    {
        var yard = Build(layerName: "", allOnLayer: true);
        Assert.Equal(new[]
        {
            "NOT SO FAST! Looks like you told the shadow handler to put all shadows on a specific layer, but forgot to specify which layer.",
        }, yard.run.Errors());
    }

    /// <summary>
    /// The post has no sprite renderer, so the shadow finds nothing to copy. It must still join
    /// DarkSide and leave it again when destroyed.
    /// </summary>
    [Fact]
    public void A_shadow_without_a_sprite_to_copy_is_reported_and_still_registers()
    {
        Shadow2DDN? shadow = null;
        var yard = Build(y =>
        {
            var post = y.land.AddChild("Post");
            var s = post.AddChild("Shadow");
            s.AddComponent<SpriteRenderer>();
            shadow = s.AddComponent<Shadow2DDN>();
        });
        Assert.Equal(new[]
        {
            "OH NO! Shadow error attached to (Post): Could not find sprite to imitate. " +
            "Are you sure this shadow's parent has a sprite renderer? " +
            "If this problem persists and you do indeed have a sprite renderer attached to the parent. Try setting the parent sprite in the inspector.",
        }, yard.run.Errors());
        Assert.Contains(shadow.NotNull(), yard.shadows.DarkSide);

        yard.run.world.Destroy(shadow.sceneObject);
        yard.run.Step();
        Assert.Empty(yard.shadows.DarkSide);
    }

    [Fact]
    public void A_shadow_copies_its_parents_frames_on_screen_and_keeps_the_last_one_off_screen()
    {
        var yard = Build();
        var walker = Tree(yard, Vector3.Zero);
        var shadow = yard.shadows.AddShadow(walker.sceneObject);
        var first = walker.sprite;
        yard.run.Step(2);
        Assert.Same(first, shadow.sprite.sprite);

        var second = Image("Step");
        walker.sprite = second;
        yard.run.Step(2);
        Assert.Same(second, shadow.sprite.sprite);

        walker.transform.position = new Vector3(50, 0, 0);
        // This frame lets the walker drop out of view before its sprite changes; otherwise the
        // hidden image might still be copied.
        yard.run.Step();
        walker.sprite = Image("Hidden");
        yard.run.Step(3);
        Assert.False(walker.isVisible);
        Assert.Same(second, shadow.sprite.sprite);
    }

    [Fact]
    public void Coming_into_view_a_shadow_takes_the_plain_offset_until_the_next_tick()
    {
        var yard = Build();
        var tree = Tree(yard, new Vector3(30, 0, 0));
        var shadow = yard.shadows.AddShadow(tree.sceneObject, tree, false, 2f);
        yard.run.Step(3);
        // Off screen, the shadow has neither an image nor a place yet.
        Assert.Null(shadow.sprite.sprite);

        tree.transform.position = new Vector3(1, 0, 0);
        // One frame to see the tree and copy its image, one for the shadow to come into view.
        yard.run.Step(2);
        Assert.True(shadow.sprite.isVisible);
        // The local position is the bare offset (2, -1), with the factor 2 not applied yet.
        Assert.Equal(new Vector3(2, -1, 0), shadow.transform.localPosition);
        // Four frames take in a tick, which applies the factor: from the tree at (1, 0) the shadow
        // goes to 1 + 4 = 5 and 0 - 2 = -2, this time in world coordinates.
        yard.run.Step(4);
        Assert.Equal(new Vector3(5, -2, 0), shadow.transform.position);
    }
}
