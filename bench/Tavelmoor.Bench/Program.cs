using BenchmarkDotNet.Running;

namespace Tavelmoor.Bench;

public static class Program
{
    /// <summary>Every benchmark class in this assembly; pick with --filter (e.g. --filter '*Store*').</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
