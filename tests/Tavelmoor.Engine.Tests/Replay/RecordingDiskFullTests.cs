using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Replay;
using Xunit;

namespace Tavelmoor.Engine.Tests.Replay;

/// <summary>
/// A recording whose disk fills is closed with one warning and the run goes on; the other recording of the run keeps
/// every frame, and what the full one holds still replays up to where it stopped. The first frames reach the file
/// as they end, so a run killed in its first seconds leaves frames to replay.
/// </summary>
public sealed class RecordingDiskFullTests
{
    private const string Version = "Test 1";

    private static readonly RecordingHeader Header = new() { Version = Version, Seed = 3, Width = 720, Height = 1280 };

    [Fact]
    public void AFileThatFillsIsClosedWithAWarningAndTheOtherKeepsEveryFrame()
    {
        var log = new Log(LogLevel.None);
        var streams = new Dictionary<string, FillingStream>();
        var writer = new RecordingWriter(Header, log, path => streams[path] = new FillingStream(path.EndsWith("full.json", StringComparison.Ordinal) ? 6_000 : int.MaxValue), "/data/full.json", "/data/roomy.json");

        // A window's frame times differ every frame, and a drag moves every frame.
        for (var frame = 1L; frame <= 1_000; frame++)
        {
            writer.Step(frame, 1f / 60f + frame * 1e-7f);
            writer.Pointer(frame, RecordedEventKind.Move, new System.Numerics.Vector2(frame % 700, 600));
            writer.EndFrame(frame);
        }

        writer.Finish(1_000, quit: true);

        var warning = Assert.Single(log.Lines, line => line.Level == LogLevel.Warning);
        Assert.StartsWith("The recording /data/full.json cannot be written any more (No space left on device)", warning.Text, StringComparison.Ordinal);
        Assert.True(streams["/data/full.json"].Closed);

        var whole = Recording.Parse(streams["/data/roomy.json"].ToArray(), Version);
        Assert.False(whole.Cut);
        Assert.Equal(1_000, whole.LastFrame);

        var cut = Recording.Parse(streams["/data/full.json"].ToArray(), Version);
        Assert.True(cut.Cut);
        Assert.InRange(cut.LastFrame, 1, 999);
    }

    [Fact]
    public void AFailingFinishIsAWarningNotAnError()
    {
        var log = new Log(LogLevel.None);
        FillingStream? stream = null;
        var writer = new RecordingWriter(Header, log, _ => stream = new FillingStream(long.MaxValue), "/data/run.json");
        writer.Step(1, 1f / 60f);
        stream!.Room = stream.Length + 10;
        writer.Finish(1, quit: false);

        Assert.Single(log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("cannot be written any more", StringComparison.Ordinal));
        Assert.True(stream.Closed);
    }

    [Fact]
    public void TheFirstFramesReachTheFileAsTheyEnd()
    {
        FillingStream? stream = null;
        var writer = new RecordingWriter(Header, new Log(LogLevel.None), _ => stream = new FillingStream(int.MaxValue), "/data/run.json");
        for (var frame = 1L; frame <= RecordingWriter.EagerFrames + 5; frame++)
        {
            writer.Step(frame, 1f / 60f + frame * 1e-7f);
            writer.EndFrame(frame);

            // Killed right here: the file replays to this frame while it is among the first ones.
            var left = Recording.Parse(stream!.ToArray(), Version);
            Assert.Equal(Math.Min(frame, RecordingWriter.EagerFrames), left.LastFrame);
        }

        writer.Dispose();
    }

    /// <summary>A file on a disk with <c>room</c> bytes left: the write that would pass it fails as a full disk does.</summary>
    private sealed class FillingStream(long room) : MemoryStream
    {
        public bool Closed { get; private set; }

        /// <summary>Bytes the disk takes in all, what is written already included.</summary>
        public long Room { get; set; } = room;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > Room)
            {
                // A full disk takes what fits and refuses the rest.
                base.Write(buffer[..(int)Math.Max(0, Room - Length)]);
                throw new IOException("No space left on device");
            }

            base.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            Closed = true;
            base.Dispose(disposing);
        }
    }
}
