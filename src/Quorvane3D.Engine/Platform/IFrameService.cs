namespace Quorvane3D.Engine;

/// <summary>A service the world ticks once a frame on its main loop (after the frame's hooks), so its events arrive there.</summary>
public interface IFrameService
{
    void Tick(float realDeltaSeconds);
}
