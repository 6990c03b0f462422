using BenchmarkDotNet.Running;

namespace Pelmix.Benchmarks;

// dotnet run -c Release --project bench/Pelmix.Benchmarks -- --filter '*'
internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
