using System.Numerics;

namespace Marketown.Platform.Rendering;

/// <summary>One unit mesh of a shape and the matrix that puts it into the renderer's space.</summary>
public readonly record struct ShapePart(MeshKind Mesh, Matrix4x4 Local);
