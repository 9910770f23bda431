using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Silhouette edges as an inverted hull: the mesh's back faces, each vertex pushed outwards across the screen
/// along its normal by a fixed number of pixels, in one flat colour. Where the shape meets what lies behind it,
/// a band of that width shows around it; inside the shape its own front faces hide the hull.
/// </summary>
internal sealed class OutlineShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec2 viewportSize;
        uniform float widthPixels;
        void main()
        {
            vec4 c0 = mvp * vec4(vertexPosition, 1.0);
            vec4 c1 = mvp * vec4(vertexPosition + vertexNormal * 0.01, 1.0);
            // The normal's direction on screen, in pixels; a normal pointing straight at the eye moves nothing.
            vec2 d = (c1.xy / c1.w - c0.xy / c0.w) * viewportSize;
            float len = length(d);
            if (len > 1e-6) c0.xy += d / len * widthPixels * 2.0 / viewportSize * c0.w;
            gl_Position = c0;
        }
        """;

    private const string FragmentSource = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = vec4(colDiffuse.rgb, 1.0); }
        """;

    public OutlineShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        ViewportSize = RL.GetShaderLocation(Shader, "viewportSize");
        WidthPixels = RL.GetShaderLocation(Shader, "widthPixels");
    }

    public Shader Shader { get; }
    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
    public int ViewportSize { get; }
    public int WidthPixels { get; }

    public void SetViewport(int width, int height) =>
        RL.SetShaderValue(Shader, ViewportSize, new System.Numerics.Vector2(width, height), ShaderUniformDataType.Vec2);

    public void SetWidth(float pixels) => RL.SetShaderValue(Shader, WidthPixels, pixels, ShaderUniformDataType.Float);

    public void Dispose() => RL.UnloadShader(Shader);
}
