namespace Tavelmoor.Engine.Platform;

/// <summary>
/// The engine log. Every line is kept in memory (tests and state dumps read it) and lines at or above
/// <see cref="ConsoleLevel"/> are echoed to the error stream. Safe to call from any thread.
/// </summary>
public sealed class Log
{
    private readonly Lock _gate = new();
    private readonly List<LogLine> _lines = new();
    private readonly int _capacity;

    public Log(LogLevel consoleLevel = LogLevel.Warning, int capacity = 10_000)
    {
        ConsoleLevel = consoleLevel;
        _capacity = capacity;
    }

    /// <summary>Lines at or above this level also go to standard error.</summary>
    public LogLevel ConsoleLevel { get; set; }

    /// <summary>Optional extra sink (a log file); called outside the lock.</summary>
    public Action<LogLine>? Sink { get; set; }

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            // A long run keeps the newest lines; the oldest go first.
            if (_lines.Count >= _capacity)
            {
                _lines.RemoveRange(0, _capacity / 10);
            }

            _lines.Add(line);
        }

        if (level >= ConsoleLevel && level != LogLevel.None)
        {
            Console.Error.WriteLine($"[{level}] {text}");
        }

        Sink?.Invoke(line);
    }

    /// <summary>A copy of every line kept so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>True when some kept line has exactly this text.</summary>
    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (var line in _lines)
            {
                if (line.Text == text)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>How many kept lines have exactly this text.</summary>
    public int Count(string text)
    {
        var n = 0;
        lock (_gate)
        {
            foreach (var line in _lines)
            {
                if (line.Text == text)
                {
                    n++;
                }
            }
        }

        return n;
    }

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }
}
