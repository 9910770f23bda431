/*
 * Compiles the lighting program once and looks up its uniform locations, so callers can feed
 * light, material and shadow values through Set, SetMatrix and SetSampler without searching by
 * name. The vertex stage hands world-space positions and normals to the fragment stage, which
 * combines diffuse, ambient, highlight, rim and metal reflection. Uniforms keep their last value
 * until overwritten, so a material's settings carry over to later draws unless set again. The
 * window must be open before construction, and IsValid tells whether the program was really built.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// The one shader the pieces are drawn with: a wrapped directional light, a sky/ground ambient, a soft
/// highlight and a gentle rim, lit in linear light so pastel colours keep their value under shading.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The matrices here carry raylib's default uniform names, so raylib fills them for each mesh
    /// and they have no location property below. The normal is multiplied with w = 0 to ignore
    /// translation, then normalized because scaling changes its length.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Colours are squared into linear light, shaded, then brought back by square root; emission is
    /// added after that. Wrapping lets diffuse light reach past the edge: at ndl = 0 it is still
    /// about 0.19, and it ends at ndl = -0.45. Shadow is the average of five taps, so three lit
    /// taps give 0.6, and at strength 0.5 on a surface facing the light that becomes 0.8. Points
    /// outside the light's picture count as lit. Shadow scales diffuse and highlight fully and the
    /// metal reflection partly, but leaves ambient and rim alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float metallic;
        uniform float smoothness;
        uniform float unlit;
        uniform sampler2D shadowMap;
        uniform sampler2D movingShadowMap;
        uniform float movingShadows;
        uniform mat4 lightVP;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float shadowNormalOffset;
        out vec4 finalColor;

        // Lit at this tap: neither the still casters' picture nor (while pieces move) the moving casters' holds anything nearer.
        float tap(vec2 uv, float d)
        {
            float lit = step(d, texture(shadowMap, uv).r);
            if (movingShadows > 0.5) lit *= step(d, texture(movingShadowMap, uv).r);
            return lit;
        }

        // Five taps of the light's depth picture, for a soft edge; 1 is fully lit.
        float lightReaching(vec3 worldPos, vec3 n, float ndl)
        {
            // Looking up a point pushed out along the normal keeps grazing surfaces from shadowing themselves.
            vec4 lp = lightVP * vec4(worldPos + n * shadowNormalOffset * (1.5 - clamp(ndl, 0.0, 1.0)), 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0015;
            float d = p.z - bias;
            float o = shadowTexel * 2.5;
            float lit = tap(p.xy, d);
            lit += tap(p.xy + vec2(o, o), d);
            lit += tap(p.xy + vec2(-o, o), d);
            lit += tap(p.xy + vec2(o, -o), d);
            lit += tap(p.xy + vec2(-o, -o), d);
            return lit / 5.0;
        }

        // Gamma 2 instead of 2.2: close enough for soft shading and far cheaper on software renderers.
        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toDisplay(vec3 c) { return sqrt(max(c, vec3(0.0))); }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse;
            if (unlit > 0.5) { finalColor = vec4(base.rgb + emission, base.a); return; }

            vec3 albedo = toLinear(base.rgb);
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float ndl = dot(n, l);

            // Wrapped diffuse keeps the shadow side soft instead of black.
            float diffuse = clamp((ndl + 0.45) / 1.45, 0.0, 1.0);
            diffuse = diffuse * diffuse * (3.0 - 2.0 * diffuse) * 0.85 + 0.15 * clamp(ndl, 0.0, 1.0);
            vec3 ambient = toLinear(mix(ambientGround, ambientSky, n.y * 0.5 + 0.5));

            // Only surfaces turned to the light take a cast shadow; the far side is already in its own shade.
            float shadow = 1.0;
            if (shadowStrength > 0.0) shadow = mix(1.0, lightReaching(fragPosition, n, ndl), shadowStrength * smoothstep(-0.05, 0.3, ndl));
            diffuse *= shadow;

            vec3 h = normalize(l + v);
            float shininess = mix(12.0, 160.0, smoothness * smoothness);
            float highlight = pow(max(dot(n, h), 0.0), shininess) * mix(0.08, 0.75, smoothness) * smoothstep(-0.1, 0.25, ndl);
            vec3 highlightColor = mix(vec3(1.0), albedo * 1.6 + 0.1, metallic);

            float facing = 1.0 - max(dot(n, v), 0.0);
            float rim = facing * facing * facing * 0.22;
            vec3 lin = toLinear(lightColor);

            vec3 color = albedo * (1.0 - 0.45 * metallic) * (ambient * 0.62 + lin * diffuse * 0.78)
                       + highlightColor * lin * highlight * shadow
                       + rim * toLinear(ambientSky) * (0.6 + 0.4 * albedo);
            // Metals mirror a soft studio around them (sky above, floor below, a bright band between),
            // so they read as polished even away from the highlight.
            vec3 r = reflect(-v, n);
            vec3 studio = mix(toLinear(ambientGround) * 0.55, toLinear(ambientSky) * 1.15, smoothstep(-0.35, 0.35, r.y));
            studio += vec3(0.55) * smoothstep(0.12, 0.0, abs(r.y - 0.18)) * smoothness;
            color += metallic * (albedo * 0.5 + 0.5) * studio * mix(0.35, 0.8, smoothness) * (0.6 + 0.4 * shadow);
            finalColor = vec4(toDisplay(color) + emission, base.a);
        }
        """;

    public LitShader()
    {
        // Must come first, because Location reads this property.
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        LightDir = Location("lightDir");
        LightColor = Location("lightColor");
        AmbientSky = Location("ambientSky");
        AmbientGround = Location("ambientGround");
        ViewPos = Location("viewPos");
        Emission = Location("emission");
        Metallic = Location("metallic");
        Smoothness = Location("smoothness");
        Unlit = Location("unlit");
        ShadowMap = Location("shadowMap");
        MovingShadowMap = Location("movingShadowMap");
        MovingShadows = Location("movingShadows");
        LightVP = Location("lightVP");
        ShadowStrength = Location("shadowStrength");
        ShadowTexel = Location("shadowTexel");
        ShadowNormalOffset = Location("shadowNormalOffset");
    }

    public Shader Shader { get; }
    /// <summary>
    /// Raylib hands back its default shader when compiling or linking fails, so a non-zero id alone
    /// does not prove that this program is in use.
    /// </summary>
    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>
    /// Points from the light towards the scene; the shader negates and normalizes it, so its length
    /// is free but it must not be zero.
    /// </summary>
    public int LightDir { get; }
    /// <summary>
    /// Given as a display colour; the shader squares it, so 0.5 counts as 0.25 of linear light.
    /// </summary>
    public int LightColor { get; }
    /// <summary>
    /// Blended with AmbientGround by the normal's height: a face looking up takes only sky, one
    /// looking down only ground, a vertical one half of each.
    /// </summary>
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    /// <summary>
    /// World-space eye position, needed afresh whenever the camera moves, or highlights and rim
    /// stay behind.
    /// </summary>
    public int ViewPos { get; }
    public int Emission { get; }
    /// <summary>
    /// From 0 to 1; towards 1 it dims the diffuse and ambient part by up to 45 percent, tints the
    /// highlight with the surface colour and adds the studio reflection.
    /// </summary>
    public int Metallic { get; }
    /// <summary>
    /// From 0 to 1; squared to set the highlight's exponent between 12 and 160, so 0.5 gives 49.
    /// </summary>
    public int Smoothness { get; }
    /// <summary>
    /// Above 0.5 the shader returns texture colour plus emission and skips all lighting and
    /// shadows.
    /// </summary>
    public int Unlit { get; }
    public int ShadowMap { get; }
    public int MovingShadowMap { get; }
    /// <summary>
    /// Above 0.5 a tap must be lit in both depth maps; otherwise MovingShadowMap is not sampled.
    /// </summary>
    public int MovingShadows { get; }
    public int LightVP { get; }
    /// <summary>
    /// At 0 the shadow lookup is skipped altogether.
    /// </summary>
    public int ShadowStrength { get; }
    /// <summary>
    /// In shadow map texture units; the four outer taps lie 2.5 times this away on each axis.
    /// </summary>
    public int ShadowTexel { get; }
    /// <summary>
    /// World distance the lookup is pushed along the normal, scaled from 0.5 when facing the light
    /// to 1.5 when edge-on.
    /// </summary>
    public int ShadowNormalOffset { get; }

    /// <summary>
    /// Gives -1 for a name the linked program does not use, and setting a value there does nothing,
    /// so a misspelt name fails silently.
    /// </summary>
    private int Location(string name) => RL.GetShaderLocation(Shader, name);

    public void Set(int location, float value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    public void Set(int location, System.Numerics.Vector3 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    /// <summary>
    /// Passes red, green and blue unscaled and drops alpha.
    /// </summary>
    public void Set(int location, Color value) => Set(location, new System.Numerics.Vector3(value.R, value.G, value.B));

    /// <summary>
    /// System.Numerics builds matrices for row vectors, v * M, while the shader computes lightVP *
    /// v, so the matrix is transposed here. Callers must pass the row form; one already transposed
    /// would be turned back and misplace its translation.
    /// </summary>
    public void SetMatrix(int location, System.Numerics.Matrix4x4 rowVector) =>
        RL.SetShaderValueMatrix(Shader, location, System.Numerics.Matrix4x4.Transpose(rowVector));

    /// <summary>
    /// The slot is a texture unit, not a texture id, and the texture itself has to be bound to that
    /// unit separately. Raylib binds the diffuse map to unit 0.
    /// </summary>
    public void SetSampler(int location, int slot) => RL.SetShaderValue(Shader, location, slot, ShaderUniformDataType.Int);

    /// <summary>
    /// No check is needed for the fallback case, since raylib's UnloadShader leaves its default
    /// shader alone.
    /// </summary>
    public void Dispose() => RL.UnloadShader(Shader);
}
