/*
 * Holds GLSL sources as constant strings, with the helpers that two shaders need kept once: Fog is
 * spliced into Fragment and LabelFragment, Vignette into PostFragment and OverlayFragment. Data
 * passes from a vertex stage to a fragment stage by name, so an out variable such as fragPosition
 * must keep its name and type in both. Each linked program has its own uniforms, so values such as
 * viewPosition must be set on every program that contains the helper.
 */
namespace Marketown.Platform.Raylib;

/// <summary>
/// The world's shaders: per-pixel lambert from one sun with ambient, emission, fog and a fade into the
/// sky near the far clip; the labels' textured, fogged quads; and the screen pass of the high look.
/// </summary>
static class ShaderSource
{
    // Attribute and uniform names are raylib's defaults, so DrawMesh fills mvp, matModel, matNormal and colDiffuse.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            // Batched scenery carries its colour per vertex, always opaque; single meshes get white here and colDiffuse.
            fragColor = vertexColor.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Needs viewPosition only in the calling shader, which measures the distance. fogParams holds
    /// start distance, density and greatest strength: with (20, 0.01, 1) a point 120 away gives d =
    /// 1 and 63% fog. The horizon blend comes second, so from horizonRange.y on the result is
    /// exactly horizonColor whatever the fog did. The 0.001 floor avoids a division by zero when
    /// both ends of the range are equal.
    /// </summary>
    const string Fog = """
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 horizonColor;
        uniform vec2 horizonRange;
        vec3 applyFog(vec3 color, float distance)
        {
            float d = fogParams.y * max(distance - fogParams.x, 0.0);
            color = mix(color, fogColor, fogParams.z * (1.0 - exp(-d * d)));
            float h = clamp((distance - horizonRange.x) / max(horizonRange.y - horizonRange.x, 0.001), 0.0, 1.0);
            return mix(color, horizonColor, h);
        }
        """;

    /// <summary>
    /// lightDirection points the way the light travels and must have unit length, as only the
    /// normal is normalised here: a normal of (0, 1, 0) under light (0, -1, 0) gives diffuse 1.
    /// Emission is added after lighting, so it shows in full shade, yet fog still covers it. Fog's
    /// text continues on the line that ends the first literal, so a line comment there would
    /// swallow its first uniform.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        """ + Fog + """

        out vec4 finalColor;
        void main()
        {
            // Back faces are culled, so the normal faces the eye; only its interpolation needs undoing.
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 color = colDiffuse.rgb * fragColor * (ambientColor + lightColor * diffuse) + emissionColor;
            finalColor = vec4(applyFog(color, length(viewPosition - fragPosition)), colDiffuse.a);
        }
        """;

    // rlgl's batch feeds world-space vertices (no model matrix) with texture coordinates and a colour.
    public const string LabelVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The cut-off tests texture alpha times vertex alpha, so a label faded below 0.02 vanishes
    /// whole: 0.5 * 0.03 = 0.015 is discarded. Fog changes only the colour; alpha is kept for
    /// blending.
    /// </summary>
    public const string LabelFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        """ + Fog + """

        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor;
            // Empty parts of the quad must not hide what is behind them in the depth buffer.
            if (texel.a < 0.02) discard;
            finalColor = vec4(applyFog(texel.rgb, length(viewPosition - fragPosition)), texel.a);
        }
        """;

    // The screen pass draws one textured quad through rlgl's batch, in screen pixels.
    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The vignette: 1 in the middle, falling towards the corners, the same in both screen passes.
    const string Vignette = """
        float vignetteAt(vec2 uv, float aspect, float strength)
        {
            vec2 d = (uv - 0.5) * vec2(aspect, 1.0);
            float r = length(d) / length(vec2(aspect, 1.0) * 0.5);
            return 1.0 - strength * smoothstep(0.35, 1.0, r);
        }
        """;

    /// <summary>
    /// grade holds saturation, contrast and vignette strength; (1, 1, 0) with a white filter
    /// changes nothing. Contrast pivots on 0.5, so at 1.2 a channel of 0.8 becomes 0.86 and 0.05
    /// becomes -0.04. Steps may leave the 0 to 1 range, and only the last line clamps.
    /// </summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 colorFilter;
        uniform vec3 grade;
        uniform float aspect;
        """ + Vignette + """

        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * colorFilter;
            c = (c - 0.5) * grade.y + 0.5;
            float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(l), c, grade.x);
            c *= vignetteAt(fragTexCoord, aspect, grade.z);
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    // Drawn with multiplicative blending: the frame times this colour.
    public const string OverlayFragment = """
        #version 330
        uniform vec3 colorFilter;
        uniform float vignette;
        uniform vec2 screenSize;
        """ + Vignette + """

        out vec4 finalColor;
        void main()
        {
            vec2 uv = gl_FragCoord.xy / screenSize;
            finalColor = vec4(colorFilter * vignetteAt(uv, screenSize.x / screenSize.y, vignette), 1.0);
        }
        """;
}
