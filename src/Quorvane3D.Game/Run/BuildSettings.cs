namespace Quorvane3D.Game;

/// <summary>Names and defaults of the build settings (settings.json beside the executable, or --setting K=V).</summary>
public static class BuildSettings
{
    public const string StorePageAddress = "StorePageAddress";
    public const string StoreAppAddress = "StoreAppAddress";
    public const string SocialPageAddress = "SocialPageAddress";
    public const string ShowFps = "ShowFps";

    public const string DefaultStorePageAddress = "https://play.google.com/store/apps/details?id=com.velmora.quorvane3d";
    public const string DefaultStoreAppAddress = "https://play.google.com/store/apps/details?id=com.velmora.quorvane3d&launch=true";
    public const string DefaultSocialPageAddress = "https://www.instagram.com/velmora.games/";
}
