using System.Numerics;

namespace Marketown.Game.Save;

/// <summary>Deformed body vertices of a car; never filled, kept so the file form stays complete.</summary>
public struct DeformedMeshData
{
    public Vector3[] meshVerts;

    public DeformedMeshData()
    {
        meshVerts = Array.Empty<Vector3>();
    }
}
