using System.Numerics;

namespace Marketown.Platform.Rendering;

/// <summary>A view into the world. The enabled camera with the highest depth draws the frame.</summary>
public sealed class Camera : RenderComponent
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public float Depth { get; set; }
    public Color Background { get; set; } = new(0.53f, 0.74f, 0.92f);

    Frustum cachedFrustum;
    int cachedTransformVersion = -1;
    (float fov, float near, float far, float aspect) cachedLens;

    /// <summary>The camera that draws: enabled, active, highest depth (first enabled on ties).</summary>
    public static Camera? Main(Hosting.Runtime runtime) => RenderRegistry.Of(runtime).MainCamera;

    /// <summary>World to camera space (right-handed: the camera looks down its -Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var obj = SceneObject;
            var position = obj.Position;
            return Matrix4x4.CreateLookAt(position, position + obj.Forward, obj.Up);
        }
    }

    /// <summary>Camera space to clip space for a width / height aspect; bad lens values are clamped rather than thrown on.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var (fov, near, far) = Lens();
        return Matrix4x4.CreatePerspectiveFieldOfView(fov * (MathF.PI / 180f), SafeAspect(aspect), near, far);
    }

    /// <summary>The volume this camera sees at a width / height aspect.</summary>
    public Frustum GetFrustum(float aspect)
    {
        var (fov, near, far) = Lens();
        aspect = SafeAspect(aspect);
        int version = SceneObject.TransformVersion;
        if (version != cachedTransformVersion || cachedLens != (fov, near, far, aspect))
        {
            cachedFrustum = Frustum.FromViewProjection(ViewMatrix * ProjectionMatrix(aspect));
            cachedTransformVersion = version;
            cachedLens = (fov, near, far, aspect);
        }
        return cachedFrustum;
    }

    (float fov, float near, float far) Lens()
    {
        float near = float.IsFinite(NearClip) ? Math.Max(NearClip, 1e-3f) : 0.1f;
        float far = float.IsFinite(FarClip) ? Math.Max(FarClip, near * 1.001f + 1e-3f) : 500f;
        float fov = float.IsFinite(FieldOfView) ? Math.Clamp(FieldOfView, 1f, 179f) : 60f;
        return (fov, near, far);
    }

    static float SafeAspect(float aspect) => float.IsFinite(aspect) && aspect > 1e-3f ? aspect : 16f / 9f;

    private protected override void Register(RenderRegistry registry) => registry.Cameras.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Cameras.Remove(this);

    protected internal override void OnCloned(Func<object, object> remap)
    {
        base.OnCloned(remap);
        cachedTransformVersion = -1;
    }
}
