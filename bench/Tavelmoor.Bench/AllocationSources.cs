using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;
using Tavelmoor.Bench.Harness;

namespace Tavelmoor.Bench;

/// <summary>
/// Which types play allocates, from the runtime's allocation samples (one about every 100 KB): endless and
/// arcade as play-allocations plays them, the sampled types listed by share. Run with: allocation-sources [frames].
/// </summary>
public static class AllocationSources
{
    public const string Command = "allocation-sources";

    public static int Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 500_000;
        foreach (var mode in new[] { "endless", "arcade" })
        {
            // Endless is one long run; arcade is many rounds of the last level, each from its start to its end.
            using var listener = new SampleListener();
            var played = 0;
            for (var seed = 1; played < frames; seed++)
            {
                using var game = new GamePlay(mode, mode == "arcade" ? 99 : 0, seed);
                game.RunUntilStarted();
                if (mode == "endless")
                {
                    game.Frames(20_000);
                }

                listener.Listening = true;
                while (played < frames && game.InPlay)
                {
                    game.Frames(1);
                    played++;
                }

                listener.Listening = false;
            }

            listener.Print(mode, played);
        }

        return 0;
    }

    private sealed class SampleListener : EventListener
    {
        // Samples arrive on another thread a little later, so each is kept with its time and counted only
        // if it falls inside a window of play.
        private readonly ConcurrentQueue<(DateTime At, string Type, long Bytes)> _samples = new();
        private readonly List<(DateTime From, DateTime To)> _windows = [];
        private DateTime _from;

        public bool Listening
        {
            set
            {
                if (value)
                {
                    _from = DateTime.UtcNow;
                }
                else
                {
                    _windows.Add((_from, DateTime.UtcNow));
                }
            }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
            {
                return;
            }

            var name = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
            var amount = e.PayloadNames.IndexOf("AllocationAmount") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], CultureInfo.InvariantCulture) : 0;
            _samples.Enqueue((e.TimeStamp.ToUniversalTime(), name, amount));
        }

        public void Print(string mode, int frames)
        {
            Thread.Sleep(1000);
            var byType = new Dictionary<string, long>();
            foreach (var (at, type, amount) in _samples)
            {
                if (_windows.Exists(w => at >= w.From && at <= w.To))
                {
                    byType[type] = byType.GetValueOrDefault(type) + amount;
                }
            }

            var _bytes = byType;
            var total = _bytes.Values.Sum();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mode}: {frames} frames, ~{total} bytes sampled ({(double)total / frames:F1} a frame)"));
            foreach (var (name, bytes) in _bytes.OrderByDescending(p => p.Value))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {100.0 * bytes / total,5:F1} %  {name}"));
            }
        }
    }
}
