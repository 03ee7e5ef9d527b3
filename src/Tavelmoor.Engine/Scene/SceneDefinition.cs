namespace Tavelmoor.Engine.Scene;

/// <summary>A scene: a name, a build index and the code that makes its objects.</summary>
public sealed record SceneDefinition(string Name, int Index, Action<World> Build);
