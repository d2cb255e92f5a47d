/*
 * Renders one frame in two steps: Collect refreshes batches, labels and environment while no
 * target is bound, then Draw uses that stored result on the bound target. Load must run before
 * both, as it creates the meshes, material and shader they rely on. DrawScene sets up camera and
 * lighting, then sends single renderers through DrawRenderer, which splits each shape into parts
 * for DrawMesh. One material serves the batches and the parts, so its colour and emission are set
 * again before each use. If the world shader is unavailable, colours are shaded on the CPU and no
 * screen pass runs.
 */
using System.Numerics;
using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Raylib_cs;
using PColor = Marketown.Platform.Rendering.Color;

namespace Marketown.Platform.Raylib;

/// <summary>
/// Draws the world from the main camera, lit by the first light: static scenery as merged batches,
/// then the other opaque renderers one by one, the labels, and the transparent renderers back to front
/// without writing depth. Whatever lies outside the view is skipped. Then the profile's screen pass,
/// if it has one.
/// </summary>
sealed unsafe class WorldRenderer : IDisposable
{
    readonly PrimitiveMeshes meshes = new();
    readonly StaticBatchRenderer statics = new();
    readonly LabelRenderer labels = new();
    readonly PostProcessPass post = new();
    /// <summary>
    /// Scratch space that each DrawRenderer call overwrites; only the entries up to the count
    /// returned by Parts belong to the current shape.
    /// </summary>
    readonly ShapePart[] parts = new ShapePart[PrimitiveGeometry.MaxParts];
    readonly List<(float distance, MeshRenderer renderer)> transparent = new();
    /// <summary>
    /// Comparing b with a gives descending order: distances 4, 25 and 9 sort to 25, 9, 4.
    /// </summary>
    static readonly Comparison<(float distance, MeshRenderer renderer)> FarthestFirst = (a, b) => b.distance.CompareTo(a.distance);

    Material material;
    Shader shader;
    bool lit;
    int locLightDirection, locLightColor, locAmbient, locEmission, locViewPosition, locFogColor, locFogParams, locHorizonColor, locHorizonRange;
    /// <summary>
    /// NaN equals nothing, not even itself, so the first SetEmission call with a working shader
    /// always uploads.
    /// </summary>
    Vector3 lastEmission = new(float.NaN);
    long frame;
    int targetHeight = 1;
    // Half the target height over the tangent of half the field of view: metres at 1 m to pixels.
    float focalPixels;
    Vector3 eyePosition;

    /// <summary>
    /// Stays null until the first Collect; Draw returns early on that.
    /// </summary>
    RenderRegistry? registry;
    Rendering.Camera? camera;
    RenderEnvironment environment;

