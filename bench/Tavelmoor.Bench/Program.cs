using BenchmarkDotNet.Running;

namespace Tavelmoor.Bench;

public static class Program
{
    /// <summary>Every benchmark class in this assembly; pick with --filter (e.g. --filter '*Store*'). "endless-memory" runs the long endless memory check instead.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == EndlessMemory.Command)
        {
            return EndlessMemory.Run(args);
        }

        if (args.Length > 0 && args[0] == PlayAllocations.Command)
        {
            return PlayAllocations.Run(args);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
