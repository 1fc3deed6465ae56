/*
 * Supplies GLSL text for the lit surfaces, the sun's shadow map, the sky and the post effects.
 * Either lit vertex program feeds the fragment program built by LitFragment, which shades a pixel
 * from ambient light, sun, lamps, emission and fog; the depth programs draw the map that its
 * SHADOWS variant reads. Bodies with options carry no version line, because the methods that build
 * them put it first, followed by the defines. Uniforms are reached by name, as PostPass does with
 * "vignette", so renaming one here means renaming it at its lookup too.
 */
namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources of the renderer's programs.</summary>
internal static class Shaders
{
    /// <summary>
    /// The number of lamps a shader can hold. The fragment body is a plain string and repeats it as
    /// the literal 16 in lightPosRange, lightColor and lightDirCos, so all of them must change
    /// together. Lamp i is bit i of the object's mask and of the cell masks. The shader takes the
    /// lowest set bit each turn: mask 5 first gives 1, whose float exponent yields index 0, then 4,
    /// stored with exponent 129, and 129 − 127 = 2. The lamp grid's side is also 16 but is a
    /// separate number, tied to the 64 elements of lampCells.
    /// </summary>
    public const int MaxLights = 16;

    /// <summary>
    /// Inputs and outputs common to both lit vertex programs. The attribute names are the ones
    /// raylib binds by default, and the outputs must match the fragment body's inputs in name and
    /// type. The lamp mask is flat because GLSL does not interpolate integers. mvp differs between
    /// the two users: LitVertex applies it to the raw mesh position, so it must include the model
    /// matrix, while InstancedVertex applies it to a point its per-copy matrix has already moved,
    /// so it must not include that matrix. lightVP takes a world position in both, giving the
    /// shadow lookup its coordinates.
    /// </summary>
    private const string VertexHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        flat out int fragLightMask;
        """;

    /// <summary>One mesh per draw: raylib fills matModel and matNormal.</summary>
    public const string LitVertex = VertexHeader + """

        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform int lightMask;
        void main() {
            fragLightMask = lightMask;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            fragLightSpace = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Many copies per draw; the per-copy matrix sits at location 12, clear of raylib's attributes.</summary>
    public const string InstancedVertex = VertexHeader + $$"""

        layout(location = 12) in mat4 instanceTransform;
        uniform vec2 uvScale;
        void main() {
            // The copy's lamps ride in its matrix (see LampBits).
            mat4 model = instanceTransform;
            fragLightMask = {{LampBits.ReadGlsl}};
            {{LampBits.ClearGlsl}};
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            fragColor = vertexColor;
            fragLightSpace = lightVP * world;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Side of the square grid of cells that tells each pixel which lamps reach it.</summary>
    public const int LampGridSide = 16;

    /// <summary>The lit surface program; <paramref name="shadows"/> compiles the shadow-map lookup in.</summary>
    /// <remarks>
    /// Software rasterisers run both sides of a branch for a whole block of pixels, so an unused feature is left out
    /// rather than switched off, and the rest is written without branches where it can be.
    /// </remarks>
    /// <summary>The lit fragment program; <paramref name="emissionMap"/> multiplies emission by a mask in texture2 (lit windows pane by pane).</summary>
    public static string LitFragment(bool shadows, bool emissionMap = false) =>
        "#version 330\n" + (shadows ? "#define SHADOWS 1\n" : "") + (emissionMap ? "#define EMISSION_MAP 1\n" : "") + LitFragmentBody;

    /// <summary>
    /// The extension line must stay ahead of the declarations. A pixel at grid position (3.5, 2.2)
    /// is in cell 2 · 16 + 3 = 35, read from lampCells[8][3]; outside the grid no lamp applies. The
    /// w of lightPosRange is compared with a squared distance, so it must hold the range squared:
    /// at half that value the lamp gives 0.5² = 0.25 of its strength. Back faces flip their normal
    /// and are lit from their own side. Emission is added after the shoulder, so glow is not
    /// compressed, and fog comes last and covers it too.
    /// </summary>
    private const string LitFragmentBody = """
        #extension GL_ARB_texture_gather : enable
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        flat in int fragLightMask;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform float smoothness;
        uniform vec3 reflectionTint;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambEquator;
        uniform vec3 ambGround;
        uniform vec4 lightPosRange[16];
        uniform vec4 lightColor[16];
        uniform vec4 lightDirCos[16];
        // The lamps reaching each cell of a 16 × 16 grid over the lamps' reach (x, z), four cells to an element.
        uniform ivec4 lampCells[64];
        uniform vec4 lampGrid;
        uniform vec3 fogColor;
        // Visibility through fog, one form for every mode: clamp(x + y·d, 0, 1) · exp(−(z·d + w·d²)).
        uniform vec4 fogTerms;
        uniform sampler2D texture1;
        uniform float shadowTexel;
        #ifdef EMISSION_MAP
        uniform sampler2D texture2;
        #endif
        out vec4 finalColor;

        float sunShadow(vec3 n) {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            float bias = max(0.0025 * (1.0 - dot(n, -sunDir)), 0.0008);
            // Four neighbouring texels, their results blended by the position between them: smooth edges for four taps.
            vec2 texel = p.xy / shadowTexel - 0.5;
            vec2 f = fract(texel);
        #ifdef GL_ARB_texture_gather
            // One fetch for all four: x (0,1), y (1,1), z (1,0), w (0,0).
            vec4 lit = step(vec4(p.z - bias), textureGather(texture1, p.xy));
        #else
            vec2 base = (floor(texel) + 0.5) * shadowTexel;
            vec4 lit = step(vec4(p.z - bias), vec4(texture(texture1, base + vec2(0.0, shadowTexel)).r,
                texture(texture1, base + vec2(shadowTexel)).r, texture(texture1, base + vec2(shadowTexel, 0.0)).r, texture(texture1, base).r));
        #endif
            float s = mix(mix(lit.w, lit.z, f.x), mix(lit.x, lit.y, f.x), f.y);
            bool outside = p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0;
            return outside ? 1.0 : s;
        }

        // Lit colours above 0.8 bend toward 1 instead of clipping, so a sunlit pale ground keeps its shading.
        // 1 − e^(−y) with e^y from its series to the fourth power: within six tenths of a colour step, without exp.
        vec3 shoulder(vec3 c) {
            vec3 y = max(c - 0.8, 0.0) * 5.0;
            vec3 e = 1.0 + y * (1.0 + y * (0.5 + y * (1.0 / 6.0 + y * (1.0 / 24.0))));
            return min(c, vec3(0.8)) + 0.2 * (1.0 - 1.0 / e);
        }

        // The object's lamps that also reach this pixel's cell.
        int lampsHere() {
            vec2 g = (fragPosition.xz - lampGrid.xy) * lampGrid.zw;
            ivec2 c = clamp(ivec2(floor(g)), ivec2(0), ivec2(15));
            int i = c.y * 16 + c.x;
            bool inside = g.x >= 0.0 && g.y >= 0.0 && g.x < 16.0 && g.y < 16.0;
            return inside ? fragLightMask & lampCells[i >> 2][i & 3] : 0;
        }

        void main() {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 amb = mix(ambEquator, n.y >= 0.0 ? ambSky : ambGround, abs(n.y));
            float sun = max(dot(n, -sunDir), 0.0);
        #ifdef SHADOWS
            sun *= sunShadow(n);
        #endif
            vec3 light = amb + sunColor * sun;
            // Only lamps that reach the pixel: the loop ends when the pixels of a block have no lamp left.
            int bits = lampsHere();
            while (bits != 0) {
                int low = bits & -bits;
                bits ^= low;
                // The bit's index, exact from the exponent of its value as a float.
                int i = (floatBitsToInt(float(low)) >> 23) - 127;
                vec3 d = lightPosRange[i].xyz - fragPosition;
                float d2 = dot(d, d);
                vec3 l = d * inversesqrt(max(d2, 1e-8));
                float fall = max(1.0 - d2 / lightPosRange[i].w, 0.0);
                fall *= fall;
                // Point lamps carry a cone cosine of −2, for which this is 1.
                float cosOuter = lightDirCos[i].w;
                fall *= smoothstep(cosOuter, mix(cosOuter, 1.0, 0.25), dot(-l, lightDirCos[i].xyz));
                light += lightColor[i].rgb * max(dot(n, l), 0.0) * fall;
            }
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-6);
            float rim = 1.0 - max(dot(n, v), 0.0);
            rim *= rim;
            vec3 lit = shoulder(albedo.rgb * light + reflectionTint * smoothness * (0.08 + 0.5 * rim * rim));
        #ifdef EMISSION_MAP
            vec3 glow = emission * texture(texture2, fragTexCoord).rgb;
        #else
            vec3 glow = emission;
        #endif
            vec3 color = mix(lit, albedo.rgb, unlit) + glow;
            float visible = clamp(fogTerms.x + fogTerms.y * dist, 0.0, 1.0) * exp(-(fogTerms.z + fogTerms.w * dist) * dist);
            finalColor = vec4(mix(fogColor, color, visible), albedo.a);
        }
        """;

    /// <summary>Depth only, for the sun's shadow map.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Shadow counterpart of InstancedVertex, reading the same matrix at the same location; a mat4
    /// fills four of them, 12 to 15. The matrix is copied into a local because a vertex input
    /// cannot be written, and the lamp bits must be cleared before it is used, or the shadow would
    /// be cast from a slightly different place than the lit copy. This pass has no use for the
    /// mask, so it clears without reading, where the lit program must read first. The doubled
    /// braces insert the LampBits text, while single braces remain GLSL.
    /// </summary>
    public const string DepthInstancedVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() {
            mat4 model = instanceTransform;
            {{LampBits.ClearGlsl}}; // the lit pass's lamp bits (see LampBits)
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Serves both depth vertex programs. The white output carries no information: the depth comes
    /// from gl_Position, and the lit program compares it with its own light-space depth less a
    /// small bias. With a stored depth of 0.50 and a bias of 0.0008, a surface at 0.5005 tests as
    /// 0.4997 and is lit, while one at 0.51 tests as 0.5092 and is in shadow. No texture is read
    /// and no pixel is discarded, so a surface with transparent parts casts the shadow of its whole
    /// mesh.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The sky quad sits on the far plane, so it only fills pixels nothing else covered.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_Position.z = gl_Position.w;
        }
        """;

