using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The early bike controller: the horizontal axis steers and leans it, Z or any touch fires a pair of shots,
/// a dragged finger shifts it sideways, and running into a block tagged "Objects" ends the run.
/// </summary>
public sealed class PlayerController : Component
{
    public required Template projectile;
    public float speed = 6f;
    public Vector3 moveDirection = Vector3.Zero;
    // Its own object's, taken at start.
    internal CharacterController controller = null!;
    internal Body? rb;
    // The scene's run conductor, found at start.
    GameManager _conductor = null!;
    public float m_Speed = 0.5f;
    public float timer = 0.5f;
    public required SceneObject bulletSpawnPoint, bulletSpawnPoint2;
    public required AnimationController bikeAnim;
    /// <summary>
    /// Last side steered to; it outlasts the turn so the neutral branch can pick the matching stand
    /// trigger.
    /// </summary>
    public bool isLeft;

    // The lean targets are these raw components, normalised.
    static readonly Quaternion LeanLeft = Quaternion.Normalize(new Quaternion(0f, 0f, 40f, 1f));
    static readonly Quaternion LeanRight = Quaternion.Normalize(new Quaternion(0f, 0f, -40f, 1f));

    protected override void OnStart()
    {
        controller = RequireComponent<CharacterController>();
        _conductor = GameManager.instance(World) ?? throw new InvalidOperationException($"{Who} runs through the run's conductor, and the scene has none.");
        rb = GetComponent<Body>();
    }

    protected override void OnFrame()
    {
        float dt = Time.frameTime;
        World.UI.focus.HoldArrowsForSteering();
        float axis = Input.GetAxis("Horizontal");
        moveDirection = new Vector3(axis, 0f, 0f) * speed;
        float blend = MathX.Clamp01((float)Time.timeSinceStart * speed);
        if (axis <= -0.1f)
        {
            Log.Write("Turning Left");
            isLeft = true;
            transform.rotation = Quaternion.Lerp(transform.rotation, LeanLeft, blend);
        }
        else if (axis >= 0.1f)
        {
            Log.Write("Turning Right");
            isLeft = false;
            transform.rotation = Quaternion.Lerp(transform.rotation, LeanRight, blend);
        }
        else
        {
            bikeAnim.SetTrigger(isLeft ? Constants.anim_BikeLeftStand : Constants.anim_BikeRightStand);
            bikeAnim.SetTrigger(Constants.anim_BikeStand);
            moveDirection.Z = m_Speed * dt;
        }

        controller.Move(moveDirection * dt);
        timer -= dt;
        if ((Input.GetKey(Key.Z) || Input.touchCount > 0) && timer < 0f) Fire();

        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Moved)
        {
            var p = transform.position;
            p.X += Input.GetTouch(0).deltaPosition.X * 0.2f;
            transform.position = p;
        }
    }

    void Fire()
    {
        // Restarted even when Shoot finds nothing to spawn; holding the input fires again once
        // this drops below zero.
        timer = 0.5f;
        Shoot(bulletSpawnPoint);
        Shoot(bulletSpawnPoint2);
    }

    void Shoot(SceneObject spawnPoint)
    {
        var at = spawnPoint.transform;
        var shot = Instantiate(projectile, at.position, at.rotation);
        shot.RequireComponent<Body>().AddForce(at.forward * 2000f);
    }

    protected override void OnCollisionEnter(Collider other)
    {
        if (other.tag != "Objects") return;
        _conductor.GameOver();
        // The ride is over: the bike stays where it hit.
        enabled = false;
    }
}
