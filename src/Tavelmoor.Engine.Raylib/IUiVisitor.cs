using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Engine.Raylib;

/// <summary>Sees the enabled behaviours of a canvas tree in drawing order, each with its frame and accumulated alpha.</summary>
internal interface IUiVisitor
{
    /// <returns>False to stop the visit.</returns>
    bool Element(Behaviour b, in UiFrame frame, float alpha);
}
