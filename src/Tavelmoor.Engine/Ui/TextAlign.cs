namespace Tavelmoor.Engine.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
