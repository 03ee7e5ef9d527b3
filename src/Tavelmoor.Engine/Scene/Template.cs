namespace Tavelmoor.Engine.Scene;

/// <summary>
/// A named recipe for an object tree (a platform, a pop-up, a splash mark). Every copy is built
/// afresh by the recipe, so copies share no mutable state with the template or with each other;
/// shared assets such as meshes and materials are shared on purpose.
/// </summary>
public sealed class Template
{
    private readonly Func<World, SceneObject> _build;

    public Template(string name, Func<World, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a root object of the copy, not yet placed; <see cref="World.Instantiate"/> places it.</summary>
    internal SceneObject Build(World world) => _build(world);

    public override string ToString() => Name;
}
