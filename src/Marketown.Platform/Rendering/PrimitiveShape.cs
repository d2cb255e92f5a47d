/*
 * Shape and material choices for MeshRenderer; PrimitiveGeometry.Parts turns shapes into meshes.
 */
namespace Marketown.Platform.Rendering;

/// <summary>
/// Parts draws a value it doesn't list as a box.
/// </summary>
public enum PrimitiveShape { Box, Cylinder, Sphere, Capsule, Plane, Cone }

public enum MaterialKind { Opaque, Transparent }
