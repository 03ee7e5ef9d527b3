namespace Tavelmoor.Engine.Physics;

/// <summary>Lowest first, ties by collider id, so the index has one order on every run.</summary>
internal readonly struct IndexEntryOrder : IComparer<IndexEntry>
{
    public int Compare(IndexEntry x, IndexEntry y)
    {
        var byHeight = x.YMin.CompareTo(y.YMin);
        return byHeight != 0 ? byHeight : x.Collider.Id.CompareTo(y.Collider.Id);
    }
}
