namespace Tavelmoor.Engine.Replay;

/// <summary>The parts of a world's state its game tells in a resume point besides the engine's own, by name.</summary>
public sealed class ResumeSections
{
    private readonly List<IResumeSection> _sections = new();

    /// <summary>The registered parts, in the order a resume point writes them.</summary>
    public IReadOnlyList<IResumeSection> All => _sections;

    /// <summary>Registers <paramref name="section"/>, in place of one registered under the same name.</summary>
    public void Add(IResumeSection section)
    {
        var at = _sections.FindIndex(s => s.Name == section.Name);
        if (at >= 0)
        {
            _sections[at] = section;
        }
        else
        {
            _sections.Add(section);
        }
    }

    public IResumeSection? Find(string name) => _sections.Find(s => s.Name == name);
}
