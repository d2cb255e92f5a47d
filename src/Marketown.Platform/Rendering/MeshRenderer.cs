using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Rendering;

/// <summary>Draws a primitive shape of a size (metres, before the object's scale) in a colour.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }
    public Color Color { get; set; } = Color.White;
    public MaterialKind Material { get; set; } = MaterialKind.Opaque;

    readonly Dictionary<string, Color> colorProperties = new(StringComparer.Ordinal);

    /// <summary>Named colour properties of the material, such as "_EmissionColor".</summary>
    public void SetColor(string property, Color value) => colorProperties[property] = value;

    public Color GetColor(string property) => colorProperties.TryGetValue(property, out var c) ? c : Color.Black;

    public bool HasColor(string property) => colorProperties.ContainsKey(property);

    public Color Emission => GetColor("_EmissionColor");
}
