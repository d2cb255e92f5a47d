using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;

namespace Marketown.Platform.Rendering;

/// <summary>Whether a camera sees something: the same frustum test the window uses to skip drawing, usable headless.</summary>
public static class RenderQueries
{
    /// <summary>Width over height of the game's screen.</summary>
    public static float ScreenAspect(Runtime runtime) =>
        runtime.ScreenWidth > 0 && runtime.ScreenHeight > 0 ? (float)runtime.ScreenWidth / runtime.ScreenHeight : 16f / 9f;

    /// <summary>Both are active and enabled and the renderer's bounds touch the camera's view.</summary>
    public static bool IsVisible(MeshRenderer renderer, Camera camera, float aspect) =>
        renderer.IsActiveAndEnabled && camera.IsActiveAndEnabled && camera.GetFrustum(aspect).Intersects(RendererBounds.Of(renderer));

    public static bool IsVisible(Bounds bounds, Camera camera, float aspect) =>
        camera.IsActiveAndEnabled && camera.GetFrustum(aspect).Intersects(bounds);

    /// <summary>Some active camera of the renderer's runtime sees it.</summary>
    public static bool IsSeenByAnyCamera(MeshRenderer renderer)
    {
        if (!renderer.IsActiveAndEnabled) return false;
        var runtime = renderer.Runtime;
        var cameras = RenderRegistry.Of(runtime).Cameras;
        if (cameras.Count == 0) return false;
        float aspect = ScreenAspect(runtime);
        var bounds = RendererBounds.Of(renderer);
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].GetFrustum(aspect).Intersects(bounds)) return true;
        return false;
    }
}
