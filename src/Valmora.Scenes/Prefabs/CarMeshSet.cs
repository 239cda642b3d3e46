using Valmora.Engine;

namespace Valmora.Scenes.Prefabs;

/// <summary>The meshes of one car model: painted body, glass, dark trim, lamps, the brake lamps' glow, one wheel.</summary>
public sealed record CarMeshSet(Mesh Body, Mesh Glass, Mesh Trim, Mesh Lamps, Mesh BrakeGlow, Mesh Wheel);
