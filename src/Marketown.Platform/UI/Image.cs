using Marketown.Platform.Rendering;

namespace Marketown.Platform.UI;

/// <summary>A filled rectangle, optionally showing a picture tinted by the colour.</summary>
public class Image : Widget
{
    public Image() => RaycastTarget = true;

    public Color Color { get; set; } = Color.White;

    public Texture2D? Sprite { get; set; }

    /// <summary>Rounded corners in reference pixels (0 = square).</summary>
    public float CornerRadius { get; set; }

    /// <summary>A visible modal panel blocks every widget under it.</summary>
    public bool Modal { get; set; }

    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the widget to its picture, one reference pixel per texel (keeps the centre).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) Size = new System.Numerics.Vector2(s.Width, s.Height);
    }
}
