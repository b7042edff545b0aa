using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// One raylib window in the test process, for the tests that draw through the painter here, on a thread of
/// its own: every GL call must come from the thread that made the context. Opened on first use and kept
/// until the process ends.
/// </summary>
internal static class GlThread
{
    public const int Width = 540, Height = 960;

    static readonly BlockingCollection<Action> Work = new();
    static readonly object Gate = new();
    static Thread? _thread;
    static string? _failure;

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Runs <paramref name="work"/> on the window's thread and returns what it returns (or rethrows).</summary>
    public static T Run<T>(TestDisplay display, Func<T> work)
    {
        Start(display);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Work.Add(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    static void Start(TestDisplay display)
    {
        lock (Gate)
        {
            if (_thread == null)
            {
                var ready = new ManualResetEventSlim();
                _thread = new Thread(() => Loop(display, ready)) { IsBackground = true, Name = "GL window" };
                _thread.Start();
                ready.Wait();
            }
            if (_failure != null) throw new InvalidOperationException(_failure);
        }
    }

    static void Loop(TestDisplay display, ManualResetEventSlim ready)
    {
        // The X library reads the process's own environment, which the framework's copy does not reach.
        if (display.name != null)
        {
            _ = SetNativeEnvironment("DISPLAY", display.name, 1);
            Environment.SetEnvironmentVariable("DISPLAY", display.name);
        }
        // raylib goes on into GL when it cannot reach the display, which kills the whole test run: the probe
        // finds that first, and its connection stays open until the window has its own, so a server that
        // resets when its last client leaves cannot be resetting just as the window connects. A display that
        // is resetting as the probe connects (a game of the test before has just left) is asked again.
        DisplayProbe? probe = null;
        RealTime.Until(() => (probe = DisplayProbe.Open(out _failure)) != null, TimeSpan.FromSeconds(10), TimeSpan.FromMilliseconds(100));
        using (probe)
        {
            if (probe != null)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(Width, Height, "Quorvane 3D tests");
                Raylib.SetTargetFPS(0);
                if (!Raylib.IsWindowReady()) _failure = "the test window did not open";
            }
        }
        if (_failure != null) _failure = "no test window: " + _failure;
        ready.Set();
        if (_failure != null) return;
        foreach (var item in Work.GetConsumingEnumerable()) item();
    }
}
