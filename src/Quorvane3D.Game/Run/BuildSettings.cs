using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Names and defaults of the build settings (settings.json beside the executable, or --setting K=V): the
/// store page and its store-app form, the studio's social-media page, the frame-rate display. The advert
/// identifiers are read by the advert service under its own setting names.
/// </summary>
public static class BuildSettings
{
    public const string StorePageAddress = "StorePageAddress";
    public const string StoreAppAddress = "StoreAppAddress";
    public const string SocialPageAddress = "SocialPageAddress";
    public const string ShowFps = "ShowFps";
    /// <summary>"true" keeps the Enter key's rewind of the piece, a testing aid; players press Enter for buttons.</summary>
    public const string RewindKey = "RewindKey";

    public const string DefaultStorePageAddress = "https://play.google.com/store/apps/details?id=com.velmora.quorvane3d";
    // A desktop has no store app: the store-app form is the web listing that opens the store's own view.
    public const string DefaultStoreAppAddress = "https://play.google.com/store/apps/details?id=com.velmora.quorvane3d&launch=true";
    public const string DefaultSocialPageAddress = "https://www.instagram.com/velmora.games/";

    /// <summary>The address a setting holds, or its default.</summary>
    public static string Address(Application app, string setting, string fallback) => app.Setting(setting, fallback);

    /// <summary>True for an absolute http or https address with a host: the only kind the game hands to the opener.</summary>
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>
    /// Opens the address of a setting in the browser. Anything but an http/https address (a settings file
    /// may hold anything) is refused with a log line and nothing is opened.
    /// </summary>
    public static bool OpenWebAddress(Application app, PlatformLog log, string setting, string fallback)
    {
        string address = Address(app, setting, fallback);
        if (!IsWebAddress(address))
        {
            log.Write("Not opening " + setting + " '" + address + "': only http and https addresses are opened.");
            return false;
        }
        app.OpenURL(address);
        return true;
    }
}
