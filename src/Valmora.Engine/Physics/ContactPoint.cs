using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// One point where two colliders touch, seen from one side: <see cref="Normal"/> points from the
/// other collider towards this one, and <see cref="Separation"/> is negative while they overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
