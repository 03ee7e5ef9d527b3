using BenchmarkDotNet.Running;
using Tavelmoor.Bench.Curve;

namespace Tavelmoor.Bench;

public static class Program
{
    /// <summary>Every benchmark class in this assembly; pick with --filter (e.g. --filter '*Store*'). "endless-memory" runs the long endless memory check instead, "play-allocations" the per-frame allocation count, "curve" the difficulty curve, "frame-ratio" the game's window frame against the floor program's, "headless-speed" the headless executable's frames per second, "window-steady" what a window session allocates after its warm-up, "start-up" the published game's first frame against the start floor's.</summary>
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

        if (args.Length > 0 && args[0] == AllocationSources.Command)
        {
            return AllocationSources.Run(args);
        }

        if (args.Length > 0 && args[0] == FrameRatio.Command)
        {
            return FrameRatio.Run(args);
        }

        if (args.Length > 0 && args[0] == HeadlessSpeed.Command)
        {
            return HeadlessSpeed.Run(args);
        }

        if (args.Length > 0 && args[0] == WindowSteady.Command)
        {
            return WindowSteady.Run(args);
        }

        if (args.Length > 0 && args[0] == StartUp.Command)
        {
            return StartUp.Run(args);
        }

        if (args.Length > 0 && args[0] == CurveCommand.Command)
        {
            return CurveCommand.Run(args);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
