using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Shares the game as plain text: a subject line and the store page address, through the system share sheet
/// (on a desktop the bridge carries it to the clipboard and a short notice).
/// </summary>
public sealed class ButtonShare : Component
{
    /// <summary>The world's one ButtonShare, or none in a scene without one.</summary>
    public static ButtonShare? instance(World world) => world.Singleton<ButtonShare>();

    public const string ShareSubject = "Velmora - Quorvane 3D";
    public const string ChooserTitle = "Share Via";

    string subject = ShareSubject;
    public string body = BuildSettings.DefaultStorePageAddress;

    internal string Subject => subject;

    protected override void OnCreate()
    {
        World.Publish(this);
        body = BuildSettings.Address(App, BuildSettings.StorePageAddress, body);
    }

    public void OnAndroidTextSharingClick() => StartRoutine(ShareAndroidText());

    /// <summary>There is no second platform's share sheet in this build.</summary>
    public void OniOSTextSharingClick() { }

    IEnumerator ShareAndroidText()
    {
        yield return WaitEndOfFrame.Instance;
        var intentClass = new JavaClass(World, JavaBridge.IntentClassName);
        var intentObject = new JavaObject(World, JavaBridge.IntentClassName);
        intentObject.Call<JavaObject>("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intentObject.Call<JavaObject>("setType", "text/plain");
        intentObject.Call<JavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), subject);
        intentObject.Call<JavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), body);
        var playerClass = new JavaClass(World, JavaBridge.PlayerClassName);
        var currentActivity = playerClass.GetStatic<JavaObject>("currentActivity");
        var chooser = intentClass.CallStatic<JavaObject>("createChooser", intentObject, ChooserTitle);
        currentActivity?.Call("startActivity", chooser);
    }
}
