using System.Numerics;
using System.Text;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Engine.Time;
using Xunit;

namespace Tavelmoor.Engine.Tests.Replay;

/// <summary>Input recorded from a host and played back into another: every frame's input, step, screen, events and callbacks.</summary>
public sealed class RecordingRoundTripTests : IDisposable
{
    private const string Version = "Test 1";

    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets its own folder and Dispose
    /// removes it with the recordings inside.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-recording-" + Guid.NewGuid().ToString("N"));

    public RecordingRoundTripTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>What each frame of the recorded run does to the input, including edges that cancel out within one frame.</summary>
    private static readonly Action<InputState, long>[] Frames =
    [
        (s, _) => s.PointerMove(new Vector2(10.25f, 20.5f)),
        (s, _) => s.PointerDown(new Vector2(11f, 21f)),
        (s, _) => s.PointerMove(new Vector2(1f / 3f, 700.1f)),
        (s, _) => { },
        (s, _) =>
        {
            // Up and down again in one frame.
            s.PointerUp(new Vector2(5f, 5f));
            s.PointerDown(new Vector2(6f, 6f));
        },
        (s, _) => s.PointerUp(new Vector2(7f, 7f)),
        (s, _) =>
        {
            // A tap within one frame, and a key pressed and let go before the frame ends.
            s.PointerDown(new Vector2(8f, 8f));
            s.PointerUp(new Vector2(8f, 8f));
            s.SetKey(Key.Space, true);
            s.SetKey(Key.Space, false);
        },
        (s, _) =>
        {
            s.SetKey(Key.Left, true);
            s.AddWheel(-1.5f);
            s.SetStickX(0.3f);
        },
        (s, _) => s.SetKey(Key.Left, true),
        (s, _) =>
        {
            // Released and pressed again in one frame: a fresh press while it looks held throughout.
            s.SetKey(Key.Left, false);
            s.SetKey(Key.Left, true);
            s.SetStickX(0f);
        },
        (s, _) => s.SetKey(Key.Left, false),
        (s, _) =>
        {
            // The gamepad: a button tapped within the frame, one held, the stick down and to the left.
            s.SetPadButton(PadButton.A, true);
            s.SetPadButton(PadButton.A, false);
            s.SetPadButton(PadButton.DpadDown, true);
            s.SetStickX(-0.75f);
            s.SetStickY(0.5f);
        },
        (s, _) =>
        {
            // Let go and pressed again in one frame, as the key above.
            s.SetPadButton(PadButton.DpadDown, false);
            s.SetPadButton(PadButton.DpadDown, true);
            s.SetStickY(0f);
        },
        (s, _) =>
        {
            s.SetPadButton(PadButton.DpadDown, false);
            s.SetStickX(0f);
        },
        (s, _) => { },
    ];

    [Fact]
    public void EveryFrameIsPlayedBackAsItWasRecorded()
    {
        var path = Path.Combine(_folder, "run.replay.json");
        var recorded = new List<string>();
        var recordWorld = NewWorld();
        var writer = new RecordingWriter(new RecordingHeader { Version = Version, Seed = 4, Width = 720, Height = 1280 }, path);
        var recorder = new InputRecorder(writer);
        var live = new LiveBackend();
        var host = new Host(recordWorld, live);
        host.InputTaken = (w, e) =>
        {
            recorder.Take(w, e);
            recorded.Add(Describe(w, e));
        };
        for (var i = 0; i < Frames.Length; i++)
        {
            host.RunFrame();
        }

        recorder.Finish(quit: false);

        var recording = Recording.Load(path, Version);
        var replayWorld = NewWorld();
        var replayed = new List<string>();
        var replay = new ReplayBackend(new HeadlessBackend(), recording, watching: false);
        var replayHost = new Host(replayWorld, replay);
        replayHost.InputTaken = (w, e) => replayed.Add(Describe(w, e));
        replayHost.Input.Add(new QuickWorker(replayWorld));
        while (replayHost.Frame < recording.LastFrame)
        {
            replayHost.RunFrame();
        }

        Assert.False(recording.Cut);
        Assert.Equal(Frames.Length, recording.LastFrame);
        Assert.Equal(recorded, replayed);

        // The tap within one frame is kept as a press and a release on that frame, in that order.
        var tap = recording.Events.Where(e => e.Frame == 7 && e.Kind is RecordedEventKind.Press or RecordedEventKind.Release).Select(e => e.Kind);
        Assert.Equal([RecordedEventKind.Press, RecordedEventKind.Release], tap);
    }

