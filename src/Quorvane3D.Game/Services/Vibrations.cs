using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The game's wrapper of the device vibrator, reached through the Java bridge of the caller's world (each
/// world opens its own handles on its first vibration).
/// </summary>
public static class Vibrations
{
    /// <summary>The bridge handles of one world, opened on its first vibration: none where the device has no vibrator.</summary>
    sealed class Handles
    {
        public JavaObject? vibrator;
    }

    static JavaObject? Vibrator(World world)
    {
        var handles = world.GetService<Handles>();
        if (handles == null)
        {
            var playerClass = new JavaClass(world, JavaBridge.PlayerClassName);
            var currentActivity = playerClass.GetStatic<JavaObject>("currentActivity");
            handles = new Handles { vibrator = currentActivity?.Call<JavaObject>("getSystemService", "vibrator") };
            world.SetService(handles);
        }
        return handles.vibrator;
    }

    public static void Vibrate(World world, long milliseconds)
    {
        var vibrator = Vibrator(world);
        if (isAndroid()) vibrator?.Call("vibrate", Pulse(milliseconds));
    }

    // PERF: the few pulse lengths the game uses, each passed as one arguments array made once, so a gem's
    // buzz allocates nothing (the bridge never keeps or changes the array).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<long, object[]> Pulses = new();

    static object[] Pulse(long milliseconds) => Pulses.GetOrAdd(milliseconds, static ms => new object[] { ms });

    /// <summary>A very short pattern pulse (the single entry [1], repeat index 1 is refused by the service, so it plays once).</summary>
    public static void LowVibrate(World world)
    {
        var vibrator = Vibrator(world);
        var pattern = genVibratorPattern(0.5f, 1);
        if (isAndroid() && pattern.Length > 0) vibrator?.Call("vibrate", pattern[0]);
    }

    public static void Cancel(World world)
    {
        var vibrator = Vibrator(world);
        if (isAndroid()) vibrator?.Call("cancel");
    }

    public static bool HasVibrator() => isAndroid();

    /// <summary>An on/off pattern in milliseconds for an intensity 0..1 over a duration.</summary>
    public static long[] genVibratorPattern(float intensity, long duration)
    {
        float dutyCycle = MathF.Abs(intensity * 2.0f - 1.0f);
        long hWidth = (long)(dutyCycle * (duration - 1)) + 1;
        long lWidth = dutyCycle == 1.0f ? 0 : 1;
        int pulseCount = (int)(2.0f * ((float)duration / (hWidth + lWidth)));
        if (pulseCount <= 0) return System.Array.Empty<long>();
        var pattern = new long[pulseCount];
        for (int i = 0; i < pulseCount; i++)
        {
            bool even = i % 2 == 0;
            pattern[i] = intensity < 0.5f ? (even ? hWidth : lWidth) : (even ? lWidth : hWidth);
        }
        return pattern;
    }

    /// <summary>The bridge stands in for the phone's on every platform, so its calls always go through.</summary>
    static bool isAndroid() => true;
}
