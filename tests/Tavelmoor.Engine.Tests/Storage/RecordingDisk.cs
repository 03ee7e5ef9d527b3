using Tavelmoor.Engine.Storage;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>
/// The real disk, with every step of a save written down as "step file" (file names only, "folder" for the
/// folder), and a way to make chosen steps fail as a full disk does.
/// </summary>
internal sealed class RecordingDisk : IStoreDisk
{
    private readonly IStoreDisk _real = StoreDisk.Instance;
    private readonly List<string> _steps = new();
    private readonly Dictionary<Stream, string> _names = new();

    /// <summary>Steps to refuse, as written in <see cref="Steps"/> ("write save.json.tmp") or by step alone ("write").</summary>
    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, the folder sync reports that this system has no way to flush a folder.</summary>
    public bool NoFolderSync { get; set; }

    /// <summary>Runs before each step, with its text: another program acting on the folder in the middle of a save.</summary>
    public Action<string>? BeforeStep { get; set; }

    /// <summary>The thread the newest step ran on.</summary>
    public Thread? LastThread { get; private set; }

    public string[] Steps
    {
        get
        {
            lock (_steps)
            {
                return _steps.ToArray();
            }
        }
    }

    public void Clear()
    {
        lock (_steps)
        {
            _steps.Clear();
        }
    }

    public void Delete(string path)
    {
        Step("delete", path);
        _real.Delete(path);
    }

    public Stream CreateNew(string path)
    {
        Step("create", path);
        var stream = _real.CreateNew(path);
        lock (_steps)
        {
            _names[stream] = path;
        }

        return stream;
    }

    public void Write(Stream stream, ReadOnlySpan<byte> bytes)
    {
        Step("write", NameOf(stream));
        _real.Write(stream, bytes);
    }

    public void FlushToDisk(Stream stream)
    {
        Step("flush", NameOf(stream));
        _real.FlushToDisk(stream);
    }

    public bool Exists(string path)
    {
        Step("exists", path);
        return _real.Exists(path);
    }

    public void Move(string from, string to, bool overwrite)
    {
        Step("move", from, to);
        _real.Move(from, to, overwrite);
    }

    public void Replace(string source, string destination, string backup)
    {
        Step("replace", source, destination, backup);
        _real.Replace(source, destination, backup);
    }

    public bool SyncFolder(string folder)
    {
        Step("sync", "folder");
        return !NoFolderSync && _real.SyncFolder(folder);
    }

    private string NameOf(Stream stream)
    {
        lock (_steps)
        {
            return _names[stream];
        }
    }

    private void Step(string step, params string[] paths)
    {
        var text = string.Join(' ', paths.Select(path => path == "folder" ? path : Path.GetFileName(path)).Prepend(step));
        lock (_steps)
        {
            _steps.Add(text);
            LastThread = Thread.CurrentThread;
        }

        BeforeStep?.Invoke(text);
        if (Failing.Contains(step) || Failing.Contains(text))
        {
            throw new IOException("No space left on device");
        }
    }
}
