using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Teaches the first run and then gets out of the way: the hint card shows before the tap and for the first
/// seconds of the run, never while praise or a pause is up; a wrong contact, which rewinds the piece, says
/// what was hit and why, beside a swatch of the block and one of the piece's own colour.
/// </summary>
public sealed class TutorialCoach : Component
{
    /// <summary>The world's one TutorialCoach, or none in a scene without one.</summary>
    public static TutorialCoach? instance(World world) => world.Singleton<TutorialCoach>();

    public const string WrongColourText = "WRONG COLOUR!\nONLY YOUR COLOUR GETS THROUGH";
    public const string NeutralText = "BLACK BLOCKS STOP EVERY COLOUR\nSTEER ROUND THEM";

    // The hint card and the miss card with its parts: the tutorial's builder hands them over once made;
    // checked when the coach starts.
    public UIRect Hint = null!;
    public UIRect MissCard = null!;
    public UIText MissText = null!;
    public UIImage HitSwatch = null!;
    public UIImage OwnSwatch = null!;
    /// <summary>How long the hint stays after the tap, and how long a miss is explained (seconds of game time).</summary>
    public float HintSeconds = 4f;
    public float MissSeconds = 2f;
    const float FadeSeconds = 0.25f;

    float _sinceStart;
    float _missLeft;

    public bool hintShowing => Hint.sceneObject.activeSelf && Hint.alpha > 0f;
    public bool missShowing => MissCard.sceneObject.activeSelf;

    protected override void OnCreate() => World.Publish(this);

    protected override void OnStart()
    {
        RequireWired(Hint);
        RequireWired(MissCard);
        RequireWired(MissText);
        RequireWired(HitSwatch);
        RequireWired(OwnSwatch);
    }

    protected override void OnFrame()
    {
        var gm = GameManager.instance(World);
        if (gm == null) return;
        float dt = Time.frameTime;
        if (gm.hasGameStarted) _sinceStart += dt;
        bool praise = gm.AppriciationText.sceneObject.activeInHierarchy;
        if (_missLeft > 0f)
        {
            _missLeft -= dt;
            if (_missLeft <= 0f) MissCard.sceneObject.SetActive(false);
        }
        bool wanted = (!gm.hasGameStarted || _sinceStart < HintSeconds) && !praise && _missLeft <= 0f && !gm.isGamePaused && !gm.hasGameEnded;
        // Praise and a miss take the hint's place at once; its own time ends with a short fade.
        float target = wanted ? 1f : 0f;
        Hint.alpha = praise || _missLeft > 0f || gm.hasGameEnded ? target : Approach(Hint.alpha, target, dt / FadeSeconds);
        Hint.sceneObject.SetActive(Hint.alpha > 0f);
    }

    /// <summary>The piece touched a block it may not pass and is rewound: show what it was and why it stopped the piece.</summary>
    public void OnWrongContact(SceneObject touched, Color own)
    {
        bool neutral = touched.tag == Constants.ObjectTag;
        MissText.text = neutral ? NeutralText : WrongColourText;
        HitSwatch.color = Opaque(touched.GetComponent<MeshRenderer>()?.sharedMaterial?.GetColor(Constants.ColorProperty) ?? Color.white);
        OwnSwatch.color = Opaque(own);
        MissCard.sceneObject.SetActive(true);
        MissCard.GetComponent<AnimationController>()?.Play("Show");
        _missLeft = MissSeconds;
        var wobble = touched.GetComponent<HitWobble>() ?? touched.AddComponent<HitWobble>();
        wobble.Begin();
    }

    static float Approach(float from, float to, float step) => from < to ? Math.Min(to, from + step) : Math.Max(to, from - step);

    static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);
}
