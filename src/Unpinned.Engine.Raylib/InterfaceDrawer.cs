/*
 * Walks a UiDrawList in index order, so later items paint over earlier ones, and turns each into
 * one quad, up to nine quads, or lines of text. Quads go through rlgl directly, with the dissolve
 * shader switched on around those that are fading. Text goes through DrawTextPro with the font and
 * spacing FontLibrary gives for its size, and Measurer measures with that same library. The
 * constructor compiles the shader, so the window must be open before it runs and still open at
 * Dispose. Only the shader is released here; the GpuResources and FontLibrary are borrowed.
 */
using System.Numerics;
using Raylib_cs;
using Unpinned.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Draws the interface's draw list on top of the scene: coloured and textured quads (turned, nine-sliced,
/// dissolving) and text lines with outlines, all in the list's top-left pixel space.
/// </summary>
internal sealed class InterfaceDrawer : IDisposable
{
    /// <summary>
    /// Passes the position on before mvp is applied, so the fragment stage's noise follows list
    /// pixels rather than texture coordinates and runs unbroken across the cells of a nine-sliced
    /// item. The vertex input and mvp names are the ones raylib binds by default; renaming them
    /// would disconnect its vertex data.
    /// </summary>
    private const string DissolveVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 screenPos;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            screenPos = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Value noise anchored to the screen: the graphic breaks up in soft blotches as the threshold rises.
    private const string DissolveFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 screenPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float threshold;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p); vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float n = noise(screenPos / 22.0) * 0.65 + noise(screenPos / 7.0) * 0.35;
            float keep = smoothstep(threshold - 0.05, threshold + 0.05, n * 1.1 - 0.05);
            finalColor = vec4(c.rgb, c.a * keep);
        }
        """;

    private readonly GpuResources gpu;
    private readonly FontLibrary fonts;
    /// <summary>
    /// DrawQuad and Dispose both read Id 0 as no shader; a dissolving quad is then drawn whole.
    /// </summary>
    private readonly Shader dissolve;
    /// <summary>
    /// Where the dissolve amount goes. At 0.5, noise of 0.4 gives 0.39 and vanishes, 0.5 gives half
    /// the alpha, and 0.6 gives 0.61 and stays whole.
    /// </summary>
    private readonly int thresholdLoc;

    public InterfaceDrawer(GpuResources gpu, FontLibrary fonts)
    {
        this.gpu = gpu;
        this.fonts = fonts;
        dissolve = RL.LoadShaderFromMemory(DissolveVertex, DissolveFragment);
        thresholdLoc = RL.GetShaderLocation(dissolve, "threshold");
        Measurer = new FontMeasurer(fonts);
    }

    public ITextMeasurer Measurer { get; }

    /// <summary>
    /// Draws the list; with <paramref name="only"/> (a top left pixel rectangle: x, y, width, height) only the items
    /// that may paint inside it, for a window that holds the rest already and clips drawing to it.
    /// </summary>
    public void Draw(UiDrawList list, (int X, int Y, int W, int H)? only = null)
    {
        var items = list.Items;
        for (var i = 0; i < items.Count; i++)
        {
            // This pattern matches only a non-null tuple, so without a rectangle no item is tested
            // and the whole list is drawn.
            if (only is var (x, y, w, h))
            {
                var (min, max) = list.Reach(i);
                // Strict comparisons keep items that merely touch the edge: with x = 100, a reach
                // ending at 100 is drawn and one ending at 99 is skipped.
                if (max.X < x || max.Y < y || min.X > x + w || min.Y > y + h) continue;
            }
            var item = items[i];
            if (item.Kind == UiDrawKind.Text) DrawText(list, item);
            else DrawQuad(item);
        }
    }

    private void DrawQuad(in UiDrawItem item)
    {
        var dissolving = item.Dissolve > 0.001f && dissolve.Id != 0;
        if (dissolving)
        {
            RL.BeginShaderMode(dissolve);
            // The quad is only batched until EndShaderMode flushes it, so the shader mode must be
            // closed for each item; otherwise several quads would share the last threshold set.
            RL.SetShaderValue(dissolve, thresholdLoc, item.Dissolve, ShaderUniformDataType.Float);
        }
        uint textureId;
        // Only NineSlice reads these sizes, and it runs only for sprites, so plain quads can leave
        // them at 1. Raylib's default texture is a white pixel, which leaves the item's colour
        // unchanged.
        float texW = 1, texH = 1;
        if (item.Sprite is { } sprite)
        {
            var t = gpu.Get(sprite.Texture);
            textureId = t.Id; texW = t.Width; texH = t.Height;
        }
        else textureId = Rlgl.GetTextureIdDefault();

        var color = SceneDrawer.ToRaylib(item.Color);
        if (item.Sprite is not null && item.BorderTexels > 0 && item.BorderPixels > 0)
            NineSlice(item, textureId, texW, texH, color);
        else
            Quad(textureId, item.TopLeft, item.TopRight, item.BottomRight, item.BottomLeft,
                item.Uv.X, item.Uv.Y, item.Uv.X + item.Uv.Width, item.Uv.Y + item.Uv.Height, color);

        if (dissolving) RL.EndShaderMode();
    }

    /// <summary>
    /// Cuts the item into a 3 by 3 grid whose outer cells keep the border's pixel width while the
    /// middle stretches. Borders are capped at half the item: 16 pixels on a 200 by 40 item gives
    /// bx = 0.08 and by = 0.4, while 30 pixels would cap by at 0.5 and leave no middle row.
    /// </summary>
    private static void NineSlice(in UiDrawItem item, uint textureId, float texW, float texH, Raylib_cs.Color color)
    {
        var size = item.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        var bx = Math.Min(item.BorderPixels / size.X, 0.5f);
        var by = Math.Min(item.BorderPixels / size.Y, 0.5f);
        // The border as a share of the texture, scaled to the part Uv covers: 16 texels of 64 is
        // 0.25, or 0.125 when Uv.Width is 0.5.
        var ux = Math.Min(item.BorderTexels / texW, 0.5f) * item.Uv.Width;
        var uy = Math.Min(item.BorderTexels / texH, 0.5f) * item.Uv.Height;
        Span<float> fx = stackalloc float[] { 0, bx, 1 - bx, 1 };
        Span<float> fy = stackalloc float[] { 0, by, 1 - by, 1 };
        Span<float> us = stackalloc float[] { item.Uv.X, item.Uv.X + ux, item.Uv.X + item.Uv.Width - ux, item.Uv.X + item.Uv.Width };
        Span<float> vs = stackalloc float[] { item.Uv.Y, item.Uv.Y + uy, item.Uv.Y + item.Uv.Height - uy, item.Uv.Y + item.Uv.Height };
        var origin = item.TopLeft;
        // The edge vectors carry the item's rotation, so the grid turns with it. BottomRight is
        // not consulted; the item is taken to be a parallelogram.
        var across = item.TopRight - origin;
        var down = item.BottomLeft - origin;
        Vector2 At(float a, float b) => origin + across * a + down * b;
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            // Skips columns and rows that collapsed because the borders met in the middle.
            if (fx[col + 1] - fx[col] <= 1e-5f || fy[row + 1] - fy[row] <= 1e-5f) continue;
            Quad(textureId, At(fx[col], fy[row]), At(fx[col + 1], fy[row]), At(fx[col + 1], fy[row + 1]), At(fx[col], fy[row + 1]),
                us[col], vs[row], us[col + 1], vs[row + 1], color);
        }
    }

    /// <summary>
    /// Corners are sent top left, bottom left, bottom right, top right. That is the winding raylib
    /// treats as front-facing with y pointing down; the reverse order would be culled. Each texture
    /// coordinate must stay paired with its corner.
    /// </summary>
    private static void Quad(uint textureId, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float u0, float v0, float u1, float v1, Raylib_cs.Color c)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(UiDrawList list, in UiDrawItem item)
    {
        if (item.FontPixels <= 0.5f) return;
        var size = item.FontPixels;
        var spacing = fonts.Spacing(size);
        var color = SceneDrawer.ToRaylib(item.Color);
        var outlined = item.OutlinePixels > 0.01f && item.OutlineColor.A > 0;
        var outline = SceneDrawer.ToRaylib(item.OutlineColor);
        var font = fonts.FontFor(size);
        for (var i = 0; i < item.LineCount; i++)
        {
            var line = list.Lines[item.FirstLine + i];
            if (line.Text.Length == 0) continue;
            // DrawTextPro puts this point of the text on the pivot and turns around it, so all
            // lines rotate together about one pivot. With the pivot at (100, 50) and a line at
            // (80, 40), origin is (20, 10), and the unturned line starts at (80, 40).
            var origin = item.Pivot - line.Position;
            if (outlined)
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4;
                    var off = new Vector2(MathF.Cos(a), MathF.Sin(a)) * item.OutlinePixels;
                    // Subtracting from the origin moves the copy by plus off, measured along the
                    // text's own turned axes.
                    RL.DrawTextPro(font, line.Text, item.Pivot, origin - off, item.Rotation, size, spacing, outline);
                }
            RL.DrawTextPro(font, line.Text, item.Pivot, origin, item.Rotation, size, spacing, color);
        }
    }

    public void Dispose()
    {
        if (dissolve.Id != 0) RL.UnloadShader(dissolve);
    }

    private sealed class FontMeasurer(FontLibrary fonts) : ITextMeasurer
    {
        /// <summary>
        /// Empty text has zero width without asking the font library; otherwise only the horizontal
        /// extent is returned.
        /// </summary>
        public float MeasureWidth(string text, float fontPixels) => text.Length == 0 ? 0 : fonts.Measure(text, fontPixels).X;
    }
}
