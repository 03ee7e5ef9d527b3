namespace Tavelmoor.Engine.Physics;

/// <summary>A collider's world height range in the index.</summary>
internal readonly record struct IndexEntry(float YMin, float YMax, Collider Collider);
