using System.Text.Json;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// Reads a recording's JSON from a stream a value at a time, holding no more than the value being read: a file of
/// any length takes a buffer of at most <see cref="MaxValueBytes"/>, and a file that ends early (a killed run) is
/// told apart from one that is not JSON, since the reader is never told the data is final.
/// </summary>
internal sealed class RecordingStream
{
    /// <summary>The longest value read whole: the header (a save is at most 64 KiB) or one entry.</summary>
    public const int MaxValueBytes = 1024 * 1024;

    private const int ChunkBytes = 64 * 1024;

    private readonly Stream _stream;
    private readonly long _maxBytes;
    private byte[] _buffer = new byte[ChunkBytes];
    private int _start;
    private int _end;
    private long _read;
    private bool _ended;
    private JsonReaderState _state;

    public RecordingStream(Stream stream, long maxBytes, int maxDepth)
    {
        _stream = stream;
        _maxBytes = maxBytes;
        _state = new JsonReaderState(new JsonReaderOptions { MaxDepth = maxDepth });
    }

    /// <summary>Bytes taken from the stream so far.</summary>
    public long BytesRead => _read;

    /// <summary>
    /// Reads the next token, and a property's name. False when the data ends before a whole token; throws
    /// <see cref="JsonException"/> where it is not JSON and <see cref="RecordingException"/> when it is too long.
    /// </summary>
    public bool Read(out JsonTokenType type, out string? name)
    {
        while (true)
        {
            var reader = new Utf8JsonReader(_buffer.AsSpan(_start, _end - _start), isFinalBlock: false, _state);
            if (reader.Read())
            {
                type = reader.TokenType;
                name = type == JsonTokenType.PropertyName ? reader.GetString() : null;
                Advance(ref reader);
                return true;
            }

            if (!Fill())
            {
                (type, name) = (JsonTokenType.None, null);
                return false;
            }
        }
    }

    /// <summary>
    /// Reads the next value whole, or the end of the list it is in (<paramref name="listEnded"/>, null returned).
    /// Null without that when the data ends before the value does. Throws as <see cref="Read"/> does.
    /// </summary>
    public JsonDocument? ReadValue(out bool listEnded)
    {
        listEnded = false;
        while (true)
        {
            var reader = new Utf8JsonReader(_buffer.AsSpan(_start, _end - _start), isFinalBlock: false, _state);
            if (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndArray)
                {
                    listEnded = true;
                    Advance(ref reader);
                    return null;
                }

                var probe = reader;
                if (reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray) || probe.TrySkip())
                {
                    var value = JsonDocument.ParseValue(ref reader);
                    Advance(ref reader);
                    return value;
                }
            }

            if (!Fill())
            {
                return null;
            }
        }
    }

    private void Advance(ref Utf8JsonReader reader)
    {
        _start += (int)reader.BytesConsumed;
        _state = reader.CurrentState;
    }

    private bool Fill()
    {
        if (_ended)
        {
            return false;
        }

        if (_start > 0)
        {
            Buffer.BlockCopy(_buffer, _start, _buffer, 0, _end - _start);
            _end -= _start;
            _start = 0;
        }

        if (_end == _buffer.Length)
        {
            if (_buffer.Length >= MaxValueBytes)
            {
                throw new RecordingException($"holds a value longer than {MaxValueBytes >> 20} MiB; it is not a recording.");
            }

            Array.Resize(ref _buffer, Math.Min(_buffer.Length * 2, MaxValueBytes));
        }

        var n = _stream.Read(_buffer, _end, _buffer.Length - _end);
        if (n == 0)
        {
            _ended = true;
            return false;
        }

        _read += n;
        if (_read > _maxBytes)
        {
            throw new RecordingException($"is over {_maxBytes >> 20} MiB; it is not a recording.");
        }

        _end += n;
        return true;
    }
}
