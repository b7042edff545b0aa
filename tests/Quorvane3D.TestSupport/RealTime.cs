using System.Diagnostics;

namespace Quorvane3D.TestSupport;

/// <summary>
/// Waits in wall-clock time for what runs outside the test: a game process playing in its own window, an X
/// server coming up. A test waits for the thing it needs and gives up at a limit; a fixed pause is only for
/// letting a live game play for a while, and says so by its name.
/// </summary>
public static class RealTime
{
    /// <summary>Checks the condition every <paramref name="poll"/> until it holds or the limit passes; true when it held.</summary>
    public static bool Until(Func<bool> condition, TimeSpan limit, TimeSpan poll)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed >= limit) return false;
            Pass(poll);
        }
        return true;
    }

    /// <summary>Lets a game in another process run for this long in real time (to play, to settle a window).</summary>
    public static void Pass(TimeSpan span)
    {
#pragma warning disable RS0030 // the one pause the tests may take, named for what it is for
        Thread.Sleep(span);
#pragma warning restore RS0030
    }

    public static void Pass(int milliseconds) => Pass(TimeSpan.FromMilliseconds(milliseconds));
}
