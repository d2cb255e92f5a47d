using Marketown.Platform.Core;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Player;

/// <summary>A look of the placement ghost: the colour and kind of its root mesh.</summary>
public readonly record struct GhostMaterial(Color Color, MaterialKind Kind)
{
    /// <summary>Where the ghost cannot be put: see-through red.</summary>
    public static readonly GhostMaterial Blocked = new(Color.FromHex("#E0504A8C"), MaterialKind.Transparent);

    /// <summary>The look of an object's root mesh (the first mesh of its tree for models drawn by a child).</summary>
    public static GhostMaterial Of(SceneObject obj) =>
        RootMesh(obj) is { } mesh ? new GhostMaterial(mesh.Color, mesh.Material) : default;

    public void ApplyTo(SceneObject obj)
    {
        if (RootMesh(obj) is not { } mesh) return;
        mesh.Color = Color;
        mesh.Material = Kind;
    }

    static MeshRenderer? RootMesh(SceneObject obj) => obj.GetComponent<MeshRenderer>() ?? obj.GetComponentInChildren<MeshRenderer>(includeInactive: true);
}
