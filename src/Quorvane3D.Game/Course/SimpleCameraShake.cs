using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Shakes the view for a moment by turning up the virtual camera's noise.</summary>
public sealed class SimpleCameraShake : Component
{
    /// <summary>The world's one SimpleCameraShake, or none in a scene without one.</summary>
    public static SimpleCameraShake? instance(World world) => world.Singleton<SimpleCameraShake>();

    public float ShakeDuration = 0.3f;
    public float ShakeAmplitude = 1.0f;
    public float ShakeFrequency = 1.0f;
    public float ShakeElapsedTime;
    public bool ShakeBool;
    public required VirtualCamera VirtualCamera;
    CameraNoise virtualCameraNoise => VirtualCamera.GetNoise();

    protected override void OnCreate() => World.Publish(this);

    protected override void OnStart() => ShakeBool = false;

    public void Shake() => ShakeBool = true;

    protected override void OnFrame()
    {
        if (ShakeBool || (Input.GetKey(Key.S) && !Input.bindings.IsBound(Key.S)))
        {
            ShakeElapsedTime = ShakeDuration;
            Log.Write("SHAKE");
            ShakeBool = false;
        }
        if (ShakeElapsedTime > 0f)
        {
            // A player who asked for less motion keeps a still view; the shake's timing runs on unseen.
            virtualCameraNoise.amplitudeGain = App.reduceMotion ? 0f : ShakeAmplitude;
            virtualCameraNoise.frequencyGain = ShakeFrequency;
            ShakeElapsedTime -= Time.frameTime;
        }
        else
        {
            virtualCameraNoise.amplitudeGain = 0f;
            ShakeElapsedTime = 0f;
        }
    }
}
