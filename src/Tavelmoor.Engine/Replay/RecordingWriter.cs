using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Storage;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// Writes a recording: the header on the first line, then one entry per line, so a run that is killed leaves a
/// file whose every whole line is still readable. Entries gather in one reused buffer and go to the files about
/// once a second of frames; nothing is allocated per entry. The finished file is flushed to disk with its folder.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    /// <summary>Frames between writes to the files; a kill loses at most this many.</summary>
    public const int FramesPerWrite = 60;

    private const int BytesPerWrite = 16 * 1024;

    private static readonly string[] KeyNames = Enum.GetNames<Key>();
    private static readonly JsonEncodedText FrameName = JsonEncodedText.Encode("frame");
    private static readonly JsonEncodedText TypeName = JsonEncodedText.Encode("type");
    private static readonly JsonEncodedText ValueName = JsonEncodedText.Encode("value");
    private static readonly JsonEncodedText ValuesName = JsonEncodedText.Encode("values");
    private static readonly JsonEncodedText XName = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText YName = JsonEncodedText.Encode("y");
    private static readonly JsonEncodedText KeyName = JsonEncodedText.Encode("key");
    private static readonly JsonEncodedText DownName = JsonEncodedText.Encode("down");
    private static readonly JsonEncodedText WidthName = JsonEncodedText.Encode("width");
    private static readonly JsonEncodedText HeightName = JsonEncodedText.Encode("height");
    private static readonly JsonEncodedText QuitName = JsonEncodedText.Encode("quit");
    private static readonly JsonEncodedText CountName = JsonEncodedText.Encode("count");
    private static readonly JsonEncodedText[] TypeNames =
    [
        JsonEncodedText.Encode("dt"), JsonEncodedText.Encode("screen"), JsonEncodedText.Encode("press"), JsonEncodedText.Encode("move"),
        JsonEncodedText.Encode("release"), JsonEncodedText.Encode("key"), JsonEncodedText.Encode("wheel"), JsonEncodedText.Encode("stick"),
        JsonEncodedText.Encode("focus"), JsonEncodedText.Encode("pause"), JsonEncodedText.Encode("close"), JsonEncodedText.Encode("callbacks"),
        JsonEncodedText.Encode("end"),
    ];

    private readonly List<FileStream> _files = [];
    private readonly ArrayBufferWriter<byte> _buffer = new(BytesPerWrite * 2);
    private readonly Utf8JsonWriter _json;
    private readonly float[] _stepValues = new float[FramesPerWrite];
    private long _stepsFrom;
    private int _steps;
    private long _lastWrittenFrame;
    private bool _finished;

    /// <summary>Starts a recording in each of <paramref name="paths"/> (created or replaced) and writes the header.</summary>
    public RecordingWriter(RecordingHeader header, params string[] paths)
    {
        _json = new Utf8JsonWriter(_buffer);
        try
        {
            foreach (var path in paths)
            {
                Paths.Add(Path.GetFullPath(path));
                _files.Add(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0));
            }

            RecordingJson.WriteHeader(_json, header);
            _json.Flush();
            _buffer.Write(",\n\"events\": [\n"u8);
            WriteOut(toDisk: true);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public List<string> Paths { get; } = [];

    /// <summary>Moves <paramref name="path"/> to <paramref name="previousPath"/> (replacing it) and makes the rename durable.</summary>
    public static void Rotate(string path, string previousPath)
    {
        if (File.Exists(path))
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

    /// <summary>Called after each frame's entries: hands them to the files about once a second of frames.</summary>
    public void EndFrame(long frame)
    {
        if (frame - _lastWrittenFrame >= FramesPerWrite || _buffer.WrittenCount >= BytesPerWrite)
        {
            _lastWrittenFrame = frame;
            FlushSteps();
            WriteOut(toDisk: false);
        }
    }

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
        WriteOut(toDisk: true);
        Dispose();
    }

    public void Dispose()
    {
        foreach (var file in _files)
        {
            file.Dispose();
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

    private void WriteOut(bool toDisk)
    {
        foreach (var file in _files)
        {
            file.Write(_buffer.WrittenSpan);
            if (toDisk)
            {
                file.Flush(flushToDisk: true);
                DirectorySync.Flush(Path.GetDirectoryName(file.Name)!);
            }
        }

        _buffer.ResetWrittenCount();
    }
}
