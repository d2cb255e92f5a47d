using System.Numerics;

namespace Marketown.Platform.Core;

/// <summary>
/// Where a UI object sits in its parent's rectangle, in reference pixels. Anchors are fractions of
/// the parent from its top-left corner; OffsetMin moves the top-left corner, OffsetMax the bottom-right.
/// One per object, shared by every widget on it.
/// </summary>
public sealed class RectLayout
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 OffsetMin = new(-50, -50);
    public Vector2 OffsetMax = new(50, 50);

    public RectLayout Clone() => (RectLayout)MemberwiseClone();
}