    public void Load(FontCache fonts)
    {
        meshes.Load();
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSource.Vertex, ShaderSource.Fragment);
        // raylib falls back to its default shader when compiling fails, and that one counts as
        // valid too, so the id has to be compared as well.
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
            locFogParams = Raylib_cs.Raylib.GetShaderLocation(shader, "fogParams");
            locHorizonColor = Raylib_cs.Raylib.GetShaderLocation(shader, "horizonColor");
            locHorizonRange = Raylib_cs.Raylib.GetShaderLocation(shader, "horizonRange");
        }
        else
        {
            Core.Log.Warning("The world shader did not compile; drawing flat colours.");
        }
        labels.Load(fonts);
        post.Load();
    }

    /// <summary>
    /// Brings batches and label textures up to date and resolves the camera, light and look of this
    /// frame; runs before any target is bound. Returns the background colour.
    /// </summary>
    public PColor Collect(Runtime runtime)
    {
        frame++;
        registry = RenderRegistry.Of(runtime);
        camera = registry.MainCamera;
        environment = RenderEnvironment.Resolve(registry, camera);
        // The registry's batches must be current before Sync reads them, and both steps must
        // precede drawing, which skips renderers marked as batched.
        registry.StaticBatches.Update(registry.Renderers);
        statics.Sync(registry.StaticBatches);
        labels.Prepare(registry.Labels, frame);
        return environment.Background;
    }

    /// <summary>Draws what <see cref="Collect"/> found into <paramref name="target"/>, which is bound and cleared.</summary>
    public void Draw(RenderTexture2D target)
    {
        if (registry is null) return;
        var stats = registry.Stats;
        // Cleared before the camera check, so a frame without a camera reports zeros rather than
        // the previous frame's numbers.
        stats.DrawCalls = stats.BatchDrawCalls = stats.SingleRenderers = stats.Culled = stats.Labels = stats.Triangles = 0;
        stats.ScreenEffects = false;
        if (camera is null) return;

        var profile = environment.Profile;
        bool screenPass = lit && post.IsValid && profile is { HasScreenEffects: true };
        // A true value implies a profile exists, because screenPass already required one; the
        // null-forgiving uses below depend on that.
        bool apart = screenPass && PostProcessPass.NeedsSceneTarget(profile!);
        stats.ScreenEffects = screenPass;
        int width = Math.Max(1, target.Texture.Width), height = Math.Max(1, target.Texture.Height);
        if (apart)
        {
            // raylib's texture modes do not nest, so the caller's target is released here and
            // bound again after the scene, leaving it bound on return as it was on entry.
            Raylib_cs.Raylib.EndTextureMode();
            Raylib_cs.Raylib.BeginTextureMode(post.SceneTarget(width, height));
            // The caller cleared only its own target; the separate scene target needs its own
            // clear, here with full alpha.
            Raylib_cs.Raylib.ClearBackground(environment.Background.WithAlpha(1).ToRaylib());
        }

        targetHeight = height;
        DrawScene(camera, registry, (float)width / height, stats);

        if (apart)
        {
            Raylib_cs.Raylib.EndTextureMode();
            Raylib_cs.Raylib.BeginTextureMode(target);
            post.ApplyGrade(profile!);
        }
        else if (screenPass)
        {
            post.ApplyOverlay(profile!, width, height);
        }
    }

    void DrawScene(Rendering.Camera camera, RenderRegistry registry, float aspect, RenderStats stats)
    {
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
        var lighting = new WorldLighting(environment, position, camera.FarClip);
        if (lit)
        {
            SetVec3(locLightDirection, environment.LightDirection);
            SetVec3(locLightColor, WorldLighting.ToVector(environment.LightColor));
            SetVec3(locAmbient, WorldLighting.ToVector(environment.Ambient));
            lighting.SetFog(shader, locViewPosition, locFogColor, locFogParams, locHorizonColor, locHorizonRange);
        }

        // Must come before BeginMode3D, which builds the projection matrix from these planes.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib_cs.Raylib.BeginMode3D(view);
        var frustum = camera.GetFrustum(aspect);
        // Pi/360 halves the angle and turns it into radians in one step. With a height of 1080 and
        // a 60 degree view this is 540 / tan(30°), about 935 pixels for one metre at one metre
        // away. The clamp keeps the tangent away from zero and from its pole at 90 degrees.
        focalPixels = targetHeight * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * (MathF.PI / 360f));
        eyePosition = position;

        // The material still carries the colour and emission of whatever was drawn last, so both
        // are reset before the batches use it.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        SetEmission(Vector3.Zero);
        int batchCalls = statics.Draw(frustum, position, focalPixels, material, stats);
        stats.BatchDrawCalls = batchCalls;
        stats.DrawCalls += batchCalls;

        transparent.Clear();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Already drawn, or culled, as part of a batch by statics.Draw.
            if (r.IsStaticBatched) continue;
            var bounds = RendererBounds.Of(r);
            if (!frustum.Intersects(bounds))
            {
                stats.Culled++;
                continue;
            }
            // Squared distance sorts the same as distance and saves the root. Transparent
            // renderers wait until the opaque ones and labels have filled the depth buffer.
            if (r.Material == MaterialKind.Transparent) transparent.Add((Vector3.DistanceSquared(position, bounds.Center), r));
            else DrawRenderer(r, bounds, stats);
        }

        labels.Draw(registry.Labels, frustum, camera, lighting, stats);

        if (transparent.Count > 0)
        {
            transparent.Sort(FarthestFirst);
            // Geometry queued in rlgl is drawn with the state in force when it is flushed, so the
            // queue is emptied on both sides of the depth mask change.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) DrawRenderer(transparent[i].renderer, RendererBounds.Of(transparent[i].renderer), stats);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            transparent.Clear();
        }

        Raylib_cs.Raylib.EndMode3D();
    }

    void DrawRenderer(MeshRenderer renderer, in Bounds bounds, RenderStats stats)
    {
        // With row vectors the left matrix applies first: the offset moves the shape in the
        // object's local space, then the object's rotation, scale and position act on it.
        var placed = Matrix4x4.CreateTranslation(renderer.Offset) * renderer.SceneObject.WorldMatrix;
        // Renderers that do not glow pass zero explicitly, or they would inherit the glow of the
        // one before.
        SetEmission(renderer.IsEmissive ? WorldLighting.ToVector(renderer.Emission) : Vector3.Zero);
        int lod = 0;
        if (PrimitiveGeometry.IsRound(renderer.Shape))
        {
            var e = bounds.Extents;
            // The largest half extent stands in for the radius, and the distance runs to the
            // nearest point of the bounds rather than the centre, so a big object close by is
            // judged by its near side.
            lod = PrimitiveGeometry.ChooseLod(MathF.Max(e.X, MathF.Max(e.Y, e.Z)), Vector3.Distance(eyePosition, bounds.ClosestPoint(eyePosition)), focalPixels);
        }
        int count = PrimitiveGeometry.Parts(renderer.Shape, renderer.Size, parts);
        for (int p = 0; p < count; p++) DrawMesh(meshes.Get(parts[p].Mesh, lod), parts[p].Local * placed, renderer.Color, stats);
        stats.SingleRenderers++;
    }

    void DrawMesh(Mesh mesh, Matrix4x4 model, PColor color, RenderStats stats)
    {
        if (!lit) color = ShadeFlat(model, color);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();

        // A mirroring matrix turns the winding around, so the other side must be culled.
        bool mirrored = model.GetDeterminant() < 0;
        // Mode 0 culls front faces and mode 1 back faces, raylib's default. A scale of (-1, 1, 1)
        // has determinant -1 and takes this path; the default is restored right after the draw.
        if (mirrored) Rlgl.SetCullFace(0);
        // raylib expects column-major matrices: the transpose of System.Numerics' row-vector form.
        Raylib_cs.Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        if (mirrored) Rlgl.SetCullFace(1);
        stats.DrawCalls++;
        stats.Triangles += mesh.TriangleCount;
    }

    PColor ShadeFlat(Matrix4x4 model, PColor color)
    {
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, model));
        // One brightness for the whole mesh, from its up axis: light falling straight down on an
        // upright object gives 1 * 0.6 + 0.4 = 1, while light from the side or below leaves 0.4.
        // The direction is negated because it points the way the light travels.
        float diffuse = MathF.Max(0, Vector3.Dot(up, -environment.LightDirection)) * 0.6f + 0.4f;
        var light = WorldLighting.ToVector(environment.Ambient) + WorldLighting.ToVector(environment.LightColor) * diffuse;
        return new PColor(color.R * light.X, color.G * light.Y, color.B * light.Z, color.A);
    }

    /// <summary>
    /// Skips the upload when the shader already holds this value; writing the uniform elsewhere
    /// would leave lastEmission stale.
    /// </summary>
    void SetEmission(Vector3 emission)
    {
        if (!lit || emission == lastEmission) return;
        lastEmission = emission;
        SetVec3(locEmission, emission);
    }

    void SetVec3(int location, Vector3 value) =>
        Raylib_cs.Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Needs the graphics context to be still open, as GPU resources are released here.
    /// </summary>
    public void Dispose()
    {
        statics.Dispose();
        labels.Dispose();
        post.Dispose();
        meshes.Dispose();
        // Also frees the world shader, which the material holds.
        Raylib_cs.Raylib.UnloadMaterial(material);
    }
}
