using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// A light physical body. Colliders under it move with it and are the ones that detect contacts; a
/// kinematic body is moved by code, a free one by its velocity, gravity and forces each physics step.
/// </summary>
public sealed class Body : Component
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    public bool isKinematic = true;
    public bool useGravity;
    public float mass = 1f;
    public float drag;
    public Vector3 velocity;
    Vector3 _force;

    /// <summary>Adds a force for the next physics step; an impulse changes the velocity at once.</summary>
    public void AddForce(Vector3 force, bool impulse = false)
    {
        if (impulse) velocity += force / MathF.Max(mass, 1e-4f);
        else _force += force;
    }

    protected internal override void OnCreate() => World.Physics.RegisterBody(this);
    protected internal override void OnDestroy() => World.Physics.UnregisterBody(this);

    internal void Integrate(float dt)
    {
        if (isKinematic) { _force = Vector3.Zero; return; }
        var acc = _force / MathF.Max(mass, 1e-4f);
        if (useGravity) acc += Gravity;
        velocity += acc * dt;
        if (drag > 0f) velocity *= MathF.Max(0f, 1f - drag * dt);
        transform.position += velocity * dt;
        _force = Vector3.Zero;
    }
}
