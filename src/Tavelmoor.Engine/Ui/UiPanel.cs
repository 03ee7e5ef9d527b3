namespace Tavelmoor.Engine.Ui;

/// <summary>A group of UI with a layout and an alpha, drawing nothing itself.</summary>
public sealed class UiPanel : UiElement
{
}
