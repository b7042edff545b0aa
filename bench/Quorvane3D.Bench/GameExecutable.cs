using System.Diagnostics;

namespace Quorvane3D.Bench;

/// <summary>The built game (Quorvane3D.dll beside the benchmarks), started through the dotnet host.</summary>
internal static class GameExecutable
{
    public static string Dll => Path.Combine(Path.GetDirectoryName(typeof(Quorvane3D.Desktop.GameHost).Assembly.Location)!, "Quorvane3D.dll");

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("QUORVANE3D_DATA_DIR");
        return psi;
    }

    /// <summary>Runs the game to its end; throws with its standard error when it fails.</summary>
    public static void Run(params string[] args)
    {
        using var p = Process.Start(StartInfo(args))!;
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the game exited with {p.ExitCode}: {stderr.Result}");
    }

    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
