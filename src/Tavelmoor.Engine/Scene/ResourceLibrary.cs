namespace Tavelmoor.Engine.Scene;

/// <summary>Templates shipped with the game, loaded by name.</summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public void Add(Template template) => _templates[template.Name] = template;

    public Template? Load(string name) => _templates.TryGetValue(name, out var t) ? t : null;
}
