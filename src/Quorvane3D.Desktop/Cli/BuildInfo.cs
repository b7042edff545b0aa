using System.Reflection;

namespace Quorvane3D.Desktop;

/// <summary>What this build of the game is: its name, version and the commit it was built from (--version, the log's first line, the settings screen).</summary>
internal static class BuildInfo
{
    public const string Name = "Quorvane 3D";

    /// <summary>The version and commit as the SDK stamped them: "1.0.0+362c0108…", or "1.0.0" built outside a git checkout.</summary>
    public static readonly string Informational =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>The version a player reads: "1.0.0".</summary>
    public static string Version => Split(Informational).version;

    /// <summary>The commit the build came from, or null when it was built outside a git checkout.</summary>
    public static string? Commit => Split(Informational).commit;

    /// <summary>The line --version prints: "Quorvane 3D 1.0.0 (commit 362c0108…)".</summary>
    public static string Describe(string informational) => Split(informational) switch
    {
        (var v, null) => $"{Name} {v} (built outside a git checkout: no commit)",
        (var v, var c) => $"{Name} {v} (commit {c})",
    };

    static (string version, string? commit) Split(string informational)
    {
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? (informational, null) : (informational[..plus], informational[(plus + 1)..]);
    }
}
