/*
 * Draws text that stands in the 3D world, keeping rasterised text apart from the labels that show
 * it. Load comes first, as it supplies the fonts and the shader. Then, in each frame, Prepare
 * gives every listed label a slot pointing at a cached texture, and Draw turns those slots into
 * quads without making any texture. Frame numbers stamped by Prepare tell Sweep what has gone
 * unused. When the shader is not valid, Prepare and Draw return at once.
 */
using System.Numerics;
using Marketown.Platform.Rendering;
using Raylib_cs;

namespace Marketown.Platform.Raylib;

/// <summary>
/// World labels: each distinct text is rendered once into a texture (white, alpha from the glyphs,
/// mipmapped) and drawn as a textured quad tinted with the label's colour. Labels with the same
/// text share a texture; textures unused for a while are freed.
/// </summary>
sealed unsafe class LabelRenderer : IDisposable
{
    const int PixelSize = FontCache.BaseSize;
    const int Padding = 4;
    const int MaxTextureSide = 4096;
    const long EvictAfterFrames = 600;

    // GL blend constants: glyph edges blend their colour, but alpha accumulates instead of being squared.
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    sealed class TextTexture
    {
        public RenderTexture2D Target;
        public long LastUsed;
    }

    sealed class Slot
    {
        /// <summary>
        /// Starts at -1 so that a label whose version is 0 or more gets its texture on its first
        /// Prepare.
        /// </summary>
        public int Version = -1;
        public TextTexture? Texture;
        public long LastUsed;
    }

    /// <summary>
    /// Size and colour are not in the key because Draw applies them to the quad; only text and
    /// weight change the pixels.
    /// </summary>
    readonly Dictionary<(string text, bool bold), TextTexture> textures = new();
    readonly Dictionary<WorldLabel, Slot> slots = new(ReferenceEqualityComparer.Instance);
    readonly List<(string, bool)> staleTextures = new();
    readonly List<WorldLabel> staleSlots = new();
    readonly TextLayout layout = new();
    FontCache? fonts;
    Shader shader;
    int locViewPosition, locFogColor, locFogParams, locHorizonColor, locHorizonRange;

    public bool IsValid { get; private set; }

