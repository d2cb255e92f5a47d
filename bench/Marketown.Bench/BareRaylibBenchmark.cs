/*
 * Draws the scene that RenderBenchmark defines through direct raylib calls in its own 1280x720
 * window and returns the mean frames per second. Measure creates meshes, material and colours
 * once; its local Frame then walks the static layout and the moving shapes, Draw picks and places
 * a mesh for each, and Mesh makes the raylib call. Every draw shares one material, so Frame has to
 * set its albedo colour just before the primitive that uses it. Uncounted warm-up frames come
 * before the timed ones, and the finally block frees the GPU objects while the window still
 * exists.
 */
using System.Diagnostics;
using System.Numerics;
using Marketown.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Marketown.Bench;

/// <summary>
/// The same primitives as <see cref="RenderBenchmark"/> drawn the plain raylib way: one DrawMesh per
/// primitive (capsules as a cylinder and two spheres) with the default material, straight to the screen.
/// </summary>
public static unsafe class BareRaylibBenchmark
{
    public static double Measure(double seconds, int warmupFrames)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "Marketown bare raylib");
        // Zero turns off raylib's frame limiter; with a cap the result would be the cap, not the
        // drawing speed.
        Raylib_cs.Raylib.SetTargetFPS(0);
        // The window must be open by now, because generating a mesh uploads it to the GPU. Each
        // mesh is one unit across, so the scale in Draw equals the primitive's size in metres.
        var cube = Raylib_cs.Raylib.GenMeshCube(1, 1, 1);
        var cylinder = Raylib_cs.Raylib.GenMeshCylinder(0.5f, 1, 24);
        var sphere = Raylib_cs.Raylib.GenMeshSphere(0.5f, 12, 20);
        var cone = Raylib_cs.Raylib.GenMeshCone(0.5f, 1, 24);
        var plane = Raylib_cs.Raylib.GenMeshPlane(1, 1, 1, 1);
        var material = Raylib_cs.Raylib.LoadMaterialDefault();
        var camera = new Camera3D(RenderBenchmark.EyePosition, RenderBenchmark.EyeTarget, Vector3.UnitY, RenderBenchmark.FieldOfView, CameraProjection.Perspective);
        var layout = RenderBenchmark.StaticLayout();
        var colors = layout.Select(p => ToRaylib(p.Color)).ToArray();
        var (sr, sg, sb, _) = RenderBenchmark.Sky.ToBytes();
        var sky = new RlColor(sr, sg, sb, (byte)255);
        try
        {
            var clock = Stopwatch.StartNew();
            void Frame()
            {
                double t = clock.Elapsed.TotalSeconds;
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(sky);
                Raylib_cs.Raylib.BeginMode3D(camera);
                for (int i = 0; i < layout.Length; i++)
                {
                    var p = layout[i];
                    // Maps is a pointer, so this write reaches the material DrawMesh reads
                    // although the struct itself is passed by value.
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                    Draw(p.Shape, p.Position, p.Size);
                }
                for (int i = 0; i < RenderBenchmark.MovingCount; i++)
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i % colors.Length];
                    Draw(RenderBenchmark.MovingShape(i), RenderBenchmark.MovingPosition(i, t), new Vector3(1.2f));
                }
                Raylib_cs.Raylib.EndMode3D();
                Raylib_cs.Raylib.EndDrawing();
            }

            void Draw(PrimitiveShape shape, Vector3 at, Vector3 size)
            {
                switch (shape)
                {
                    case PrimitiveShape.Box: Mesh(cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at)); break;
                    case PrimitiveShape.Sphere: Mesh(sphere, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at)); break;
                    case PrimitiveShape.Plane: Mesh(plane, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at)); break;
                    // raylib builds cylinders and cones upwards from their base.
                    case PrimitiveShape.Cylinder: Mesh(cylinder, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at - new Vector3(0, size.Y / 2, 0))); break;
                    case PrimitiveShape.Cone: Mesh(cone, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at - new Vector3(0, size.Y / 2, 0))); break;
                    case PrimitiveShape.Capsule:
                        // The size has to be at least as tall as it is wide. For (0.8, 1.6, 0.8),
                        // r is 0.4 and half is 0.4: a cylinder 0.8 tall with sphere centres 0.4
                        // above and below the middle, 1.6 in all.
                        float r = MathF.Min(size.X, size.Z) / 2, half = size.Y / 2 - r;
                        Mesh(cylinder, Matrix4x4.CreateScale(size.X, 2 * half, size.Z) * Matrix4x4.CreateTranslation(at - new Vector3(0, half, 0)));
                        Mesh(sphere, Matrix4x4.CreateScale(size.X, 2 * r, size.Z) * Matrix4x4.CreateTranslation(at + new Vector3(0, half, 0)));
                        Mesh(sphere, Matrix4x4.CreateScale(size.X, 2 * r, size.Z) * Matrix4x4.CreateTranslation(at - new Vector3(0, half, 0)));
                        break;
                }
            }

            // System.Numerics keeps the translation in the last row and raylib expects it in the
            // last column, hence the transpose.
            void Mesh(Mesh mesh, Matrix4x4 model) => Raylib_cs.Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));

            for (int i = 0; i < warmupFrames; i++) Frame();
            int frames = 0;
            var timer = Stopwatch.StartNew();
            while (timer.Elapsed.TotalSeconds < seconds)
            {
                Frame();
                frames++;
            }
            // The last frame may end after the requested time, so the division uses the time that
            // really passed.
            return frames / timer.Elapsed.TotalSeconds;
        }
        finally
        {
            foreach (var m in new[] { cube, cylinder, sphere, cone, plane }) Raylib_cs.Raylib.UnloadMesh(m);
            Raylib_cs.Raylib.UnloadMaterial(material);
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    static RlColor ToRaylib(Marketown.Platform.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
