using Tavelmoor.Engine.Tests.Rendering;
using Xunit;

namespace Tavelmoor.Engine.Tests.Platform;

/// <summary>Callbacks posted from other threads reach the main thread, all of them, each thread's in its order.</summary>
public sealed class MainThreadQueueTests
{
    private const int Threads = 8;
    private const int PerThread = 100_000;

    [Fact]
    public void EightThreadsPostingWhileFramesRunDeliverEveryCallbackOnTheMainThreadInOrderPerThread()
    {
        using var t = new TestWorld();
        var world = t.World;
        var mainThread = Environment.CurrentManagedThreadId;
        var next = new int[Threads];
        var offThread = 0;
        var outOfOrder = 0;
        var delivered = 0;

        using var start = new Barrier(Threads + 1);
        var posters = new Thread[Threads];
        for (var p = 0; p < Threads; p++)
        {
            var poster = p;
            posters[p] = new Thread(() =>
            {
                start.SignalAndWait();
                for (var i = 0; i < PerThread; i++)
                {
                    var seq = i;
                    world.MainThread.Post(() =>
                    {
                        if (Environment.CurrentManagedThreadId != mainThread)
                        {
                            offThread++;
                        }

                        if (next[poster] != seq)
                        {
                            outOfOrder++;
                        }

                        next[poster] = seq + 1;
                        delivered++;
                    });
                }
            });
            posters[p].Start();
        }

        start.SignalAndWait();
        var frames = 0;
        while (posters.Any(static p => p.IsAlive) || world.MainThread.PendingCount > 0)
        {
            t.Frame();
            frames++;
        }

        Assert.Equal(Threads * PerThread, delivered);
        Assert.Equal(0, offThread);
        Assert.Equal(0, outOfOrder);
        Assert.All(next, n => Assert.Equal(PerThread, n));
        Assert.True(frames > 1, "the callbacks were not spread over the running frames");
    }
}
