using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The early piece controller: a tap starts the run, the piece rolls forward on its own and is steered by
/// the horizontal axis or a finger; a double tap or Z fires a shot; rings change the colour it may pass and
/// an obstacle of the other colour ends the run.
/// </summary>
public sealed class Controller : Component
{
    public static Controller? instance(World world) => world.Singleton<Controller>();

    public float speed = 10f;
    public float moveSpeed = 8f;
    // Its own object's, taken at start: the renderer it is drawn with (whose material says its colour), and
    // the body and the trail it may have.
    internal Body? rb;
    internal MeshRenderer meshRenderer = null!;
    internal TrailRenderer? trail;
    /// <summary>The tag of the colour it may pass; none while its material names no colour.</summary>
    public string? objectsToEnter;
    public bool hasGameStarted;
    public required Template bulletProjectile;
    public required SceneObject bulletSpawnPoint;
    /// <summary>Fire cool-down in seconds; a shot is allowed below 0.</summary>
    public float timer;

    const float SideLimit = 4.8f;

    // The scene's run conductor, found at start.
    GameManager _conductor = null!;

    protected override void OnStart()
    {
        World.Publish(this);
        _conductor = GameManager.instance(World) ?? throw new InvalidOperationException($"{Who} runs through the run's conductor, and the scene has none.");
        rb = GetComponent<Body>();
        meshRenderer = RequireComponent<MeshRenderer>();
        trail = GetComponent<TrailRenderer>();
        string? materialName = meshRenderer.sharedMaterial?.name;
        if (materialName == Constants.objectTwoMaterialName) objectsToEnter = Constants.objectTwoRedTag;
        else if (materialName == Constants.objectOneMaterialName) objectsToEnter = Constants.objectOneBlueTag;
    }

    protected override void OnFrame()
    {
        float dt = Time.frameTime;
        bool touching = Input.touchCount > 0;
        var touch = Input.GetTouch(0);
        // The mouse is the first touch on the desktop, so one test serves both.
        if (touching && touch.phase == TouchPhase.Began && !hasGameStarted)
        {
            hasGameStarted = true;
            _conductor.OnGameStart();
        }

        if (hasGameStarted) World.UI.focus.HoldArrowsForSteering();
        if (hasGameStarted)
            transform.Translate(new Vector3(Input.GetAxis("Horizontal") * dt * moveSpeed, 0f, speed * dt), true);

        if (touching && touch.phase == TouchPhase.Began && touch.tapCount == 2 && hasGameStarted && timer < 0f)
        {
            Log.Write("Double Tap");
            Fire();
        }

        var p = transform.position;
        p.X = Math.Clamp(p.X, -SideLimit, SideLimit);
        if (touching && touch.phase == TouchPhase.Moved) p.X += touch.deltaPosition.X * 0.7f * dt;
        transform.position = p;

        timer -= dt;
        if (Input.GetKeyDown(Key.Z) && timer < 0f) Fire();
    }

    void Fire()
    {
        timer = 0.2f;
        var at = bulletSpawnPoint.transform;
        var shot = Instantiate(bulletProjectile, at.position, at.rotation);
        shot.RequireComponent<Body>().AddForce(at.forward * 10000f * Time.frameTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string t = other.tag;
        if (t == "Side") Log.Write("Side ma aydo");
        else if (t == Constants.ringTwoRedTag || t == Constants.ringOneBlueTag)
        {
            objectsToEnter = t == Constants.ringTwoRedTag ? Constants.objectTwoRedTag : Constants.objectOneBlueTag;
            var ringMaterial = other.sceneObject.RequireComponent<MeshRenderer>().sharedMaterial;
            if (ringMaterial != null)
            {
                meshRenderer.sharedMaterial = ringMaterial;
                if (trail != null) trail.material = ringMaterial;
            }
        }
        else if ((t == Constants.objectTwoRedTag || t == Constants.objectOneBlueTag) && t != objectsToEnter)
        {
            _conductor.GameOver();
            // The run is over: the piece stays where it hit.
            enabled = false;
        }
        // The finish line means nothing to this early controller.
    }
}
