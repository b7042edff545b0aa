namespace Quorvane3D.Engine;

/// <summary>
/// The one place the code reads the calendar date and time of day (the daily rewards, the day they were last
/// claimed); the frame's own time is <see cref="FrameClock"/>. Waits are timed with a monotonic clock instead,
/// which a change of the system time cannot move.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the sanctioned read of the local time
    public static DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
