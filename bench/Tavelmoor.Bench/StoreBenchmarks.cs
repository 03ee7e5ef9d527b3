using BenchmarkDotNet.Attributes;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;

namespace Tavelmoor.Bench;

/// <summary>
/// The save store: what a blocking durable save costs, and what the frame path (a write plus the end-of-frame
/// hand-off) costs while the writer thread keeps the disk busy. Allocations counted here include the writer
/// thread's, spread over the many frames that share one write.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const int Keys = 15;

    private string _folder = "";
    private DurableStore _store = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-bench-" + Guid.NewGuid().ToString("N"));
        _store = new DurableStore(_folder, new Log(LogLevel.Error));
        for (var i = 0; i < Keys - 2; i++)
        {
            _store.SetInt($"level.{i:D2}.best", i * 100);
        }

        _store.SetString("player.name", "Ann");
        _store.SetInt("counter", 0);
        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void DurableSave()
    {
        _store.SetInt("counter", ++_counter);
        _store.Save();
    }

    [Benchmark]
    public void SetIntAndEndFrame()
    {
        _store.SetInt("counter", ++_counter);
        _store.EndFrame();
    }

    [Benchmark]
    public void SetSameValueAndEndFrame()
    {
        _store.SetInt("counter", _counter);
        _store.EndFrame();
    }
}
