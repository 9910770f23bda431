using System.Numerics;
using Raylib_cs;
using Unpinned.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

public enum TextAnchor { Left, Center, Right }

/// <summary>
/// Flat drawing on top of the scene, in the engine's screen pixels (origin bottom left, y up):
/// rounded panels, sprites with horizontal fill, and outlined text.
/// </summary>
public sealed class InterfacePainter
{
    private readonly GpuResources gpu;
    private readonly FontLibrary fonts;

    internal InterfacePainter(GpuResources gpu, FontLibrary fonts)
    {
        this.gpu = gpu;
        this.fonts = fonts;
    }

    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public bool FontIsFallback => fonts.IsFallback;

    /// <summary>A rectangle from its bottom-left corner and size (engine pixels) to Raylib's top-left form.</summary>
    private Rectangle ToTopLeft(float x, float y, float w, float h) => new(x, ScreenHeight - y - h, w, h);

    /// <summary>A filled rectangle whose corners are rounded by <paramref name="radius"/> pixels.</summary>
    public void RoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        if (w <= 0 || h <= 0 || color.A <= 0) return;
        var r = ToTopLeft(x, y, w, h);
        var shortSide = Math.Min(w, h);
        var roundness = shortSide <= 0 ? 0 : Math.Clamp(2 * radius / shortSide, 0, 1);
        if (roundness <= 0.001f) RL.DrawRectangleRec(r, SceneDrawer.ToRaylib(color));
        else RL.DrawRectangleRounded(r, roundness, 12, SceneDrawer.ToRaylib(color));
    }

    public void Circle(float x, float y, float radius, Color color) =>
        RL.DrawCircleV(new Vector2(x, ScreenHeight - y), radius, SceneDrawer.ToRaylib(color));

    /// <summary>A vertical gradient over the rectangle, <paramref name="top"/> at its upper edge.</summary>
    public void Gradient(float x, float y, float w, float h, Color top, Color bottom)
    {
        var r = ToTopLeft(x, y, w, h);
        RL.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), SceneDrawer.ToRaylib(top), SceneDrawer.ToRaylib(bottom));
    }

    /// <summary>
    /// A sprite stretched over the rectangle, tinted; <paramref name="fill"/> below 1 shows only its left part
    /// (horizontal filling), and a sprite with a border is drawn nine-sliced so its corners keep their size.
    /// </summary>
    public void Sprite(Sprite sprite, float x, float y, float w, float h, Color tint, float fill = 1f, float rotationDegrees = 0f)
    {
        if (w <= 0 || h <= 0 || tint.A <= 0) return;
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0) return;
        var tex = gpu.Get(sprite.Texture);
        var c = SceneDrawer.ToRaylib(tint);
        var dest = ToTopLeft(x, y, w * fill, h);
        if (sprite.Border > 0 && rotationDegrees == 0)
        {
            var b = (int)sprite.Border;
            var info = new NPatchInfo
            {
                Source = new Rectangle(0, 0, tex.Width * fill, tex.Height),
                Left = b, Right = fill < 1 ? 0 : b, Top = b, Bottom = b,
                Layout = NPatchLayout.NinePatch,
            };
            RL.DrawTextureNPatch(tex, info, dest, Vector2.Zero, 0, c);
            return;
        }
        var src = new Rectangle(0, 0, tex.Width * fill, tex.Height);
        if (rotationDegrees == 0)
        {
            RL.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, c);
            return;
        }
        // Rotation about the rectangle's centre; the engine turns counter-clockwise, Raylib clockwise.
        var centred = new Rectangle(dest.X + dest.Width / 2, dest.Y + dest.Height / 2, dest.Width, dest.Height);
        RL.DrawTexturePro(tex, src, centred, new Vector2(dest.Width / 2, dest.Height / 2), -rotationDegrees, c);
    }

    public Vector2 MeasureText(string text, float size) => fonts.Measure(text, size);

    /// <summary>
    /// One line of text; <paramref name="x"/> is its left edge, centre or right edge by <paramref name="anchor"/>,
    /// <paramref name="y"/> its vertical centre.
    /// </summary>
    public void Text(string text, float x, float y, float size, Color color, TextAnchor anchor = TextAnchor.Center, float outlineWidth = 0, Color? outlineColor = null)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || color.A <= 0) return;
        var m = fonts.Measure(text, size);
        var left = anchor switch { TextAnchor.Left => x, TextAnchor.Right => x - m.X, _ => x - m.X / 2 };
        var top = ScreenHeight - y - m.Y / 2;
        fonts.Draw(text, new Vector2(MathF.Round(left), MathF.Round(top)), size, color, outlineWidth, outlineColor);
    }

    /// <summary>Lines broken at spaces to fit <paramref name="maxWidth"/>, stacked around <paramref name="y"/>.</summary>
    public void TextBlock(string text, float x, float y, float maxWidth, float size, Color color, TextAnchor anchor = TextAnchor.Center, float outlineWidth = 0, Color? outlineColor = null, float lineSpacing = 1.15f)
    {
        var lines = Wrap(text, maxWidth, size);
        var lineHeight = size * lineSpacing;
        var firstY = y + (lines.Count - 1) * lineHeight / 2;
        for (var i = 0; i < lines.Count; i++)
            Text(lines[i], x, firstY - i * lineHeight, size, color, anchor, outlineWidth, outlineColor);
    }

    public List<string> Wrap(string text, float maxWidth, float size)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && fonts.Measure(candidate, size).X > maxWidth)
                {
                    result.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            result.Add(line);
        }
        return result;
    }

    /// <summary>A veil over the whole window, for fades between screens.</summary>
    public void Veil(Color color) => RL.DrawRectangle(0, 0, ScreenWidth, ScreenHeight, SceneDrawer.ToRaylib(color));

    /// <summary>Drawing limited to a rectangle until <see cref="EndClip"/>.</summary>
    public void BeginClip(float x, float y, float w, float h)
    {
        var r = ToTopLeft(x, y, w, h);
        RL.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    public void EndClip() => RL.EndScissorMode();
}
