using System.Numerics;

namespace Tavelmoor.Engine.Physics;

/// <summary>A contact that began this step, waiting to be reported; <see cref="Normal"/> points from B towards A.</summary>
internal readonly record struct PendingContact(Collider A, Collider B, Vector3 Point, Vector3 Normal);
