using Marketown.Platform.Rendering;

namespace Marketown.Platform.UI;

/// <summary>A texture drawn stretched over the rectangle, tinted by the colour.</summary>
public class RawImage : Widget
{
    public RawImage() => RaycastTarget = true;

    public Texture2D? Texture { get; set; }

    public Color Color { get; set; } = Color.White;
}