    public void Load(FontCache fontCache)
    {
        fonts = fontCache;
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSource.LabelVertex, ShaderSource.LabelFragment);
        // raylib can hand back its default shader when compiling fails, so the id is compared as
        // well as the validity.
        IsValid = Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Core.Log.Warning("The label shader did not compile; world labels are not drawn.");
            return;
        }
        locViewPosition = Raylib_cs.Raylib.GetShaderLocation(shader, "viewPosition");
        locFogColor = Raylib_cs.Raylib.GetShaderLocation(shader, "fogColor");
        locFogParams = Raylib_cs.Raylib.GetShaderLocation(shader, "fogParams");
        locHorizonColor = Raylib_cs.Raylib.GetShaderLocation(shader, "horizonColor");
        locHorizonRange = Raylib_cs.Raylib.GetShaderLocation(shader, "horizonRange");
    }

    /// <summary>Renders the texts that changed; must run outside any texture mode.</summary>
    public void Prepare(RenderList<WorldLabel> labels, long frame)
    {
        if (!IsValid) return;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!slots.TryGetValue(label, out var slot))
            {
                slot = new Slot();
                slots.Add(label, slot);
            }
            slot.LastUsed = frame;
            if (slot.Version != label.Version)
            {
                slot.Version = label.Version;
                // Empty text has no texture, and Draw skips a slot without one.
                slot.Texture = label.Text.Length == 0 ? null : TextureFor(label.Text, label.Bold);
            }
            // Stamped along with the slot, so a texture is never older than a slot that points at
            // it.
            if (slot.Texture is not null) slot.Texture.LastUsed = frame;
        }
        // Runs after the stamping above, so a texture made in this call is not taken for an old
        // one.
        if (frame % EvictAfterFrames == 0) Sweep(frame);
    }

    TextTexture TextureFor(string text, bool bold)
    {
        if (textures.TryGetValue((text, bold), out var found)) return found;
        var face = bold ? fonts!.Bold : fonts!.Regular;
        layout.Build(text, face, PixelSize, 0, wrap: false);
        var lines = layout.Lines;
        float width = 0;
        for (int i = 0; i < lines.Count; i++) width = MathF.Max(width, lines[i].Width);
        float height = PixelSize + (lines.Count - 1) * PixelSize * TextLayout.LineSpacing;
        // A text 100.3 px wide gives 101 + 8 = 109. Beyond 4096 the texture stops growing, and the
        // right end or the lowest lines are cut off.
        int w = Math.Clamp((int)MathF.Ceiling(width) + Padding * 2, 1, MaxTextureSide);
        int h = Math.Clamp((int)MathF.Ceiling(height) + Padding * 2, 1, MaxTextureSide);

        var target = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        Raylib_cs.Raylib.BeginTextureMode(target);
        // White everywhere so filtered edges never darken; the glyphs live in the alpha.
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        // Set before BeginBlendMode, which puts these factors into effect. A glyph edge of alpha
        // 0.5 over the empty background stores 0.5 × 1 + 0 × 0.5 = 0.5; the ordinary source factor
        // would store 0.25.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            // Centres each line on the widest: with a width of 200, a line of 120 starts at 4 + 40
            // = 44.
            float x = Padding + (width - line.Width) / 2;
            float y = Padding + l * PixelSize * TextLayout.LineSpacing;
            for (int i = line.Start; i < line.End;)
            {
                int cp = TextLayout.CodepointAt(text, i, out int length);
                if (cp != ' ') Raylib_cs.Raylib.DrawTextCodepoint(face.Font, cp, new Vector2(x, y), PixelSize, Raylib_cs.Color.White);
                x += face.Advance(cp, PixelSize);
                // Steps by the length read, since one codepoint can take two chars of the string.
                i += length;
            }
        }
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndTextureMode();
        // Mipmaps keep distant labels from shimmering.
        Raylib_cs.Raylib.GenTextureMipmaps(ref target.Texture);
        // Has to follow the mipmap generation: raylib sets trilinear filtering only on a texture
        // that already has mipmaps.
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);

        var entry = new TextTexture { Target = target };
        textures.Add((text, bold), entry);
        return entry;
    }

    /// <summary>
    /// A stale texture's slots are at least as stale, so they go in the same sweep and no slot is
    /// left pointing at an unloaded texture. Something last used at frame 600 has an age of exactly
    /// 600 at frame 1200, which is not over the limit, so it goes at 1800.
    /// </summary>
    void Sweep(long frame)
    {
        foreach (var (label, slot) in slots)
            if (frame - slot.LastUsed > EvictAfterFrames) staleSlots.Add(label);
        foreach (var label in staleSlots) slots.Remove(label);
        staleSlots.Clear();
        foreach (var (key, texture) in textures)
            if (frame - texture.LastUsed > EvictAfterFrames) staleTextures.Add(key);
        foreach (var key in staleTextures)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(textures[key].Target);
            textures.Remove(key);
        }
        staleTextures.Clear();
    }

    /// <summary>Draws the labels in view; call inside the 3D mode, after the opaque world.</summary>
    public int Draw(RenderList<WorldLabel> labels, in Frustum frustum, Rendering.Camera camera, in WorldLighting lighting, RenderStats stats)
    {
        if (!IsValid || labels.Count == 0) return 0;
        lighting.SetFog(shader, locViewPosition, locFogColor, locFogParams, locHorizonColor, locHorizonRange);
        var eye = camera.SceneObject;
        var eyePosition = eye.Position;
        var eyeRight = eye.Right;
        var eyeUp = eye.Up;
        int drawn = 0;

        // Culling is not recorded with queued vertices, so earlier geometry is flushed before it
        // is switched off; the flush after the loop likewise draws the labels before it is
        // switched on again.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginShaderMode(shader);
        // Both sides show, so a sign is never lost to a turned object; from behind it reads mirrored.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!slots.TryGetValue(label, out var slot) || slot.Texture is null) continue;
            var texture = slot.Texture.Target.Texture;

            var world = label.SceneObject.WorldMatrix;
            // The matrix rows are the object's axes in world space, and their lengths carry its
            // scale.
            var axisX = new Vector3(world.M11, world.M12, world.M13);
            var axisY = new Vector3(world.M21, world.M22, world.M23);
            Vector3 right, up;
            if (label.Facing == LabelFacing.Billboard)
            {
                // A billboard takes its directions from the camera but keeps the object's scale.
                right = eyeRight * axisX.Length();
                up = eyeUp * axisY.Length();
            }
            else
            {
                right = axisX;
                up = axisY;
            }
            // Size is the height in metres of 64 texture pixels. At Size 0.5 a one-line texture,
            // 72 px high with its padding, becomes a quad 0.5625 m high.
            float metresPerPixel = label.Size / PixelSize;
            // Halved because the corners lie on both sides of the centre.
            right *= texture.Width * metresPerPixel * 0.5f;
            up *= texture.Height * metresPerPixel * 0.5f;
            var center = Vector3.Transform(label.Offset, world);
            // Half the diagonal, so the sphere encloses the whole quad when the axes are
            // perpendicular: half sides of 3 and 4 give 5.
            float radius = (right + up).Length();
            if (!frustum.Intersects(center, radius))
            {
                stats.Culled++;
                continue;
            }
            // A nudge towards the eye keeps a label laid on a face from fighting it in the depth buffer.
            var toEye = eyePosition - center;
            float distance = toEye.Length();
            // The nudge is 0.2% of the distance, 2 cm at 10 m, and stops growing at 5 cm from 25 m
            // on. The test avoids dividing by a distance near zero.
            if (distance > 1e-4f) center += toEye / distance * MathF.Min(0.002f * distance, 0.05f);

            var (r, g, b, a) = label.Color.ToBytes();
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawModeQuads);
            Rlgl.Color4ub(r, g, b, a);
            // The texture is stored bottom-up: its top row is at v = 1.
            Vertex(center - right + up, 0, 1);
            Vertex(center - right - up, 0, 0);
            Vertex(center + right - up, 1, 0);
            Vertex(center + right + up, 1, 1);
            Rlgl.End();
            drawn++;
        }
        Rlgl.DrawRenderBatchActive();
        // Unbinds the last label's texture so that later shapes are not drawn with it.
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.EndShaderMode();
        stats.Labels = drawn;
        return drawn;
    }

    const int DrawModeQuads = 0x0007;

    /// <summary>
    /// The texture coordinate goes first because rlgl gives each vertex the coordinate current when
    /// it is added.
    /// </summary>
    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public int TextureCount => textures.Count;

    public void Dispose()
    {
        foreach (var texture in textures.Values) Raylib_cs.Raylib.UnloadRenderTexture(texture.Target);
        textures.Clear();
        // Slots hold references to the textures just unloaded, so they must go too.
        slots.Clear();
        if (IsValid) Raylib_cs.Raylib.UnloadShader(shader);
        IsValid = false;
    }
}
