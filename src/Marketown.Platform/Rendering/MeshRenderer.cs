using System.Numerics;
using Marketown.Platform.Physics;

namespace Marketown.Platform.Rendering;

/// <summary>Draws a primitive shape of a size (metres, before the object's scale) in a colour.</summary>
public sealed class MeshRenderer : RenderComponent
{
    /// <summary>The material colour property that makes a surface glow.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    PrimitiveShape shape = PrimitiveShape.Box;
    Vector3 size = Vector3.One;
    Vector3 offset;
    Color color = Color.White;
    MaterialKind material = MaterialKind.Opaque;
    Color emission = Color.Black;
    Dictionary<string, Color> colorProperties = new(StringComparer.Ordinal);

    // Static batching state, owned by StaticBatches.
    internal StaticCell? batchCell;
    internal int batchSlot = -1;
    internal bool batchTracked;
    internal int seenTransformVersion, seenContentVersion, stillSince;

    public PrimitiveShape Shape { get => shape; set { if (shape != value) { shape = value; Changed(); } } }
    public Vector3 Size { get => size; set { if (size != value) { size = value; Changed(); } } }
    public Vector3 Offset { get => offset; set { if (offset != value) { offset = value; Changed(); } } }
    public Color Color { get => color; set { if (color != value) { color = value; Changed(); } } }
    public MaterialKind Material { get => material; set { if (material != value) { material = value; Changed(); } } }

    /// <summary>Named colour properties of the material, such as "_EmissionColor".</summary>
    public void SetColor(string property, Color value)
    {
        if (colorProperties.TryGetValue(property, out var old) && old == value) return;
        colorProperties[property] = value;
        if (property == EmissionColorProperty) emission = value;
        Changed();
    }

    public Color GetColor(string property) => colorProperties.TryGetValue(property, out var c) ? c : Color.Black;

    public bool HasColor(string property) => colorProperties.ContainsKey(property);

    public Color Emission => emission;

    /// <summary>The emission colour is set and not black.</summary>
    public bool IsEmissive => emission.R > 0 || emission.G > 0 || emission.B > 0;

    /// <summary>Bumped whenever what is drawn changes (shape, size, offset, colour, material); the transform has its own version.</summary>
    public int ContentVersion { get; private set; }

    /// <summary>Drawn as part of a merged static batch this frame rather than on its own.</summary>
    public bool IsStaticBatched => batchCell is not null;

    /// <summary>The axis-aligned world box around what this renderer draws.</summary>
    public Bounds Bounds => RendererBounds.Of(this);

    /// <summary>Some active camera sees it (its bounds touch the camera's view at the screen's aspect).</summary>
    public bool IsVisible => RenderQueries.IsSeenByAnyCamera(this);

    public bool IsVisibleFrom(Camera camera) => RenderQueries.IsVisible(this, camera, RenderQueries.ScreenAspect(Runtime));

    void Changed() => ContentVersion++;

    private protected override void Register(RenderRegistry registry) => registry.Renderers.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Remove(this);

    protected internal override void OnCloned(Func<object, object> remap)
    {
        base.OnCloned(remap);
        // A copy gets its own material: changing the copy's emission must not light up the template.
        colorProperties = new Dictionary<string, Color>(colorProperties, StringComparer.Ordinal);
        batchCell = null;
        batchSlot = -1;
        batchTracked = false;
    }
}
