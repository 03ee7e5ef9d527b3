namespace Tavelmoor.Engine.Storage;

/// <summary>A store that lives in memory only, for tests and headless runs that must not touch the disk.</summary>
public sealed class MemoryStore : TableStore
{
    public override void Save()
    {
    }

    public override void EndFrame()
    {
    }
}
