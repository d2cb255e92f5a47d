/*
 * Packs one frame's camera position, fog and horizon settings into vectors the shaders take as
 * they are. The constructor converts them once, and SetFog then uploads the same values to
 * whichever shader is passed, at that shader's own uniform locations.
 */
using System.Numerics;
using Marketown.Platform.Rendering;
using Raylib_cs;

namespace Marketown.Platform.Raylib;

/// <summary>The fog uniforms of one frame, shared by the world and the label shaders.</summary>
readonly unsafe struct WorldLighting
{
    readonly Vector3 viewPosition, fogColor, fogParams, horizonColor;
    readonly Vector2 horizonRange;

    public WorldLighting(in RenderEnvironment environment, Vector3 viewPosition, float farClip)
    {
        this.viewPosition = viewPosition;
        fogColor = ToVector(environment.FogColor);
        // Start, density and an on/off flag share one vector: fog that starts at 20 with density
        // 0.5 and is enabled becomes (20, 0.5, 1).
        fogParams = new Vector3(environment.FogStart, environment.FogDensity, environment.Fog ? 1 : 0);
        horizonColor = ToVector(environment.Background);
        // Far things fade into the sky before the far clip cuts them off.
        horizonRange = new Vector2(farClip * 0.35f, farClip);
    }

    public void SetFog(Shader shader, int locViewPosition, int locFogColor, int locFogParams, int locHorizonColor, int locHorizonRange)
    {
        // The fields may sit in movable memory, so local copies supply addresses that stay fixed
        // during the calls.
        Vector3 v = viewPosition, fc = fogColor, fp = fogParams, hc = horizonColor;
        Vector2 hr = horizonRange;
        Raylib_cs.Raylib.SetShaderValue(shader, locViewPosition, &v, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, locFogColor, &fc, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, locFogParams, &fp, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, locHorizonColor, &hc, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, locHorizonRange, &hr, ShaderUniformDataType.Vec2);
    }

    public static Vector3 ToVector(Rendering.Color c) => new(c.R, c.G, c.B);
}
