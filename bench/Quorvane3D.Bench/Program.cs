using BenchmarkDotNet.Running;

namespace Quorvane3D.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Quorvane3D.Bench -- --filter '*Save*' --job short
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
