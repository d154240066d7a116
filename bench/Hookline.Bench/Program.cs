using BenchmarkDotNet.Running;

namespace Hookline.Bench;

/// <summary>Runs the frame benchmarks; pass BenchmarkDotNet arguments (for example --filter *) through.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
}
