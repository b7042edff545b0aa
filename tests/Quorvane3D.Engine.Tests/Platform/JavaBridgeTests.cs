/*
 * Checks that Java classes, fields and methods looked up by name through the bridge end in calls
 * to the platform services. One recorder stands behind both vibration and sharing, and the tests
 * follow the chain a caller would use, from the player class to its current activity and on to a
 * service or an intent, then compare what was recorded.
 */
namespace Quorvane3D.Engine.Tests.Platform;

public class JavaBridgeTests
{
    readonly RecordingPlatform _platform = new();
    readonly World _w;

    public JavaBridgeTests()
    {
        _w = new World(new WorldOptions { vibrator = _platform, share = _platform });
    }

    [Fact]
    public void The_vibrator_service_of_the_running_activity_vibrates_and_cancels()
    {
        var activity = new JavaClass(_w, JavaBridge.PlayerClassName).GetStatic<JavaObject>("currentActivity")!;
        var vibrator = activity.Call<JavaObject>("getSystemService", "vibrator")!;
        vibrator.Call("vibrate", 80L);
        vibrator.Call("vibrate", 20L);
        vibrator.Call("cancel");
        // Only a length in milliseconds as a long is a pulse.
        vibrator.Call("vibrate", 20);
        Assert.Equal(new long[] { 80, 20 }, _platform.vibrations);
        Assert.Equal(1, _platform.cancels);
        // A service name the bridge does not offer gives null, not an error.
        Assert.Null(activity.Call<JavaObject>("getSystemService", "camera"));
        // The log holds the full Java class name, the method and its argument.
        Assert.Contains("android.os.Vibrator.vibrate(80)", _w.Java.calls);
    }

    [Fact]
    public void A_share_intent_started_through_a_chooser_reaches_the_share_service()
    {
        var intentClass = new JavaClass(_w, JavaBridge.IntentClassName);
        var intent = new JavaObject(_w, JavaBridge.IntentClassName);
        intent.Call<JavaObject>("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intent.Call<JavaObject>("setType", "text/plain");
        intent.Call<JavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), "Subject line");
        intent.Call<JavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), "https://example.invalid/app");
        // The title belongs to the chooser, while subject and text stay on the intent it wraps;
        // startActivity brings the three together.
        var chooser = intentClass.CallStatic<JavaObject>("createChooser", intent, "Share Via")!;
        var activity = new JavaClass(_w, JavaBridge.PlayerClassName).GetStatic<JavaObject>("currentActivity")!;
        activity.Call("startActivity", chooser);
        Assert.Equal(new[] { ("Share Via", "Subject line", "https://example.invalid/app") }, _platform.shares);
        // The type is not among the shared values, so it is read from the intent, stored under the
        // setter's name.
        Assert.Equal("text/plain", intent.fields["setType"]);
    }
}
