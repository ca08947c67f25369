namespace Engine.Rendering;

/// <summary>
/// The built-in meshes, all centred on the object's origin at scale 1:
/// <list type="bullet">
/// <item><see cref="Box"/>: 1 × 1 × 1.</item>
/// <item><see cref="Sphere"/>: diameter 1.</item>
/// <item><see cref="Cylinder"/>: diameter 1, height 2 along Y.</item>
/// <item><see cref="Capsule"/>: diameter 1, height 2 along Y, round ends included.</item>
/// <item><see cref="Plane"/>: 10 × 10 in X and Z, facing +Y, no thickness.</item>
/// <item><see cref="Cone"/>: base diameter 1, height 1, tip toward +Y.</item>
/// </list>
/// </summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule, Plane, Cone }
