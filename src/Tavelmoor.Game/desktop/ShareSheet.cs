using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.desktop;

/// <summary>The share-sheet plug-in's request: a file, a subject and a text, opened on the desktop share.</summary>
public sealed class ShareSheet
{
    private readonly World _world;

    public ShareSheet(World world)
    {
        _world = world;
    }

    public List<string> Files { get; } = new();

    public string? Subject { get; private set; }

    public string? Text { get; private set; }

    public ShareSheet AddFile(string path)
    {
        Files.Add(path);
        return this;
    }

    public ShareSheet SetSubject(string subject)
    {
        Subject = subject;
        return this;
    }

    public ShareSheet SetText(string text)
    {
        Text = text;
        return this;
    }

    public void Share()
    {
        DesktopShare.Deliver(_world, Text, Files.Count > 0 ? Files[0] : null);
    }
}
