/*
 * Exercises the loading screen from its slider arithmetic up to a real scene switch. Build makes a
 * world with the loader in scene 0 and a target in scene 3, and steps once before handing it over.
 * Tests then either feed progress in directly or call Open and step until the world changes scene
 * or refuses.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Services;

public class LevelLoaderTests
{
    /// <summary>Scene 0 carries a canvas with the loading screen; scene 3 is a bare target.</summary>
    static (ExtrasWorld run, Func<LevelLoader> loader) Build()
    {
        LevelLoader? loader = null;
        var run = new ExtrasWorld((w, s) =>
        {
            var canvas = s.Add("Canvas");
            canvas.AddComponent<UIRect>();
            canvas.AddComponent<Canvas>();
            loader = LoadingScreenBuilder.Add(canvas);
        }, moreScenes: c => c.Add(3, "Target", (w, s) => s.Add("TargetRoot")));
        run.Step();
        // The function reads the captured variable when called, so it would give the newest loader
        // if scene 0 were built again.
        return (run, () => loader.NotNull());
    }

    /// <summary>
    /// The slider is progress / 0.9, held at 1: 0.45 gives 0.5, and 1.2 still gives 1. The screen
    /// is still up at 0.8889 and gone at 0.9444.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.45f, 0.5f, true)]
    [InlineData(0.8f, 0.8889f, true)]
    [InlineData(0.85f, 0.9444f, false)]
    [InlineData(0.9f, 1f, false)]
    [InlineData(1.2f, 1f, false)]
    public void The_slider_shows_progress_over_0_9_and_the_screen_goes_just_before_the_end(float progress, float slider, bool screenShown)
    {
        var (run, get) = Build();
        var loader = get();
        loader.LoadingScreen.SetActive(true);
        loader.ShowProgress(progress);
        Assert.Equal(slider, loader.loadingSlider.value, 3);
        Assert.Equal(screenShown, loader.LoadingScreen.activeSelf);
    }

    [Fact]
    public void Opened_for_a_scene_the_loading_screen_shows_the_load_and_the_scene_switches()
    {
        var (run, get) = Build();
        var loader = get();
        Assert.False(loader.LoadingScreen.activeSelf);
        loader.Open(3);
        var seen = new List<float>();
        // The slider is read after each step through the loader held from before, so the last
        // value belongs to the frame in which scene 3 became active. Ten steps bound the wait.
        for (int i = 0; i < 10 && run.world.ActiveScene?.buildIndex != 3; i++)
        {
            run.Step();
            seen.Add(loader.loadingSlider.value);
        }
        Assert.Equal(3, run.world.ActiveScene?.buildIndex);
        Assert.NotNull(run.world.Find("TargetRoot"));
        // The bar only ever moves forward, and it was full when the new scene came in.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void A_loader_never_loads_the_scene_it_stands_in()
    {
        SceneObject? marker = null;
        var run = new ExtrasWorld((w, s) =>
        {
            marker = s.Add("Marker");
            marker.AddComponent<UIRect>();
            // The loader's target is index 0, the scene it is built in. Loading it would replace
            // the marker, so finding the same undestroyed object after 20 steps proves that
            // nothing was loaded.
            marker.AddComponent(new LevelLoader { LoadingScreen = marker, loadingSlider = marker.AddComponent<Slider>(), sceneIndex = 0 });
        });
        run.Step(20);
        Assert.False(marker.NotNull().isDestroyed);
        Assert.Same(marker, run.world.Find("Marker"));
    }

    [Fact]
    public void A_refused_index_leaves_the_slider_and_the_screen_alone()
    {
        var (run, get) = Build();
        var loader = get();
        // Only scenes 0 and 3 are set up here, so 9 is refused: the error names it, the screen
        // stays up and the slider stays at zero.
        loader.Open(9);
        run.Step(5);
        Assert.Equal(0, run.world.ActiveScene?.buildIndex);
        Assert.True(loader.LoadingScreen.activeSelf);
        Assert.Equal(0f, loader.loadingSlider.value);
        Assert.Contains(run.Errors(), e => e.Contains('9'));
    }
}
