using System.Numerics;
using Marketown.Platform.Rendering;
using Raylib_cs;

namespace Marketown.Platform.Raylib;

/// <summary>
/// The screen pass of a profile, after the world and before the UI. A vignette and a colour filter
/// only scale each pixel, so they are one quad multiplied over the frame. Saturation and contrast mix
/// channels: then the world is drawn into a target of its own and copied into the frame through the
/// full grade. Software rendering pays for every full-screen pass, so each look pays only for what it uses.
/// </summary>
sealed unsafe class PostProcessPass : IDisposable
{
    Shader grade, overlay;
    RenderTexture2D scene;
    int locFilter, locGrade, locAspect, locOverlayFilter, locOverlayVignette, locOverlaySize;

    public bool IsValid { get; private set; }

    public void Load()
    {
        grade = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSource.PostVertex, ShaderSource.PostFragment);
        overlay = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSource.PostVertex, ShaderSource.OverlayFragment);
        IsValid = Valid(grade) && Valid(overlay);
        if (!IsValid)
        {
            Core.Log.Warning("The post-processing shaders did not compile; the high look draws without its screen pass.");
            return;
        }
        locFilter = Raylib_cs.Raylib.GetShaderLocation(grade, "colorFilter");
        locGrade = Raylib_cs.Raylib.GetShaderLocation(grade, "grade");
        locAspect = Raylib_cs.Raylib.GetShaderLocation(grade, "aspect");
        locOverlayFilter = Raylib_cs.Raylib.GetShaderLocation(overlay, "colorFilter");
        locOverlayVignette = Raylib_cs.Raylib.GetShaderLocation(overlay, "vignette");
        locOverlaySize = Raylib_cs.Raylib.GetShaderLocation(overlay, "screenSize");
    }

    static bool Valid(Shader s) => Raylib_cs.Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Saturation or contrast other than 1: the world must be drawn apart and copied through the grade.</summary>
    public static bool NeedsSceneTarget(PostProcessProfile profile) => profile.Saturation != 1f || profile.Contrast != 1f;

    /// <summary>The off-screen target the world draws into, sized like the frame.</summary>
    public RenderTexture2D SceneTarget(int width, int height)
    {
        if (scene.Id != 0 && scene.Texture.Width == width && scene.Texture.Height == height) return scene;
        if (scene.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(scene);
        scene = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(scene.Texture, TextureFilter.Point);
        return scene;
    }

    /// <summary>Draws the scene target over the current target through the profile's full grade.</summary>
    public void ApplyGrade(PostProcessProfile profile)
    {
        var filter = Filter(profile);
        var values = new Vector3(Math.Max(0, profile.Saturation), Math.Max(0, profile.Contrast), Math.Clamp(profile.Vignette, 0, 1));
        float aspect = (float)scene.Texture.Width / Math.Max(1, scene.Texture.Height);
        Raylib_cs.Raylib.SetShaderValue(grade, locFilter, &filter, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(grade, locGrade, &values, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(grade, locAspect, &aspect, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.BeginShaderMode(grade);
        // Every pixel is replaced: blending would only cost a read of the old one.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom-up: a negative height flips the copy upright.
        Raylib_cs.Raylib.DrawTextureRec(scene.Texture, new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib_cs.Raylib.EndShaderMode();
    }

    /// <summary>Multiplies the current target by the profile's colour filter and vignette.</summary>
    public void ApplyOverlay(PostProcessProfile profile, int width, int height)
    {
        var filter = Filter(profile);
        float vignette = Math.Clamp(profile.Vignette, 0, 1);
        var size = new Vector2(width, height);
        Raylib_cs.Raylib.SetShaderValue(overlay, locOverlayFilter, &filter, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(overlay, locOverlayVignette, &vignette, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(overlay, locOverlaySize, &size, ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.BeginShaderMode(overlay);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Multiplied);
        Raylib_cs.Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndShaderMode();
    }

    static Vector3 Filter(PostProcessProfile p) =>
        new(Math.Max(0, p.ColorFilter.R), Math.Max(0, p.ColorFilter.G), Math.Max(0, p.ColorFilter.B));

    public void Dispose()
    {
        if (scene.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(scene);
        scene = default;
        if (IsValid)
        {
            Raylib_cs.Raylib.UnloadShader(grade);
            Raylib_cs.Raylib.UnloadShader(overlay);
        }
        IsValid = false;
    }
}
