/*
 * Checks when a SpriteRenderer counts as visible and what happens when a handler of that change
 * throws. Both cases build a small world with an orthographic camera and a sprite, then step it,
 * since visibility is worked out while a frame runs. The first reads isVisible and the journal a
 * probe writes, the second reads the log.
 */
using System.Numerics;

namespace Quorvane3D.Engine.Tests.Rendering;

public class SpriteVisibilityTests
{
    [Fact]
    public void A_sprite_is_visible_while_the_orthographic_camera_sees_it_and_says_so_each_time_it_comes_into_view()
    {
        var j = new List<string>();
        SpriteRenderer sprite = null!;
        var w = Worlds.With((_, s) =>
        {
            var cam = s.Add("Camera");
            var camera = cam.AddComponent<Camera>();
            camera.orthographic = true;
            camera.orthographicSize = 5f;
            var tree = s.Add("Tree");
            tree.transform.position = new Vector3(20, 0, 0);
            sprite = tree.AddComponent<SpriteRenderer>();
            sprite.sprite = new Sprite(new Texture2D(100, 100));
            tree.Probe(j);
        });
        // 540×960 at half height 5: the view is ±2.8 wide.
        w.Step(Worlds.Frame);
        Assert.False(sprite.isVisible);
        // Two entries are expected: one on the way in from 20, and one on the return from 30 to 2.
        // Moving from 0 to 1 stays in view and adds none.
        foreach (float x in new[] { 3.2f, 0f, 1f, 30f, 2f })
        {
            sprite.transform.position = new Vector3(x, 0, 0);
            w.Step(Worlds.Frame);
        }
        Assert.True(sprite.isVisible);
        Assert.Equal(2, j.Count(e => e == "Tree:Visible"));
        // Hiding the object ends its visibility even though its position is still in view.
        sprite.sceneObject.SetActive(false);
        w.Step(Worlds.Frame);
        Assert.False(sprite.isVisible);
    }

    [Fact]
    public void A_failing_visibility_handler_is_logged()
    {
        var w = Worlds.With((_, s) =>
        {
            var cam = s.Add("Camera").AddComponent<Camera>();
            cam.orthographic = true;
            var tree = s.Add("Tree");
            tree.AddComponent<SpriteRenderer>().sprite = new Sprite(new Texture2D(10, 10));
            tree.AddComponent<Thrower>();
        });
        // Recording begins before the first frame, which is when the handler gets called.
        var log = w.Recorded();
        w.Frames(2);
        Assert.Contains(log, l => l.StartsWith("error: Thrower on Tree failed: InvalidOperationException: no shadow (at Thrower.OnBecameVisible (SpriteVisibilityTests.cs:", StringComparison.Ordinal));
    }

    sealed class Thrower : Component
    {
        protected internal override void OnBecameVisible() => throw new InvalidOperationException("no shadow");
    }
}
