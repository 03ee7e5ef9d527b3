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
    private bool _consoleBroken;

    public LogOutput(TextWriter console, LogLevel consoleLevel)
    {
        _console = console;
        _consoleLevel = consoleLevel;
        _fileLevel = consoleLevel < LogLevel.Info ? consoleLevel : LogLevel.Info;
    }

    /// <summary>
    /// Starts writing to the log file in <paramref name="dataFolder"/>. False (and a console line) when it cannot be
    /// opened. A link, a pipe or anything else that is not a regular file there is moved aside, never written through.
    /// </summary>
    public bool OpenFile(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.LinkTarget is null && info.Length > RotateBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            FileStream stream;
            try
            {
                stream = DataFile.Open(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (SpecialFileException ex)
            {
                var aside = DataFile.MoveAside(path);
                Write(new LogLine(LogLevel.Warning, $"The log file {FileName} was {ex.Kind}, not a regular file; it was moved aside as {Path.GetFileName(aside)}."));
                stream = DataFile.Open(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }

            Attach(stream);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Write(new LogLine(LogLevel.Warning, $"No log file: {ex.Message}"));
            return false;
        }
    }

    /// <summary>Writes the file's lines to <paramref name="stream"/>, which the output then owns.</summary>
    internal void Attach(Stream stream)
    {
        lock (_gate)
        {
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    /// <summary>The log's sink; safe from any thread.</summary>
    public void Write(LogLine line)
    {
        if (line.Level == LogLevel.None)
        {
            return;
        }

        lock (_gate)
        {
            if (line.Level >= _consoleLevel)
            {
                WriteConsole($"[{line.Level}] {line.Text}");
            }

            if (_file is not null && line.Level >= _fileLevel)
            {
                var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
                WriteFile($"{stamp} {line.Level}: {line.Text}");
            }
        }
    }

    /// <summary>Text for the file alone (the details of an unexpected error).</summary>
    public void WriteFileOnly(string text)
    {
        lock (_gate)
        {
            WriteFile(text);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            CloseFile();
        }
    }

    private void WriteFile(string text)
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            _file.WriteLine(text);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A full or failing disk must not stop the game: one line says so, then the file stays quiet and
            // the lines go on in memory (and to the error stream at its level).
            CloseFile();
            WriteConsole($"[Warning] The log file cannot be written any more ({ex.Message}); the game goes on without it.");
        }
    }

    // Closing flushes what the failed write left in the buffers, which fails again; the handle is released anyway.
    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
        }
    }

    // The error stream may sit on the same full disk; then there is nowhere left to say anything.
    private void WriteConsole(string text)
    {
        if (_consoleBroken)
        {
            return;
        }

        try
        {
            _console.WriteLine(text);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            _consoleBroken = true;
        }
    }
}
