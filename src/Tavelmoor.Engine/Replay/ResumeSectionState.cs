namespace Tavelmoor.Engine.Replay;

/// <summary>One game part's state in a resume point: its name and the JSON object it wrote, kept as text.</summary>
public sealed record ResumeSectionState(string Name, string Json);
