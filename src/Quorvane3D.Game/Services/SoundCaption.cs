using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// A short caption on screen for a sound that tells the player something: the heartbeat of the continue offer,
/// the boost starting, a chest shaking. It shows while the sound-cues setting is on, or while sound effects are
/// off; it stays up a moment in real time (a slower pace or a pause does not hold it) and fades.
/// </summary>
public sealed class SoundCaption : Component
{
    /// <summary>The world's one SoundCaption, or none in a scene without one.</summary>
    public static SoundCaption? instance(World world) => world.Singleton<SoundCaption>();

    public const float ShownSeconds = 1.4f, FadeSeconds = 0.35f;
    public const string HeartBeat = "HEART BEATING", Boost = "BOOST ROARING", ChestShake = "CHEST RATTLING";

    /// <summary>The caption's box, its text and the picture beside it.</summary>
    public required SceneObject panel;
    public required UIText caption;
    public required UIImage picture;
    /// <summary>The picture for each caption, in the order of <see cref="Captions"/>.</summary>
    public Texture2D[] pictures = Array.Empty<Texture2D>();

    public static readonly string[] Captions = { HeartBeat, Boost, ChestShake };

    float _left;

    protected override void OnCreate() => World.Publish(this);

    /// <summary>A sound with a caption is playing now.</summary>
    public void Show(string text)
    {
        var gm = GameManager.instance(World);
        if (gm == null || !gm.SoundCuesShown) return;
        caption.text = text;
        int index = Array.IndexOf(Captions, text);
        if (index >= 0 && index < pictures.Length) picture.texture = pictures[index];
        _left = ShownSeconds;
        panel.Rect().alpha = 1f;
        panel.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!panel.activeSelf) return;
        _left -= Time.realFrameTime;
        if (_left <= 0f) panel.SetActive(false);
        else panel.Rect().alpha = MathX.Clamp01(_left / FadeSeconds);
    }

    /// <summary>The caption showing now, or null.</summary>
    public string? showing => panel.activeInHierarchy ? caption.text : null;
}
