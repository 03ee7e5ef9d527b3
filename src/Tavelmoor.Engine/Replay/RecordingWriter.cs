using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// Writes a recording: the header on the first line, then one entry per line, so a run that is killed leaves a
/// file whose every whole line is still readable. Entries gather in one reused buffer and go to the files at the end
/// of each of the first <see cref="EagerFrames"/> frames, then about once a second of frames; nothing is allocated
/// per entry. The finished file is flushed to disk with its folder. A file that cannot be written any more (a full
/// disk) is closed with a warning and the others go on: a recording never stops the run it records.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    /// <summary>Frames between writes to the files once the run is under way; a kill loses at most this many.</summary>
    public const int FramesPerWrite = 60;

    /// <summary>
    /// The first frames go to the files as each one ends, so a run killed in its first seconds still leaves frames
    /// to replay rather than a header alone. About two seconds of a window's frames.
    /// </summary>
    public const int EagerFrames = 120;

    private const int BytesPerWrite = 16 * 1024;

    private static readonly string[] KeyNames = Enum.GetNames<Key>();
    private static readonly string[] ButtonNames = Enum.GetNames<PadButton>();
    private static readonly JsonEncodedText FrameName = JsonEncodedText.Encode("frame");
    private static readonly JsonEncodedText TypeName = JsonEncodedText.Encode("type");
    private static readonly JsonEncodedText ValueName = JsonEncodedText.Encode("value");
    private static readonly JsonEncodedText ValuesName = JsonEncodedText.Encode("values");
    private static readonly JsonEncodedText XName = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText YName = JsonEncodedText.Encode("y");
    private static readonly JsonEncodedText KeyName = JsonEncodedText.Encode("key");
    private static readonly JsonEncodedText DownName = JsonEncodedText.Encode("down");
    private static readonly JsonEncodedText ButtonName = JsonEncodedText.Encode("button");
    private static readonly JsonEncodedText WidthName = JsonEncodedText.Encode("width");
    private static readonly JsonEncodedText HeightName = JsonEncodedText.Encode("height");
    private static readonly JsonEncodedText QuitName = JsonEncodedText.Encode("quit");
    private static readonly JsonEncodedText CountName = JsonEncodedText.Encode("count");
    private static readonly JsonEncodedText[] TypeNames =
    [
        JsonEncodedText.Encode("dt"), JsonEncodedText.Encode("screen"), JsonEncodedText.Encode("press"), JsonEncodedText.Encode("move"),
        JsonEncodedText.Encode("release"), JsonEncodedText.Encode("key"), JsonEncodedText.Encode("wheel"), JsonEncodedText.Encode("stick"),
        JsonEncodedText.Encode("focus"), JsonEncodedText.Encode("pause"), JsonEncodedText.Encode("close"), JsonEncodedText.Encode("callbacks"),
        JsonEncodedText.Encode("end"), JsonEncodedText.Encode("button"), JsonEncodedText.Encode("stick-y"),
    ];

    private readonly List<(string Path, Stream Stream)> _files = [];
    private readonly Log _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(BytesPerWrite * 2);
    private readonly Utf8JsonWriter _json;
    private readonly float[] _stepValues = new float[FramesPerWrite];
    private long _stepsFrom;
    private int _steps;
    private long _lastWrittenFrame;
    private bool _finished;

    /// <summary>Starts a recording in each of <paramref name="paths"/> (created or replaced) and writes the header.</summary>
    public RecordingWriter(RecordingHeader header, params string[] paths)
        : this(header, new Log(LogLevel.None), paths)
    {
    }

    /// <summary>
    /// Starts a recording in each of <paramref name="paths"/> (created or replaced; a link or a pipe there is refused)
    /// and writes the header; files that fail later are named in <paramref name="log"/>.
    /// </summary>
    public RecordingWriter(RecordingHeader header, Log log, params string[] paths)
        : this(header, log, static path => DataFile.Open(path, FileMode.Create, FileAccess.Write, FileShare.Read), paths)
    {
    }

    /// <summary>With the files opened by <paramref name="open"/> (a test's failing disk).</summary>
    internal RecordingWriter(RecordingHeader header, Log log, Func<string, Stream> open, params string[] paths)
    {
        _log = log;
        _json = new Utf8JsonWriter(_buffer);
        try
        {
            foreach (var path in paths)
            {
                var full = Path.GetFullPath(path);
                Paths.Add(full);
                _files.Add((full, open(full)));
            }

            RecordingJson.WriteHeader(_json, header);
            _json.Flush();
            _buffer.Write(",\n\"events\": [\n"u8);
            WriteOut(toDisk: true, throwOnFailure: true);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public List<string> Paths { get; } = [];

    /// <summary>
    /// Moves <paramref name="path"/> to <paramref name="previousPath"/> (replacing it) and makes the rename durable.
    /// A link, a pipe or anything else that is not a regular file there is moved aside instead, with a warning.
    /// </summary>
    public static void Rotate(string path, string previousPath, Log log)
    {
        try
        {
            DataFile.OpenRead(path)?.Dispose();
        }
        catch (SpecialFileException ex)
        {
            var aside = DataFile.MoveAside(path);
            log.Warning($"The recording {Path.GetFileName(path)} was {ex.Kind}, not a regular file; it was moved aside as {Path.GetFileName(aside)}.");
            return;
        }

        if (DataFile.Exists(path))
        {
            File.Move(path, previousPath, overwrite: true);
            DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
    }

    /// <summary>
    /// A frame's step. Steps of consecutive frames with nothing else between share one entry (a window's frame
    /// times differ every frame, so an idle frame then costs a number, not a line).
    /// </summary>
    public void Step(long frame, float seconds)
    {
        if (_steps == 0 || frame != _stepsFrom + _steps || _steps == _stepValues.Length)
        {
            FlushSteps();
            _stepsFrom = frame;
        }

        _stepValues[_steps++] = seconds;
    }

    public void Screen(long frame, int width, int height)
    {
        Begin(frame, RecordedEventKind.Screen);
        _json.WriteNumber(WidthName, width);
        _json.WriteNumber(HeightName, height);
        End();
    }

    /// <summary>A press, move or release at a game-area pixel.</summary>
    public void Pointer(long frame, RecordedEventKind kind, Vector2 position)
    {
        Begin(frame, kind);
        _json.WriteNumber(XName, position.X);
        _json.WriteNumber(YName, position.Y);
        End();
    }

    public void KeyChange(long frame, Key key, bool down)
    {
        Begin(frame, RecordedEventKind.Key);
        _json.WriteString(KeyName, KeyNames[(int)key]);
        _json.WriteBoolean(DownName, down);
        End();
    }

    public void ButtonChange(long frame, PadButton button, bool down)
    {
        Begin(frame, RecordedEventKind.Button);
        _json.WriteString(ButtonName, ButtonNames[(int)button]);
        _json.WriteBoolean(DownName, down);
        End();
    }

    /// <summary>A wheel or stick entry.</summary>
    public void Number(long frame, RecordedEventKind kind, float value)
    {
        Begin(frame, kind);
        _json.WriteNumber(ValueName, value);
        End();
    }

    /// <summary>A focus or pause entry.</summary>
    public void Flag(long frame, RecordedEventKind kind, bool value)
    {
        Begin(frame, kind);
        _json.WriteBoolean(ValueName, value);
        End();
    }

    public void Close(long frame)
    {
        Begin(frame, RecordedEventKind.Close);
        End();
    }

    public void Callbacks(long frame, int count)
    {
        Begin(frame, RecordedEventKind.Callbacks);
        _json.WriteNumber(CountName, count);
        End();
    }

    /// <summary>Called after each frame's entries: hands them to the files (see <see cref="EagerFrames"/>).</summary>
    public void EndFrame(long frame)
    {
        if (frame <= EagerFrames || frame - _lastWrittenFrame >= FramesPerWrite || _buffer.WrittenCount >= BytesPerWrite)
        {
            _lastWrittenFrame = frame;
            FlushSteps();
            WriteOut(toDisk: false);
        }
    }

    /// <summary>
    /// Hands every entry so far to the files (not to the disk itself), so a reader of a file sees the run up to the
    /// last frame ended: how a copy of the run so far is cut from it.
    /// </summary>
    public void Flush()
    {
        if (_finished)
        {
            return;
        }

        FlushSteps();
        WriteOut(toDisk: false);
    }

    /// <summary>The closing line of a recording that ends at <paramref name="lastFrame"/>, for a copy cut from a file after <see cref="Flush"/>.</summary>
    public static byte[] Ending(long lastFrame, bool quit) =>
        System.Text.Encoding.UTF8.GetBytes(FormattableString.Invariant($"{{\"frame\":{lastFrame},\"type\":\"end\",\"quit\":{(quit ? "true" : "false")}}}\n]}}\n"));

    /// <summary>
    /// Closes the recording at <paramref name="lastFrame"/>, noting whether the run ended by quitting there, and
    /// flushes it to disk. Later calls do nothing.
    /// </summary>
    public void Finish(long lastFrame, bool quit)
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        FlushSteps();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteNumber(FrameName, lastFrame);
        _json.WriteString(TypeName, TypeNames[(int)RecordedEventKind.End]);
        _json.WriteBoolean(QuitName, quit);
        _json.WriteEndObject();
        _json.Flush();
        _buffer.Write("\n]}\n"u8);
        WriteOut(toDisk: true, throwOnFailure: false);
        Dispose();
    }

    public void Dispose()
    {
        foreach (var file in _files)
        {
            Close(file.Stream);
        }

        _files.Clear();
        _json.Dispose();
    }

    private void FlushSteps()
    {
        if (_steps == 0)
        {
            return;
        }

        var count = _steps;
        _steps = 0;
        StartEntry(_stepsFrom, RecordedEventKind.Step);
        _json.WriteStartArray(ValuesName);
        for (var i = 0; i < count; i++)
        {
            _json.WriteNumberValue(_stepValues[i]);
        }

        _json.WriteEndArray();
        End();
    }

    private void Begin(long frame, RecordedEventKind kind)
    {
        FlushSteps();
        StartEntry(frame, kind);
    }

    private void StartEntry(long frame, RecordedEventKind kind)
    {
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteNumber(FrameName, frame);
        _json.WriteString(TypeName, TypeNames[(int)kind]);
    }

    private void End()
    {
        _json.WriteEndObject();
        _json.Flush();
        _buffer.Write(",\n"u8);
    }

    private void WriteOut(bool toDisk, bool throwOnFailure = false)
    {
        for (var i = _files.Count - 1; i >= 0; i--)
        {
            var (path, stream) = _files[i];
            try
            {
                stream.Write(_buffer.WrittenSpan);
                if (toDisk)
                {
                    if (stream is FileStream file)
                    {
                        file.Flush(flushToDisk: true);
                        DirectorySync.Flush(Path.GetDirectoryName(path)!);
                    }
                    else
                    {
                        stream.Flush();
                    }
                }
            }
            catch (Exception ex) when (!throwOnFailure && ex is IOException or UnauthorizedAccessException)
            {
                // What reached the file is whole lines and perhaps a torn last one, which a replay plays up to.
                _files.RemoveAt(i);
                Close(stream);
                _log.Warning($"The recording {path} cannot be written any more ({ex.Message}); it was closed where it stands and play goes on without it.");
            }
        }

        _buffer.ResetWrittenCount();
    }

    // Closing a file whose last write failed may fail again; the handle is let go all the same.
    private static void Close(Stream stream)
    {
        try
        {
            stream.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
