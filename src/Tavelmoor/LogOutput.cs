using System.Globalization;
using System.Text;
using Tavelmoor.Engine.Platform;

namespace Tavelmoor;

/// <summary>
/// Where log lines go besides memory: the error stream (at or above the chosen level) and
/// "tavelmoor.log" in the data folder (info and above, debug too when asked for). The file is appended
/// to and flushed per line; one over <see cref="RotateBytes"/> at start-up is kept as "tavelmoor.log.1".
/// </summary>
public sealed class LogOutput : IDisposable
{
    public const string FileName = "tavelmoor.log";

    private const long RotateBytes = 1 << 20;

    private readonly Lock _gate = new();
    private readonly TextWriter _console;
    private readonly LogLevel _consoleLevel;
    private readonly LogLevel _fileLevel;
    private StreamWriter? _file;

    public LogOutput(TextWriter console, LogLevel consoleLevel)
    {
        _console = console;
        _consoleLevel = consoleLevel;
        _fileLevel = consoleLevel < LogLevel.Info ? consoleLevel : LogLevel.Info;
    }

    /// <summary>Starts writing to the log file in <paramref name="dataFolder"/>. False (and a console line) when it cannot be opened.</summary>
    public bool OpenFile(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RotateBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            lock (_gate)
            {
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Write(new LogLine(LogLevel.Warning, $"No log file: {ex.Message}"));
            return false;
        }
    }

    /// <summary>The log's sink; safe from any thread.</summary>
    public void Write(LogLine line)
    {
        lock (_gate)
        {
            if (line.Level >= _consoleLevel && line.Level != LogLevel.None)
            {
                _console.WriteLine($"[{line.Level}] {line.Text}");
            }

            if (_file is not null && line.Level >= _fileLevel && line.Level != LogLevel.None)
            {
                try
                {
                    var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
                    _file.WriteLine($"{stamp} {line.Level}: {line.Text}");
                }
                catch (IOException)
                {
                    // A full disk must not stop the game; the lines stay in memory.
                    _file.Dispose();
                    _file = null;
                }
            }
        }
    }

    /// <summary>Text for the file alone (the details of an unexpected error).</summary>
    public void WriteFileOnly(string text)
    {
        lock (_gate)
        {
            try
            {
                _file?.WriteLine(text);
            }
            catch (IOException)
            {
                _file?.Dispose();
                _file = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
