namespace Quorvane3D.Engine;

/// <summary>What a timed routine may yield. Yielding null waits one frame.</summary>
public abstract class Wait { }

/// <summary>Waits the given seconds of game time: the global time scale stretches it.</summary>
public sealed class WaitGameTime : Wait
{
    public readonly float seconds;
    public WaitGameTime(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits the given seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitRealTime : Wait
{
    public readonly float seconds;
    public WaitRealTime(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits until the end of the current frame, after every after-frame hook.</summary>
public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Waits until a condition holds, tested once a frame.</summary>
public sealed class WaitUntil : Wait
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
}
