using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The piece's contact rules: rings switch its colour, obstacles of its colour are ploughed through and
/// counted, the other colour and neutral obstacles crash it (or rewind it in the tutorial), gems are
/// collected, the finish completes the level and the stop trigger halts it. It also spins the piece.
/// </summary>
public sealed class PlayerCollision : Component
{
    /// <summary>The world's one PlayerCollision, or none in a scene without one.</summary>
    public static PlayerCollision? instance(World world) => world.Singleton<PlayerCollision>();
    /// <summary>The boost to the finish line is on: every obstacle is ploughed through.</summary>
    public bool boostBool;

    public string objectsToEnter = Constants.objectOneBlueTag;
    public int ComboCount;
    public int continueCount;
    /// <summary>The obstacle of the last crash, which a revive takes away; none before the first.</summary>
    public SceneObject? CollisionObject;
    public int rotationSpeed;
    public bool rotationBool = true;
    // The movement of the parent it rides on, taken when it starts.
    public PlayerMovement playerParentMovement = null!;
    public required Material PlayerColorChangeMaterial;
    public required Material commonColorMaterial;
    public required Material m_trail;
    public required ParticleSystem SmokeParticle;
    public required Template gameOverPlayerParticle;

    static readonly int ColorId = Constants.ColorProperty;
    static readonly int EmissionId = Constants.EmissionColorProperty;

    protected override void OnCreate() => World.Publish(this);

    protected override void OnStart()
    {
        rotationSpeed = rotationBool ? 600 : 500;
        boostBool = false;
        playerParentMovement = GetComponentInParent<PlayerMovement>() ?? throw new InvalidOperationException($"{Who} rides on no PlayerMovement");
        continueCount = 0;
        objectsToEnter = Constants.objectOneBlueTag;
        ComboCount = 0;
    }

    protected override void OnFrame()
    {
        var gm = GameManager.instance(World);
        if (gm == null) return;
        bool spin = (gm.hasGameStarted && !gm.isGamePaused) || (!gm.hasGameStarted && gm.ShopBool);
        if (!spin) return;
        float angle = Time.frameTime * rotationSpeed;
        if (rotationBool) transform.Rotate(Vector3.UnitX, angle);
        else transform.Rotate(Vector3.UnitY, angle);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.instance(World);
        if (gm == null) return;
        var touched = other.sceneObject;
        string t = touched.tag;

        if (t == Constants.ringTwoRedTag || t == Constants.ringOneBlueTag)
        {
            objectsToEnter = t == Constants.ringTwoRedTag ? Constants.objectTwoRedTag : Constants.objectOneBlueTag;
            var ringColor = touched.GetComponent<MeshRenderer>()?.sharedMaterial?.GetColor(ColorId) ?? Color.white;
            PlayerColorChangeMaterial.SetColor(ColorId, ringColor);
            commonColorMaterial.SetColor(ColorId, ringColor);
            m_trail.SetColor(ColorId, ringColor);
            m_trail.SetColor(EmissionId, ringColor);
            SoundManager.instance(World)?.PlayRingPassSound();
            SmokeParticle.Play();
        }
        else if (t == Constants.objectTwoRedTag || t == Constants.objectOneBlueTag)
        {
            if (t == objectsToEnter || boostBool)
            {
                ComboCount++;
                other.enabled = false;
                gm.SetBoostUI(ComboCount);
                touched.GetComponent<AnimationController>()?.SetTrigger(Constants.anim_OnPlayerCollision);
                SoundManager.instance(World)?.PlayObjectPassSound();
                if (gm.HapticFeedBackBool) Vibrations.Vibrate(World, 20);
            }
            else if (gm.tutorialBool) Rewind(touched);
            else Crash(touched, gm);
        }
        else if (t == Constants.ObjectTag)
        {
            if (boostBool) return;
            if (gm.tutorialBool) Rewind(touched);
            else Crash(touched, gm);
        }
        else if (t == Constants.finishLineTag)
        {
            other.enabled = false;
            gm.LevelComplete();
            gm.hasGameEnded = true;
        }
        else if (t == Constants.GemTag)
        {
            other.enabled = false;
            if (touched.Children.Count > 0) touched.Children[0].SetActive(false);
            if (touched.Children.Count > 1) touched.Children[1].SetActive(true);
            SoundManager.instance(World)?.PlayGemSound();
            gm.GainGems();
        }
        else if (t == Constants.EndTag)
        {
            playerParentMovement.speed = 0;
            playerParentMovement.moveSpeed = 0;
        }
    }

    void Crash(SceneObject touched, GameManager gm)
    {
        CollisionObject = touched;
        Instantiate(gameOverPlayerParticle, transform.position, Quaternion.Identity);
        gm.OnPlayerObjectCollision();
        if (!gm.isGamePaused) ContinueOrEnd(gm);
        // Under the pause menu the piece is gone but the run has not ended: it is settled once the run resumes.
        else if (gm.pausedByPlayer) _crashAfterResume = true;
    }

    bool _crashAfterResume;

    /// <summary>The continue rule: the first crash of a run offers a continue, a later one ends the run.</summary>
    void ContinueOrEnd(GameManager gm)
    {
        if (continueCount <= 0)
        {
            continueCount++;
            gm.ToggleContinueMenu();
        }
        else gm.GameOver();
    }

    /// <summary>Called when a resume countdown ends: a crash held over from the pause takes its normal course.</summary>
    public void SettleCrashAfterPause()
    {
        if (!_crashAfterResume) return;
        _crashAfterResume = false;
        var gm = GameManager.instance(World);
        if (gm != null) ContinueOrEnd(gm);
    }

    /// <summary>On a revive, the obstacle group that held the crashed obstacle disappears.</summary>
    public void OnrevivePlayer()
    {
        if (CollisionObject == null) return;
        var set = FindParentWithTag(CollisionObject, Constants.SetTag);
        // With no group above it, the crashed obstacle itself goes, so the revived piece cannot crash on it again.
        (set ?? CollisionObject).SetActive(false);
    }

    /// <summary>The nearest ancestor (not the object itself) with the tag, or null.</summary>
    public SceneObject? FindParentWithTag(SceneObject childObject, string tag)
    {
        for (var p = childObject.parent; p != null; p = p.parent)
            if (p.CompareTag(tag)) return p;
        return null;
    }

    /// <summary>The tutorial's answer to a wrong contact: back along the path, and a word on what was hit.</summary>
    void Rewind(SceneObject touched)
    {
        TimeBody.instance(World)?.RewindBack();
        TutorialCoach.instance(World)?.OnWrongContact(touched, PlayerColorChangeMaterial.GetColor(ColorId));
    }

    public void CheckMaterialOfPlayerAtStart() => objectsToEnter = Constants.objectOneBlueTag;
}
