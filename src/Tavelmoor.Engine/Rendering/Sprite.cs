namespace Tavelmoor.Engine.Rendering;

/// <summary>A picture drawn in code: vector shapes in a unit box, drawn in order, stretched over the image's rect.</summary>
public sealed class Sprite
{
    public Sprite(string name, params SpriteShape[] shapes)
    {
        Name = name;
        Shapes = shapes;
    }

    public string Name { get; }

    public SpriteShape[] Shapes { get; }

    public override string ToString() => Name;
}
