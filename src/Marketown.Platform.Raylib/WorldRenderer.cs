using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Rendering;
using Raylib_cs;
using PCamera = Marketown.Platform.Rendering.Camera;
using PColor = Marketown.Platform.Rendering.Color;

namespace Marketown.Platform.Raylib;

/// <summary>
/// Draws the world from the main camera: every active mesh renderer lit by the first active light,
/// opaque ones first, then transparent ones back to front without writing depth.
/// </summary>
sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>The sky when no camera draws.</summary>
    public static readonly PColor DefaultSky = new(0.53f, 0.74f, 0.92f);

    readonly PrimitiveMeshes meshes = new();
    readonly List<MeshRenderer> opaque = new();
    readonly List<(float distance, MeshRenderer renderer)> transparent = new();
    static readonly Comparison<(float distance, MeshRenderer renderer)> FarthestFirst = (a, b) => b.distance.CompareTo(a.distance);

    Material material;
    Shader shader;
    bool lit;
    int locLightDirection, locLightColor, locAmbient, locEmission, locViewPosition, locFogColor, locFogRange;
    Vector3 lastEmission = new(float.NaN);

    PCamera? camera;
    Light? light;

    // Unlit fallback lighting, applied per object on the CPU.
    Vector3 fallbackLightDirection;
    Vector3 fallbackLight, fallbackAmbient;

    public void Load()
    {
        meshes.Load();
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSource.Vertex, ShaderSource.Fragment);
        lit = Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (lit)
        {
            material.Shader = shader;
            locLightDirection = Raylib_cs.Raylib.GetShaderLocation(shader, "lightDirection");
            locLightColor = Raylib_cs.Raylib.GetShaderLocation(shader, "lightColor");
            locAmbient = Raylib_cs.Raylib.GetShaderLocation(shader, "ambientColor");
            locEmission = Raylib_cs.Raylib.GetShaderLocation(shader, "emissionColor");
            locViewPosition = Raylib_cs.Raylib.GetShaderLocation(shader, "viewPosition");
            locFogColor = Raylib_cs.Raylib.GetShaderLocation(shader, "fogColor");
            locFogRange = Raylib_cs.Raylib.GetShaderLocation(shader, "fogRange");
        }
        else
        {
            Log.Warning("The world shader did not compile; drawing flat colours.");
        }
    }

    /// <summary>Finds the camera, the light and the renderers of this frame in one walk of the live scenes.</summary>
    public PColor Collect(Runtime runtime)
    {
        camera = null;
        light = null;
        opaque.Clear();
        transparent.Clear();
        var world = runtime.World;
        var scenes = world.Scenes;
        for (int s = 0; s < scenes.Count; s++)
            if (scenes[s].IsLive) CollectScene(scenes[s].RootObjects);
        CollectScene(world.Persistent.RootObjects);
        return camera?.Background ?? DefaultSky;
    }

    void CollectScene(IReadOnlyList<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) CollectObject(roots[i]);
    }

    void CollectObject(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.IsActiveAndEnabled:
                    if (r.Material == MaterialKind.Transparent) transparent.Add((0, r));
                    else opaque.Add(r);
                    break;
                case PCamera c when c.IsActiveAndEnabled && (camera is null || c.Depth > camera.Depth):
                    camera = c;
                    break;
                case Light l when light is null && l.IsActiveAndEnabled:
                    light = l;
                    break;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) CollectObject(children[i]);
    }

    /// <summary>Draws what <see cref="Collect"/> found into the current target.</summary>
    public void Draw(PColor background)
    {
        if (camera is null) return;
        var eye = camera.SceneObject;
        var position = eye.Position;
        var view = new Camera3D
        {
            Position = position,
            Target = position + eye.Forward,
            Up = eye.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        SetLighting(position, background, camera.FarClip);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib_cs.Raylib.BeginMode3D(view);

        for (int i = 0; i < opaque.Count; i++) DrawRenderer(opaque[i]);

        if (transparent.Count > 0)
        {
            for (int i = 0; i < transparent.Count; i++)
            {
                var r = transparent[i].renderer;
                transparent[i] = (Vector3.DistanceSquared(position, r.SceneObject.Position), r);
            }
            transparent.Sort(FarthestFirst);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) DrawRenderer(transparent[i].renderer);
            Rlgl.EnableDepthMask();
        }

        Raylib_cs.Raylib.EndMode3D();
    }

    void SetLighting(Vector3 viewPosition, PColor fog, float farClip)
    {
        Vector3 direction = light?.SceneObject.Forward ?? -Vector3.UnitY;
        Vector3 sun = light is null ? Vector3.Zero : ToVector(light.Color) * light.Intensity;
        Vector3 ambient = light is null ? Vector3.One : ToVector(light.Ambient);
        if (!lit)
        {
            fallbackLightDirection = direction;
            fallbackLight = sun;
            fallbackAmbient = ambient;
            return;
        }
        SetVec3(locLightDirection, Vector3.Normalize(direction));
        SetVec3(locLightColor, sun);
        SetVec3(locAmbient, ambient);
        SetVec3(locViewPosition, viewPosition);
        SetVec3(locFogColor, ToVector(fog));
        var range = new Vector2(farClip * 0.35f, farClip);
        Raylib_cs.Raylib.SetShaderValue(shader, locFogRange, &range, ShaderUniformDataType.Vec2);
    }

    void DrawRenderer(MeshRenderer renderer)
    {
        var world = renderer.SceneObject.WorldMatrix;
        var size = renderer.Size;
        var placed = Matrix4x4.CreateTranslation(renderer.Offset) * world;
        var color = renderer.Color;
        SetEmission(renderer.HasColor("_EmissionColor") ? ToVector(renderer.Emission) : Vector3.Zero);

        if (renderer.Shape == PrimitiveShape.Capsule)
        {
            // A capsule is its bounding box: two caps of the smaller width's radius and a cylinder between.
            float radius = MathF.Min(MathF.Min(size.X, size.Z) / 2, size.Y / 2);
            float half = size.Y / 2 - radius;
            DrawMesh(meshes.Cylinder, PrimitiveMeshes.CylinderFixUp * Matrix4x4.CreateScale(size.X, size.Y - 2 * radius, size.Z) * placed, color);
            var cap = Matrix4x4.CreateScale(size.X, 2 * radius, size.Z);
            DrawMesh(meshes.Sphere, cap * Matrix4x4.CreateTranslation(0, half, 0) * placed, color);
            DrawMesh(meshes.Sphere, cap * Matrix4x4.CreateTranslation(0, -half, 0) * placed, color);
            return;
        }

        var mesh = meshes.For(renderer.Shape, out var fixUp);
        DrawMesh(mesh, fixUp * Matrix4x4.CreateScale(size) * placed, color);
    }

    void DrawMesh(Mesh mesh, Matrix4x4 model, PColor color)
    {
        if (!lit) color = ShadeFlat(model, color);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();

        // A mirroring matrix turns the winding around, so the other side must be culled.
        bool mirrored = model.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(0);
        // raylib expects column-major matrices: the transpose of System.Numerics' row-vector form.
        Raylib_cs.Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        if (mirrored) Rlgl.SetCullFace(1);
    }

    PColor ShadeFlat(Matrix4x4 model, PColor color)
    {
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, model));
        float diffuse = MathF.Max(0, Vector3.Dot(up, -Vector3.Normalize(fallbackLightDirection))) * 0.6f + 0.4f;
        var light = fallbackAmbient + fallbackLight * diffuse;
        return new PColor(color.R * light.X, color.G * light.Y, color.B * light.Z, color.A);
    }

    void SetEmission(Vector3 emission)
    {
        if (!lit || emission == lastEmission) return;
        lastEmission = emission;
        SetVec3(locEmission, emission);
    }

    void SetVec3(int location, Vector3 value) =>
        Raylib_cs.Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    static Vector3 ToVector(PColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        meshes.Dispose();
        // Also frees the world shader, which the material holds.
        Raylib_cs.Raylib.UnloadMaterial(material);
    }
}
