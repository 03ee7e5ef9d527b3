using Tavelmoor.Game.Tests.Content;

namespace Tavelmoor.Tests;

/// <summary>
/// The built game laid out in a folder of its own, as an install is: the executable and its files linked,
/// its content copied so a test can damage it without touching the build.
/// </summary>
internal sealed class InstalledGame : IDisposable
{
    // The host reads these beside the program it starts, so they are real copies, not links.
    private static readonly string[] Copied = ["Tavelmoor.dll", "Tavelmoor.deps.json", "Tavelmoor.runtimeconfig.json"];

    public InstalledGame()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tavelmoor-install-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var build = AppContext.BaseDirectory;
        foreach (var entry in Directory.EnumerateFileSystemEntries(build))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(Folder, name);
            if (Copied.Contains(name))
            {
                File.Copy(entry, target);
            }
            else if (name != "content")
            {
                File.CreateSymbolicLink(target, entry);
            }
        }

        Content = new ContentCopy(Path.Combine(Folder, "content"));
    }

    public string Folder { get; }

    public string App => Path.Combine(Folder, "Tavelmoor.dll");

    public ContentCopy Content { get; }

    public string DataDir => Path.Combine(Folder, "data");

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
