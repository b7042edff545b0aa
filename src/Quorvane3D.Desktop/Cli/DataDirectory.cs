namespace Quorvane3D.Desktop;

/// <summary>Where the player's files live when --data-dir is not given.</summary>
internal static class DataDirectory
{
    public const string EnvironmentVariable = "QUORVANE3D_DATA_DIR";
    const string AppFolder = "Quorvane3D";

    /// <summary>The option, then QUORVANE3D_DATA_DIR, then $XDG_DATA_HOME/Quorvane3D, then ~/.local/share/Quorvane3D.</summary>
    public static string Resolve(string option, Func<string, string> env)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        string own = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        // The XDG rules say a relative XDG_DATA_HOME is to be ignored.
        string xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        string home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrWhiteSpace(home)) return Path.Combine(home, ".local", "share", AppFolder);
        return Path.Combine(System.Environment.GetFolderPath(System.Environment.SpecialFolder.LocalApplicationData), AppFolder);
    }
}
