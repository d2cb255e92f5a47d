namespace Marketown.Platform.Rendering;

/// <summary>Counts of the last drawn frame, filled by the window's renderer.</summary>
public sealed class RenderStats
{
    /// <summary>Mesh draw calls of the world pass (batches, single renderers and capsule parts).</summary>
    public int DrawCalls { get; set; }

    public int BatchDrawCalls { get; set; }

    /// <summary>Triangles sent to the GPU by the world pass (before back faces are dropped).</summary>
    public int Triangles { get; set; }

    /// <summary>Renderers drawn on their own (moving, transparent, emissive or not static).</summary>
    public int SingleRenderers { get; set; }

    /// <summary>Renderers and batches skipped because no part of them is in the view.</summary>
    public int Culled { get; set; }

    public int Labels { get; set; }

    /// <summary>The look's screen pass ran (a profile with a grade or a vignette).</summary>
    public bool ScreenEffects { get; set; }
}
