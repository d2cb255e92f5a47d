/*
 * Boots a test host with one scene that has nothing in it and offers short ways to add cameras and
 * renderers to it. Tests create one rig each, build through Scene, Camera and Renderer, read
 * results from Registry, and dispose the rig, which disposes the host.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;

namespace Marketown.Platform.Tests.Rendering;

/// <summary>A live empty scene on a test host with builders for cameras and renderers.</summary>
public sealed class RenderRig : IDisposable
{
    public RenderRig()
    {
        // The scene has to be registered under index 0 before Boot(0) can load it, and ActiveScene
        // is read after that.
        Host = new TestHost(rt => rt.Scenes.Register(0, "Render", _ => { }));
        Host.Boot(0);
        Scene = Host.Runtime.Scenes.ActiveScene!;
    }

    public TestHost Host { get; }
    public Scene Scene { get; }
    public RenderRegistry Registry => RenderRegistry.Of(Host.Runtime);

    public Camera Camera(Vector3 position, Vector3? lookAt = null, float far = 500f, float depth = 0f)
    {
        var obj = Scene.Create("Camera");
        // Position comes before LookAt, since the direction to the target depends on where the
        // camera stands.
        obj.Position = position;
        if (lookAt is { } target) obj.LookAt(target);
        return obj.AddComponent<Camera>(c => { c.FarClip = far; c.Depth = depth; });
    }

    public MeshRenderer Renderer(Vector3 position, Vector3? size = null, bool isStatic = false, SceneObject? parent = null, string name = "Box")
    {
        var obj = Scene.Create(name, parent);
        // The position is local, so with a parent it is relative to that parent. The static flag
        // is set before the renderer is added and so is in place when it registers.
        obj.LocalPosition = position;
        obj.IsStatic = isStatic;
        return obj.AddComponent<MeshRenderer>(r => r.Size = size ?? Vector3.One);
    }

    public void Dispose() => Host.Dispose();
}
