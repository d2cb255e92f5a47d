namespace Marketown.Platform.UI;

/// <summary>The root of a widget tree, laid out against a reference resolution and scaled to the window.</summary>
public sealed class Canvas : Widget
{
    public int SortOrder { get; set; }
    public float ReferenceWidth { get; set; } = 1920;
    public float ReferenceHeight { get; set; } = 1080;

    /// <summary>0 matches width, 1 matches height; in between blends them (geometric mean at 0.5).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        float w = MathF.Log2(screenWidth / ReferenceWidth);
        float h = MathF.Log2(screenHeight / ReferenceHeight);
        return MathF.Pow(2, w + (h - w) * MatchWidthOrHeight);
    }

    // The widget system keeps the live canvases so it never searches the whole scene per frame.
    protected internal override void OnEnable() => UiSystem.Of(Runtime).Register(this);

    protected internal override void OnDisable()
    {
        if (SceneObject.World is not null) Runtime.GetSystem<UiSystem>()?.Unregister(this);
    }
}