    [Fact]
    public void ACutNamesTheFrameItsPartStartsOnAndEndsWhereItWasCut()
    {
        var path = Path.Combine(_folder, "part.replay.json");
        var writer = new RecordingWriter(new RecordingHeader { Version = Version, Width = 720, Height = 1280, From = 3 }, path);
        byte[] cut = [];
        for (var frame = 1L; frame <= 4; frame++)
        {
            writer.Step(frame, 0.02f * frame);
            writer.EndFrame(frame);
            if (frame == 2)
            {
                // What the file holds once the entries so far are handed to it, closed at that frame.
                writer.Flush();
                cut = [.. File.ReadAllBytes(path), .. RecordingWriter.Ending(2, quit: false)];
            }
        }

        writer.Finish(4, quit: false);

        var part = Recording.Parse(cut, Version);
        Assert.Equal(3, part.Header.From);
        Assert.Equal(2, part.LastFrame);
        Assert.False(part.Cut);
        Assert.Equal(4, Recording.Load(path, Version).LastFrame);
        Assert.Null(Recording.Parse(Encoding.UTF8.GetBytes(File.ReadAllText(path).Replace("\"from\":3,", string.Empty, StringComparison.Ordinal)), Version).Header.From);
        var bad = Encoding.UTF8.GetBytes(File.ReadAllText(path).Replace("\"from\":3", "\"from\":0", StringComparison.Ordinal));
        Assert.Throws<RecordingException>(() => Recording.Parse(bad, Version));
    }

