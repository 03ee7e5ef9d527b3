using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// Cuts one attempt out of a session's recording as a recording of its own: the frames after the scene load that
/// began it, counted again from 1, under a header that says where its world is taken up. What the session held at
/// that load (the pointer, keys, buttons, the stick) opens it at frame 0, and each frame keeps the step and screen
/// the session's replay gave it, so the attempt plays alone exactly as it played inside the session.
/// </summary>
public static class AttemptCut
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();

    /// <summary>
    /// The frames <paramref name="loadFrame"/> + 1 to <paramref name="lastFrame"/> of <paramref name="session"/>
    /// under <paramref name="header"/>, whose window size is replaced by the session's at the load.
    /// </summary>
    public static byte[] Of(Recording session, long loadFrame, long lastFrame, RecordingHeader header)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(header);
        ArgumentOutOfRangeException.ThrowIfNegative(loadFrame);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(lastFrame, loadFrame);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(lastFrame, session.LastFrame);

        var played = new Played(session);
        for (var frame = 1L; frame <= loadFrame; frame++)
        {
            played.Frame(frame, null, 0);
        }

        var output = new MemoryStream();
        var writer = new RecordingWriter(header with { Width = played.Width, Height = played.Height, From = null }, new Log(LogLevel.None), _ => output, "attempt");
        try
        {
            played.WriteHeld(writer);
            for (var frame = loadFrame + 1; frame <= lastFrame; frame++)
            {
                played.Frame(frame, writer, loadFrame);
                writer.EndFrame(frame - loadFrame);
            }

            writer.Finish(lastFrame - loadFrame, quit: false);
        }
        finally
        {
            writer.Dispose();
        }

        return output.ToArray();
    }

    /// <summary>The session's input as its replay plays it, frame by frame, written again from the attempt on.</summary>
    private sealed class Played(Recording session)
    {
        private readonly InputState _held = new();
        private readonly IReadOnlyList<RecordedEvent> _events = session.Events;
        private int _next;
        private long _stepsFrom;
        private int _stepCount;
        private int _firstStep;
        private float _seconds = session.Header.Step ?? 1f / 60f;
        private float _written = float.NaN;

        public int Width { get; private set; } = session.Header.Width;

        public int Height { get; private set; } = session.Header.Height;

        public void WriteHeld(RecordingWriter writer)
        {
            if (_held.RawPointerHeld)
            {
                writer.Pointer(0, RecordedEventKind.Press, _held.PointerPosition);
            }
            else if (_held.PointerPosition != default)
            {
                writer.Pointer(0, RecordedEventKind.Move, _held.PointerPosition);
            }

            for (var i = 1; i < Keys.Length; i++)
            {
                if (_held.RawKeyHeld(Keys[i]))
                {
                    writer.KeyChange(0, Keys[i], down: true);
                }
            }

            for (var i = 1; i < Buttons.Length; i++)
            {
                if (_held.RawPadHeld(Buttons[i]))
                {
                    writer.ButtonChange(0, Buttons[i], down: true);
                }
            }

            if (_held.RawStickX != 0f)
            {
                writer.Number(0, RecordedEventKind.Stick, _held.RawStickX);
            }

            if (_held.RawStickY != 0f)
            {
                writer.Number(0, RecordedEventKind.StickY, _held.RawStickY);
            }
        }

        /// <summary>Plays <paramref name="frame"/>'s entries; with a writer, writes them again <paramref name="shift"/> frames earlier.</summary>
        public void Frame(long frame, RecordingWriter? writer, long shift)
        {
            // Steps first, as the session wrote them: the frame's step is what its replay ran it with.
            var first = _next;
            while (_next < _events.Count && _events[_next].Frame <= frame)
            {
                var e = _events[_next++];
                if (e.Kind == RecordedEventKind.Step)
                {
                    (_stepsFrom, _stepCount, _firstStep) = (e.Frame, e.Width, e.Height);
                }
            }

            // Past its run the last step holds, as the replay keeps it.
            if (frame >= _stepsFrom && frame < _stepsFrom + _stepCount)
            {
                _seconds = session.Steps[_firstStep + (int)(frame - _stepsFrom)];
            }

            var at = frame - shift;
            if (writer is not null && BitConverter.SingleToInt32Bits(_seconds) != BitConverter.SingleToInt32Bits(_written))
            {
                _written = _seconds;
                writer.Step(at, _seconds);
            }

            _held.BeginFrame();
            for (var i = first; i < _next; i++)
            {
                var e = _events[i];
                Apply(e);
                if (writer is not null)
                {
                    Write(writer, at, e);
                }
            }
        }

        private void Apply(in RecordedEvent e)
        {
            switch (e.Kind)
            {
                case RecordedEventKind.Screen: (Width, Height) = (e.Width, e.Height); break;
                case RecordedEventKind.Press: _held.PointerDown(e.Position); break;
                case RecordedEventKind.Move: _held.PointerMove(e.Position); break;
                case RecordedEventKind.Release: _held.PointerUp(e.Position); break;
                case RecordedEventKind.Key: _held.SetKey(e.Key, e.Flag); break;
                case RecordedEventKind.Stick: _held.SetStickX(e.Value); break;
                case RecordedEventKind.StickY: _held.SetStickY(e.Value); break;
                case RecordedEventKind.Button: _held.SetPadButton(e.Button, e.Flag); break;
            }
        }

        private static void Write(RecordingWriter writer, long at, in RecordedEvent e)
        {
            switch (e.Kind)
            {
                case RecordedEventKind.Screen: writer.Screen(at, e.Width, e.Height); break;
                case RecordedEventKind.Press or RecordedEventKind.Move or RecordedEventKind.Release: writer.Pointer(at, e.Kind, e.Position); break;
                case RecordedEventKind.Key: writer.KeyChange(at, e.Key, e.Flag); break;
                case RecordedEventKind.Button: writer.ButtonChange(at, e.Button, e.Flag); break;
                case RecordedEventKind.Wheel or RecordedEventKind.Stick or RecordedEventKind.StickY: writer.Number(at, e.Kind, e.Value); break;
                case RecordedEventKind.Focus or RecordedEventKind.Pause: writer.Flag(at, e.Kind, e.Flag); break;
                case RecordedEventKind.Close: writer.Close(at); break;
                case RecordedEventKind.Callbacks: writer.Callbacks(at, e.Width); break;
            }
        }
    }
}
