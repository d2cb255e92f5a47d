using Marketown.Platform.Rendering;

namespace Marketown.Game.Store;

/// <summary>How the products of one family look: a primitive shape, its size in metres and a colour of its own.</summary>
public sealed class ProductFamily
{
    public PrimitiveShape Shape { get; init; } = PrimitiveShape.Box;
    public float[] Size { get; init; } = [0.2f, 0.2f, 0.2f];
    public string Colour { get; init; } = "#FFFFFF";
}
