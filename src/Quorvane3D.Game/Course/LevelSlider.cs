using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The level's progress towards the finish line: a slider and a face that turns from red to green and
/// changes its expression each quarter of the way.
/// </summary>
public sealed class LevelSlider : Component
{
    /// <summary>The world's one LevelSlider, or none in a scene without one.</summary>
    public static LevelSlider? instance(World world) => world.Singleton<LevelSlider>();

    // The slider on its own object and the two ends it measures between, taken when it starts, before its first frame.
    public Slider Slider = null!;
    public float sliderValue;
    public SceneObject player = null!;
    public SceneObject endPoint = null!;
    public List<SceneObject> Smiley = new();
    public Vector3 startPoint;
    public Color lerpedColor;
    public required UIImage smileyImage;

    static readonly Color Sad = new(1f, 0f, 0f, 1f);
    static readonly Color Happy = new(0f, 1f, 0f, 1f);
    bool _warned;

    protected override void OnStart()
    {
        World.Publish(this);
        Slider = RequireComponent<Slider>();
        player = World.RequireWithTag(Constants.PlayerTag);
        endPoint = World.RequireWithTag(Constants.finishLineTag);
    }

    /// <summary>Follows the object tagged "Player" again (after the piece was replaced).</summary>
    public void SetLevelSliderToPlayer() => player = World.RequireWithTag(Constants.PlayerTag);

    protected override void OnFrame()
    {
        float length = endPoint.transform.position.Z - startPoint.Z;
        if (length == 0f)
        {
            // A finish on the start line gives no way to measure progress; the bar stays as it is.
            if (!_warned) Log.Write("The finish line lies on the start line; the progress bar stays empty.");
            _warned = true;
            return;
        }
        float p = (player.transform.position.Z - startPoint.Z) / length;
        sliderValue = p;
        Slider.value = p;

        lerpedColor = Color.Lerp(Sad, Happy, MathX.Clamp01(p));
        smileyImage.color = lerpedColor;

        if (p <= 0.25f) return;
        if (p < 0.5f) Swap(0, 1);
        else if (p > 0.5f && p < 0.75f) Swap(1, 2);
        else if (p > 0.75f) Swap(2, 3);
    }

    void Swap(int off, int on)
    {
        if (off < Smiley.Count) Smiley[off].SetActive(false);
        if (on < Smiley.Count) Smiley[on].SetActive(true);
    }
}
