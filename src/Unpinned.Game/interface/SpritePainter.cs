using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;

/// <summary>
/// Paints interface sprites from signed distance functions: each layer is a shape (negative inside) and a paint,
/// blended over what is there with an anti-aliased edge one pixel wide. Pixel coordinates, y down.
/// </summary>
internal sealed class SpritePainter
{
    private readonly int width;
    private readonly int height;
    private readonly Color[] pixels;

    public SpritePainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
    }

    public delegate float Shape(Vector2 p);

    public delegate Color Paint(Vector2 p);

    public SpritePainter Fill(Shape shape, Color color, float soft = 1f) => Fill(shape, _ => color, soft);

    public SpritePainter Fill(Shape shape, Paint paint, float soft = 1f)
    {
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var d = shape(p);
            var cover = Math.Clamp(0.5f - d / soft, 0f, 1f);
            if (cover <= 0) continue;
            var c = paint(p);
            Over(ref pixels[y * width + x], c with { A = c.A * cover });
        }
        return this;
    }

    /// <summary>The picture as RGBA bytes (the window icon and the release's icon files).</summary>
    public RgbaImage ToRgba() => RgbaImage.FromColors(width, height, pixels);

    /// <summary>
    /// A sprite of a known size whose pixels are painted when first read: a headless run lays out the interface by the
    /// sizes and never looks at the pixels.
    /// </summary>
    public static Sprite Later(string name, int width, int height, float border, Func<Sprite> paint) =>
        new(name, new Texture(name, width, height, () =>
        {
            var painted = paint();
            if (painted.Width != width || painted.Height != height || painted.Border != border)
                throw new InvalidOperationException($"Sprite '{name}' was painted {painted.Width}×{painted.Height} with border {painted.Border}, not the {width}×{height} with border {border} announced.");
            return painted.Texture.Pixels;
        }), border);

    /// <summary>The picture as a sprite; the texture takes the painter's pixels as they are (paint no more after this).</summary>
    public Sprite ToSprite(string name, float border = 0) => new(name, new Texture(name, width, height, () => pixels), border);

    private static void Over(ref Color dst, Color src)
    {
        var a = src.A + dst.A * (1 - src.A);
        if (a <= 0) { dst = Color.Clear; return; }
        dst = new Color(
            (src.R * src.A + dst.R * dst.A * (1 - src.A)) / a,
            (src.G * src.A + dst.G * dst.A * (1 - src.A)) / a,
            (src.B * src.A + dst.B * dst.A * (1 - src.A)) / a,
            a);
    }

    // ---- shapes ----------------------------------------------------------------------------------------------

    public static Shape Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Shape Ring(float cx, float cy, float r, float halfWidth) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - halfWidth;

    public static Shape RoundedRect(float x0, float y0, float x1, float y1, float radius) => p =>
    {
        var c = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var h = new Vector2((x1 - x0) * 0.5f - radius, (y1 - y0) * 0.5f - radius);
        var q = Vector2.Abs(p - c) - h;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    };

    /// <summary>A line from a to b with round ends, <paramref name="halfWidth"/> thick on each side.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    };

    /// <summary>A closed polygon (any winding).</summary>
    public static Shape Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A five-pointed star, point up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, float round = 0)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer - round : inner - round;
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        var poly = Polygon(pts);
        return p => poly(p) - round;
    }

    public static Shape Union(Shape a, Shape b) => p => MathF.Min(a(p), b(p));
    public static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));
    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));
    public static Shape Grow(Shape a, float by) => p => a(p) - by;
    public static Shape Offset(Shape a, Vector2 by) => p => a(p - by);

    // ---- paints ----------------------------------------------------------------------------------------------

    public static Paint Vertical(float y0, Color top, float y1, Color bottom) =>
        p => Color.Lerp(top, bottom, (p.Y - y0) / (y1 - y0));

    public static Paint Radial(float cx, float cy, float r, Color centre, Color edge) =>
        p => Color.Lerp(centre, edge, Vector2.Distance(p, new Vector2(cx, cy)) / r);
}