    [Fact]
    public void AnAttemptCutAtAnyFramePlaysOnAsTheWholeRunPlayedOnFromThere()
    {
        var path = Path.Combine(_folder, "session.replay.json");
        var recorded = new List<string>();
        var recorder = new InputRecorder(new RecordingWriter(new RecordingHeader { Version = Version, Seed = 4, Width = 720, Height = 1280 }, path));
        var host = new Host(NewWorld(), new LiveBackend());
        host.InputTaken = (w, e) =>
        {
            recorder.Take(w, e);
            recorded.Add(Played(w, e));
        };
        for (var i = 0; i < Frames.Length; i++)
        {
            host.RunFrame();
        }

        recorder.Finish(quit: false);
        var session = Recording.Load(path, Version);

        // Cut after every frame: what is held there (a finger down, a key, a button, the stick), the screen and the
        // step carry into the attempt's first frame without edges of their own.
        for (var load = 0; load < Frames.Length; load++)
        {
            var resume = new ResumePoint(1, 2, new ClockState(load / 60.0, load / 60.0, load, 1f, 1f, 1f / 60f), 0);
            var attempt = Recording.Parse(AttemptCut.Of(session, load, Frames.Length, session.Header with { Resume = resume }), Version);
            var world = NewWorld();
            resume.ApplyTo(world);
            var replayed = new List<string>();
            var replay = new Host(world, new ReplayBackend(new HeadlessBackend(), attempt, watching: false)) { InputTaken = (w, e) => replayed.Add(Played(w, e)) };
            while (replay.Frame < attempt.LastFrame)
            {
                replay.RunFrame();
            }

            Assert.Equal(Frames.Length - load, attempt.LastFrame);
            Assert.Equal(recorded.Skip(load), replayed);
        }

        // Frame 0 is only for what a run taken up in its middle held, and only in such a recording.
        var text = File.ReadAllText(path);
        var held = text.Replace("{\"frame\":2,\"type\":\"press\"", "{\"frame\":0,\"type\":\"press\"", StringComparison.Ordinal);
        Assert.Contains("frame\" must be a whole number from 1", Assert.Throws<RecordingException>(() => Recording.Parse(Encoding.UTF8.GetBytes(held), Version)).Message, StringComparison.Ordinal);
        var resumed = Encoding.UTF8.GetString(AttemptCut.Of(session, 3, Frames.Length, session.Header with { Resume = new ResumePoint(1, 2, new ClockState(0, 0, 3, 1f, 1f, 1f / 60f), 0) }));
        var focus = resumed.Replace("{\"frame\":2,\"type\":\"focus\"", "{\"frame\":0,\"type\":\"focus\"", StringComparison.Ordinal);
        Assert.NotEqual(resumed, focus);
        Assert.Contains("frame 0 holds only", Assert.Throws<RecordingException>(() => Recording.Parse(Encoding.UTF8.GetBytes(focus), Version)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The backend changes nothing for 5000 frames, so the file must stay at six lines: its size
    /// follows the changes, not the playing time.
    /// </summary>
    [Fact]
    public void FramesWithoutChangeWriteNothing()
    {
        var path = Path.Combine(_folder, "still.replay.json");
        var world = NewWorld();
        var recorder = new InputRecorder(new RecordingWriter(new RecordingHeader { Version = Version, Width = 720, Height = 1280 }, path));
        var host = new Host(world, new HeadlessBackend());
        host.InputTaken = recorder.Take;
        for (var i = 0; i < 5000; i++)
        {
            host.RunFrame();
        }

        recorder.Finish(quit: false);

        // The header, the first frame's step and screen, and the end.
        var lines = File.ReadAllLines(path);
        Assert.Equal(6, lines.Length);
        // The end line carries the last frame's number, so the length of the still stretch is kept
        // although nothing was written for it.
        Assert.Contains("\"frame\":5000,\"type\":\"end\",\"quit\":false", lines[4], StringComparison.Ordinal);
        Assert.True(new FileInfo(path).Length < 1024);
    }

    [Fact]
    public void RecordingADragAllocatesNothingPerFrame()
    {
        var path = Path.Combine(_folder, "drag.replay.json");
        var world = NewWorld();
        var recorder = new InputRecorder(new RecordingWriter(new RecordingHeader { Version = Version, Width = 720, Height = 1280 }, path));
        var drag = new DragBackend();
        var host = new Host(world, drag) { InputTaken = recorder.Take };
        // These frames let one-off allocations happen before the measured ones.
        for (var i = 0; i < 300; i++)
        {
            host.RunFrame();
        }

        // The host is left out here, so the recorder, backend and world are called directly. Poll
        // must come before BeginFrame because it sets the FrameSeconds passed on.
        var allocations = FrameAllocations.Measure(batches: 10, framesPerBatch: 500, frame =>
        {
            recorder.Take(world, default);
            drag.Poll(world, frame);
            world.BeginFrame(drag.FrameSeconds);
        });

        recorder.Finish(quit: false);
        Assert.True(allocations.EnoughCounted, allocations.ToString());
        Assert.True(allocations.WorstBytes == 0, allocations.ToString());
        // 300 frames and 10 batches of 500 make 5300, so 10,000 lines take nearly two per frame.
        // Without this check a recorder that wrote nothing would pass.
        Assert.True(File.ReadAllLines(path).Length > 10_000, "the drag was not recorded");
    }

    /// <summary>
    /// Each world has its own log and store, so a replay can't lean on what the recorded run left
    /// there. The empty scene makes one active before the first frame.
    /// </summary>
    private World NewWorld()
    {
        var log = new Log(LogLevel.None);
        var world = new World(new MemoryStore(), new PlatformServices(TestPlatform.Config, _folder, log), log);
        world.RegisterScene("test", static _ => { });
        world.LoadSceneNow("test");
        return world;
    }

    private static string Describe(World w, PlatformEvents e)
    {
        var i = w.Input;
        var keys = string.Concat(Enum.GetValues<Key>().Select(k => i.KeyHeld(k) ? "H" : i.KeyPressed(k) ? "P" : "."));
        var pad = string.Concat(Enum.GetValues<PadButton>().Select(b => (i.PadHeld(b) ? "H" : ".") + (i.PadPressed(b) ? "P" : ".")));
        var callbacks = w.Log.Lines.Count(l => l.Text == "callback");
        return $"{w.Clock.FrameCount} dt={w.Clock.UnscaledDeltaTime:R} {i.Screen.WindowWidth}x{i.Screen.WindowHeight} "
            + $"p={i.PointerPressed} h={i.PointerHeld} r={i.PointerReleased} at={i.PointerPosition.X:R},{i.PointerPosition.Y:R} "
            + $"keys={keys}{(i.KeyPressed(Key.Left) && i.KeyHeld(Key.Left) ? "+" : string.Empty)} wheel={i.Wheel:R} stick={i.StickX:R},{i.StickY:R} pad={pad} "
            + $"focus={e.FocusChanged} pause={e.PauseChanged} close={e.CloseRequested} callbacks={callbacks}";
    }

    /// <summary>
    /// A frame's input as <see cref="Describe"/> tells it, less the frame's number and the callbacks run so far,
    /// which count from the world's start.
    /// </summary>
    private static string Played(World w, PlatformEvents e)
    {
        var text = Describe(w, e);
        var from = text.IndexOf(' ', StringComparison.Ordinal) + 1;
        return text[from..text.LastIndexOf(" callbacks=", StringComparison.Ordinal)];
    }

    /// <summary>A finger going back and forth with a new position, key state and step every frame.</summary>
    private sealed class DragBackend : IBackend
    {
        public float FrameSeconds { get; private set; }

        public PlatformEvents Poll(World world, long frame)
        {
            // The step cycles through seven values from 0.015 to 0.0168, and x runs from 100 to
            // 281.3 before jumping back, so neighbouring frames always differ.
            FrameSeconds = 0.015f + (frame % 7 * 0.0003f);
            world.Input.BeginFrame();
            world.Input.PointerDown(new Vector2(100f + (frame % 50 * 3.7f), 600f));
            world.Input.SetKey(Key.Right, frame % 2 == 0);
            return default;
        }

        public void Draw(World world)
        {
        }

        public void EndFrame(World world)
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>A window's frames: varying steps, a resize, focus and pause, and a worker's callback on frame 6.</summary>
    private sealed class LiveBackend : IBackend
    {
        public float FrameSeconds { get; private set; }

        public PlatformEvents Poll(World world, long frame)
        {
            FrameSeconds = 0.016f + (frame % 3 * 0.0007f);
            world.Input.BeginFrame();
            // The width changes from 540 to 600 on frame 4 and is never the header's 720, so the
            // replay needs the size of each frame.
            world.Input.Screen.Resize(frame < 4 ? 540 : 600, 960);
            // Frames count from 1 and the array from 0, so a run longer than the script would
            // index past its end.
            Frames[frame - 1](world.Input, frame);
            if (frame == 6)
            {
                world.MainThread.Post(() => world.Log.Info("callback"));
            }

            var events = default(PlatformEvents);
            // Null means no change, which is not the same as false: focus is lost on frame 3 and
            // returns on frame 5.
            events.FocusChanged = frame == 3 ? false : frame == 5 ? true : null;
            events.PauseChanged = frame == 9 ? true : null;
            events.CloseRequested = frame == Frames.Length;
            return events;
        }

        public void Draw(World world)
        {
        }

        public void EndFrame(World world)
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>Posts a callback right after the input of frame 2 is taken, before the frame drains its queue.</summary>
    private sealed class QuickWorker(World world) : IInputSource
    {
        public bool DrivesPointer => false;

        public void Poll(InputState state, long frame, ref PlatformEvents events)
        {
            // The worker is quicker this time: its callback must still run on the frame it ran on before.
            if (state.PointerPressed && frame == 2)
            {
                world.MainThread.Post(() => world.Log.Info("callback"));
            }
        }
    }
}
