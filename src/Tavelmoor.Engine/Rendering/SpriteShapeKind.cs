namespace Tavelmoor.Engine.Rendering;

public enum SpriteShapeKind
{
    RoundedRect,
    Circle,
    Ring,
    Triangle,
    Line,
    Arc,
}