    /// <summary>The sky behind everything: the view ray from the pixel, in the world frame; <paramref name="night"/> adds stars and moon.</summary>
    public static string SkyFragment(bool night) => "#version 330\n" + (night ? "#define NIGHT 1\n" : "") + SkyFragmentBody;

    /// <summary>
    /// Subtracting viewOrigin lets the view start away from the window's corner; in a view 800
    /// wide, a pixel 600 from its left edge gets 0.5 across. Below the horizon the ground colour is
    /// full once up reaches −0.25. A star density of 0.5 keeps cells whose hash exceeds 0.99,
    /// brighter the further above it they are; at density 0 the threshold is 1, which fract never
    /// reaches, so the division by zero is not run. A sunCos of 2 turns off the flare along with
    /// the disc. Fog is mixed in last, hiding sun, moon and stars near the horizon, and fades out
    /// by up 0.25.
    /// </summary>
    private const string SkyFragmentBody = """
        uniform vec2 resolution;
        uniform vec2 viewOrigin;
        uniform float flare;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 sunColor;
        uniform vec3 toSun;
        uniform float sunCos;
        uniform vec3 toMoon;
        uniform float starDensity;
        uniform float fogOn;
        uniform vec3 fogColor;
        out vec4 finalColor;

        float hash(vec3 p) { return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453); }

        void main() {
            vec2 ndc = (gl_FragCoord.xy - viewOrigin) / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            float up = dir.y;
            vec3 c = up >= 0.0 ? mix(horizonColor, topColor, pow(max(up, 0.0), 0.6)) : mix(horizonColor, groundColor, min(1.0, -up * 4.0));
        #ifdef NIGHT
            if (up > 0.0) {
                vec3 cell = floor(dir * 180.0);
                float h = hash(cell);
                if (h > 1.0 - 0.02 * starDensity) c += vec3(0.8) * (h - (1.0 - 0.02 * starDensity)) / (0.02 * starDensity) * smoothstep(0.0, 0.2, up);
                float m = dot(dir, toMoon);
                if (m > 0.9994) c = vec3(0.92, 0.92, 0.85);
                else c += vec3(0.15, 0.15, 0.18) * pow(max(m, 0.0), 200.0);
            }
        #endif
            // A sun cosine of 2 hides the disc; the flare is s^64 by squaring.
            float s = dot(dir, toSun);
            float g = max(s, 0.0);
            g *= g; g *= g; g *= g; g *= g; g *= g; g *= g;
            c = s > sunCos ? sunColor : c + sunColor * 0.25 * flare * g * step(sunCos, 1.0);
            c = mix(c, fogColor, fogOn * (1.0 - smoothstep(0.0, 0.25, up)));
            finalColor = vec4(c, 1.0);
        }
        """;

