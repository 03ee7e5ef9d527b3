namespace Tavelmoor.Engine.Ui;

/// <summary>How an image is cut by its fill amount: from the left, from the bottom, or clockwise from the top.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}