    // The vignette's darkening at a point of the screen (0..1 across it, y up), shared by both post programs.
    private const string VignetteAmount = """
        uniform float vignette;
        uniform float vignetteSmooth;
        uniform vec3 vignetteColor;
        uniform vec2 vignetteCenter;
        uniform float vignetteRound;
        uniform float aspect;
        float vignetteAmount(vec2 uv) {
            vec2 dv = uv - vignetteCenter;
            dv.x *= mix(1.0, aspect, vignetteRound);
            float r = length(dv) * 1.41421;
            float inner = 1.0 - vignette;
            float k = smoothstep(inner - vignetteSmooth * 0.5, inner + vignetteSmooth * 0.5 + 1e-3, r);
            return clamp(k * vignette * 1.6, 0.0, 1.0);
        }
        """;

    /// <summary>The full-screen pass from the world's texture: chromatic aberration, then vignette.</summary>
    public const string PostFragment = "#version 330\n" + VignetteAmount + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float aberration;
        out vec4 finalColor;
        void main() {
            vec2 uv = fragTexCoord;
            vec2 shift = (uv - vignetteCenter) * aberration * 0.03;
            vec3 c = vec3(texture(texture0, uv - shift).r, texture(texture0, uv).g, texture(texture0, uv + shift).b);
            finalColor = vec4(mix(c, vignetteColor, vignetteAmount(uv)), 1.0);
        }
        """;

    /// <summary>The vignette alone, blended over the picture on screen by its alpha.</summary>
    public const string VignetteFragment = "#version 330\n" + VignetteAmount + """
        uniform vec2 resolution;
        out vec4 finalColor;
        void main() {
            finalColor = vec4(vignetteColor, vignetteAmount(gl_FragCoord.xy / resolution));
        }
        """;
}
