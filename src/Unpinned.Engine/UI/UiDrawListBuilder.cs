/*
 * Turns a tree of scene objects into a flat list of screen quads and text lines, which is refilled
 * in place on each build. Build stores the screen height and text measurer in fields, then Visit
 * descends depth first from every root canvas, carrying inherited fade, wipe or dissolve and
 * button squeeze in a value passed down the tree. Each visible graphic goes to an emit method that
 * computes its local rectangle, maps it through world and canvas to top-left pixels, and appends
 * an item. Append order is drawing order, so parents lie behind their children and earlier
 * siblings behind later ones.
 */
using System.Numerics;
using Unpinned.Engine.Effects;

namespace Unpinned.Engine.UI;

/// <summary>
/// Walks the laid-out canvases in drawing order and writes what they show into a <see cref="UiDrawList"/>: images
/// (filled, sliced, wiped), text laid out in lines, and particles, each with its four screen corners (origin top left).
/// </summary>
internal sealed class UiDrawListBuilder
{
    private readonly UiDrawList list;
    private ITextMeasurer measurer = EstimatedTextMeasurer.Instance;
    /// <summary>
    /// Set by Build before any visit, because ToTop needs it to flip y.
    /// </summary>
    private float screenHeight;

    public UiDrawListBuilder(UiDrawList list) => this.list = list;

    /// <summary>Rebuilds the list from <paramref name="roots"/>, already laid out and in drawing order.</summary>
    public void Build(IReadOnlyList<Canvas> roots, int frame, float screenHeight, ITextMeasurer textMeasurer)
    {
        list.Clear();
        list.Frame = frame;
        this.screenHeight = screenHeight;
        measurer = textMeasurer;
        // The starting state is neutral: full fade, no effect, and a squeeze of 1, which leaves
        // points where they are.
        for (var i = 0; i < roots.Count; i++) Visit(roots[i].SceneObject, roots[i], new VisitState(1f, null, 1f, default, 1f));
    }

    /// <summary>What a subtree inherits while walking: transition fade and wipe, and a pressed button's squeeze.</summary>
    private readonly record struct VisitState(float Fade, TransitionEffect? Effect, float Factor, Vector2 SqueezeCenter, float Squeeze);

    /// <summary>
    /// Two passes over the components: the first settles the state or drops the whole subtree, the
    /// second emits. A transition or pressed button therefore affects graphics on its own object
    /// even when they come earlier in the component list.
    /// </summary>
    private void Visit(SceneObject o, Canvas canvas, VisitState state)
    {
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // The canvas being walked is itself among its root object's components, hence the
                // inequality test. Returning here is clean because nothing of this object has been
                // emitted yet.
                case Canvas nested when nested != canvas && !nested.Enabled:
                    return;
                case TransitionEffect { Enabled: true } fx:
                    if (fx.EffectFactor <= 0f) return;
                    // Nested fades multiply, so 0.5 inside 0.5 shows at 0.25. The other modes
                    // replace what was inherited, so the innermost wipe or dissolve wins.
                    state = fx.Mode == TransitionMode.Fade
                        ? state with { Fade = state.Fade * fx.EffectFactor }
                        : state with { Effect = fx, Factor = fx.EffectFactor };
                    break;
                case Button { IsPressed: true, PressedScale: not 1f } b:
                    state = state with { SqueezeCenter = ToTop(b.SceneObject.GetComponent<RectTransform>()?.ScreenCenter ?? default, canvas), Squeeze = b.PressedScale };
                    break;
            }
        }
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Skips only this component; the object's children are still visited.
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Image img: EmitImage(img, canvas, state); break;
                case TextGraphic txt: EmitText(txt, canvas, state); break;
                case ParticleSystem ps: EmitParticles(ps, canvas, state); break;
            }
        }
        var children = o.Transform.Children;
        // The state is a value, so changes made below one child do not reach its siblings.
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject, canvas, state);
    }

    /// <summary>
    /// With a screen 1080 high, a point 100 above the bottom becomes 980 below the top.
    /// </summary>
    private Vector2 ToTop(Vector2 bottomLeft, Canvas canvas) => new(bottomLeft.X, screenHeight - bottomLeft.Y);

    private Vector2 ScreenOf(Matrix4x4 m, float x, float y, Canvas canvas, in VisitState state)
    {
        var s = ToTop(canvas.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, 0), m)), canvas);
        // Scales the point's distance from the button's centre: at a squeeze of 0.9, a point 100
        // pixels to the right lands 90 to the right.
        return state.Squeeze == 1f ? s : state.SqueezeCenter + (s - state.SqueezeCenter) * state.Squeeze;
    }

    private void SetCorners(ref UiDrawItem item, Matrix4x4 m, Rect r, Canvas canvas, in VisitState state, Vector2 pivotLocal)
    {
        // Local y runs up, so the top corners take YMax.
        item.TopLeft = ScreenOf(m, r.XMin, r.YMax, canvas, state);
        item.TopRight = ScreenOf(m, r.XMax, r.YMax, canvas, state);
        item.BottomRight = ScreenOf(m, r.XMax, r.YMin, canvas, state);
        item.BottomLeft = ScreenOf(m, r.XMin, r.YMin, canvas, state);
        item.Pivot = ScreenOf(m, pivotLocal.X, pivotLocal.Y, canvas, state);
        var edge = item.TopRight - item.TopLeft;
        // With y pointing down, a positive angle is clockwise: a top edge running straight down,
        // (0, 10), gives 90. A collapsed edge has no direction and counts as unturned.
        item.Rotation = edge.LengthSquared() < 1e-12f ? 0f : MathF.Atan2(edge.Y, edge.X) * (180f / MathF.PI);
    }

    private static Color Faded(Color c, in VisitState state) => state.Fade == 1f ? c : c with { A = c.A * state.Fade };

    private void EmitImage(Image img, Canvas canvas, in VisitState state)
    {
        var rt = img.RectTransform;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var sprite = img.ActiveSprite;
        var uv = new Rect(0, 0, 1, 1);

        if (img.PreserveAspect && sprite is not null && sprite.Height > 0)
        {
            var aspect = (float)sprite.Width / sprite.Height;
            var w = r.Width;
            var h = r.Height;
            // Shrinks the side that is too long, so the sprite fits inside. A square sprite in a
            // 200 by 100 rectangle gets 100 by 100, centred by the next line.
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            r = new Rect(r.Center.X - w * 0.5f, r.Center.Y - h * 0.5f, w, h);
        }

        var sliced = sprite is { Border: > 0 };
        var fill = img.FillAmount;
        if (fill <= 0f) return;
        // A sliced sprite keeps its whole texture part, so its borders are drawn around the
        // shortened rectangle instead of being cut off.
        if (fill < 1f) Cut(ref r, ref uv, img.FillMethod, img.FillOrigin, fill, !sliced);

        var dissolve = 0f;
        if (state.Effect is { } fx)
        {
            // Wipes cut what the fill left: a horizontal fill of 0.5 and a factor of 0.5 leave a
            // quarter of the width. Fade never gets here, as Visit does not store it as the
            // effect; a dissolve factor of 0.25 gives 0.75.
            if (fx.Mode == TransitionMode.WipeHorizontal) Cut(ref r, ref uv, FillMethod.Horizontal, FillOrigin.Start, state.Factor, true);
            else if (fx.Mode == TransitionMode.WipeVertical) Cut(ref r, ref uv, FillMethod.Vertical, FillOrigin.Start, state.Factor, true);
            else dissolve = 1f - state.Factor;
        }
        if (r.Width <= 0 || r.Height <= 0) return;

        var m = rt.Transform.LocalToWorld;
        var item = new UiDrawItem { Kind = UiDrawKind.Quad, Source = img, Sprite = sprite, Uv = uv, Color = Faded(img.DrawColor, state), Dissolve = dissolve };
        // The pivot is the local origin, so cutting the rectangle does not move the point it turns
        // about.
        SetCorners(ref item, m, r, canvas, state, Vector2.Zero);
        if (sliced)
        {
            var size = item.Size;
            // Screen pixels per local unit, measured from the finished corners so that scale and
            // squeeze are included.
            var pixelsPerUnit = r.Height > 0 ? size.Y / r.Height : 0f;
            item.BorderTexels = sprite!.Border;
            // Capped at half the shorter side, so opposite borders meet at most and never overlap.
            item.BorderPixels = MathF.Min(sprite.Border * img.BorderScale * pixelsPerUnit, MathF.Min(size.X, size.Y) * 0.5f);
        }
        if (item.Color.A <= 0f) return;
        list.Add(item);
    }

    /// <summary>Cuts a rectangle (and its texture part when <paramref name="cutUv"/>) to a fraction along one axis.</summary>
    private static void Cut(ref Rect r, ref Rect uv, FillMethod method, FillOrigin origin, float amount, bool cutUv)
    {
        if (method == FillMethod.Horizontal)
        {
            var w = r.Width * amount;
            var uw = uv.Width * amount;
            // The far origin keeps the right edge: a quarter of a 200 wide rectangle at x 0 starts
            // at 150, and its texture part at 0.75.
            if (origin == FillOrigin.Start) { r = r with { Width = w }; if (cutUv) uv = uv with { Width = uw }; }
            else { r = new Rect(r.XMax - w, r.Y, w, r.Height); if (cutUv) uv = new Rect(uv.XMax - uw, uv.Y, uw, uv.Height); }
        }
        else
        {
            var h = r.Height * amount;
            var uh = uv.Height * amount;
            // Texture rows run top down, local y runs up.
            if (origin == FillOrigin.Start) { r = r with { Height = h }; if (cutUv) uv = new Rect(uv.X, uv.YMax - uh, uv.Width, uh); }
            else { r = new Rect(r.X, r.YMax - h, r.Width, h); if (cutUv) uv = uv with { Height = uh }; }
        }
    }

    private void EmitText(TextGraphic txt, Canvas canvas, in VisitState state)
    {
        if (txt.Content.Length == 0) return;
        var rt = txt.RectTransform;
        var r = rt.Rect;
        var m = rt.Transform.LocalToWorld;
        var color = Faded(txt.DrawColor, state);
        // Text dissolves by losing alpha; a wipe leaves its lines whole.
        if (state.Effect is { Mode: TransitionMode.Dissolve }) color = color with { A = color.A * state.Factor };
        if (color.A <= 0f) return;

        var item = new UiDrawItem { Kind = UiDrawKind.Text, Source = txt, Text = txt.Content, Color = color, Alignment = txt.Alignment, Uv = new Rect(0, 0, 1, 1) };
        SetCorners(ref item, m, r, canvas, state, Vector2.Zero);
        var size = item.Size;
        // Height gives the scale, and width stands in for a rectangle without height. A result of
        // zero means there is no size to lay text out in.
        var ppu = r.Height > 0 ? size.Y / r.Height : (r.Width > 0 ? size.X / r.Width : 0f);
        if (ppu <= 0f) return;

        var label = txt as Label;
        var fontPx = txt.FontSize * ppu;
        var lineH = fontPx * txt.LineSpacing;
        var layout = txt.Layout ??= new TextLayoutCache();
        var lines = layout.Get(txt.Content, fontPx, size.X, txt.Wrap, measurer);
        if (label is { AutoSize: true })
        {
            var minPx = MathF.Max(1f, label.MinFontSize * ppu);
            // The lookup uses the size asked for, before any shrinking, so unchanged text and
            // bounds skip the search below.
            if (layout.FitFor(txt.Content, fontPx, size, txt.LineSpacing, minPx, txt.Wrap, measurer) is { } known)
                fontPx = known;
            else
            {
                var asked = fontPx;
                // Shrinks by 8 percent a step, 40 to 36.8 to about 33.9, wrapping anew each time.
                // At the minimum it stops even if the text still overflows.
                while (fontPx > minPx && !Fits(lines, size, fontPx * txt.LineSpacing))
                {
                    fontPx = MathF.Max(minPx, fontPx * 0.92f);
                    lines = layout.Get(txt.Content, fontPx, size.X, txt.Wrap, measurer);
                }
                layout.RememberFit(txt.Content, asked, size, txt.LineSpacing, minPx, txt.Wrap, measurer, fontPx);
            }
            // A remembered fit changes only the font size, so the lines must be fetched again to
            // match it.
            lines = layout.Get(txt.Content, fontPx, size.X, txt.Wrap, measurer);
            lineH = fontPx * txt.LineSpacing;
        }
        item.FontPixels = fontPx;
        if (label is not null && label.OutlineWidth > 0)
        {
            item.OutlineColor = Faded(label.OutlineColor, state);
            item.OutlinePixels = label.OutlineWidth * ppu;
        }

        // Lay out in the rectangle's unturned frame; the backend turns about the pivot.
        var rad = -item.Rotation * MathF.PI / 180f;
        // Turns the corner back about the pivot, giving the frame in which line positions are
        // stored.
        var unturnedTopLeft = Rotate(item.TopLeft - item.Pivot, rad) + item.Pivot;
        var blockH = lines.Count * lineH;
        // The alignment value counts through a grid of three columns, row by row: 5 gives row 1
        // and column 2, which is middle right.
        var col = (int)txt.Alignment % 3;
        var row = (int)txt.Alignment / 3;
        var top = row switch { 0 => 0f, 1 => (size.Y - blockH) * 0.5f, _ => size.Y - blockH };
        // The glyph box of a line is the font size tall; centre it in the line's spacing.
        top += (lineH - fontPx) * 0.5f;
        // Read before the lines are added, so that it is the index of this item's first line.
        item.FirstLine = list.LineCount;
        item.LineCount = lines.Count;
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            var x = col switch { 0 => 0f, 1 => (size.X - l.Width) * 0.5f, _ => size.X - l.Width };
            list.AddLine(new UiDrawLine(l.Text, unturnedTopLeft + new Vector2(x, top + i * lineH), l.Width));
        }
        list.Add(item);
    }

    private static bool Fits(List<TextLine> lines, Vector2 size, float lineH)
    {
        // Half a pixel of slack: a block 100.4 high still fits a height of 100.
        if (lines.Count * lineH > size.Y + 0.5f) return false;
        foreach (var l in lines)
            if (l.Width > size.X + 0.5f) return false;
        return true;
    }

    /// <summary>
    /// A positive angle turns clockwise on a y-down screen: (1, 0) turned by 90 degrees becomes (0,
    /// 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float rad)
    {
        var (s, c) = MathF.SinCos(rad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// The state comes by value because the local function captures it, which C# forbids for an in
    /// parameter. Particles take the fade and squeeze, but no wipe or dissolve.
    /// </summary>
    private void EmitParticles(ParticleSystem ps, Canvas canvas, VisitState state)
    {
        var particles = ps.Particles;
        if (particles.Length == 0) return;
        var m = ps.Transform.LocalToWorld;
        var world = ps.SimulationSpace == SimulationSpace.World;
        var sprite = ps.Sprite ?? EffectSprites.SoftDot;
        foreach (ref readonly var p in particles)
        {
            var centre = world ? p.Position : Vector3.Transform(p.Position, m);
            var s = ps.Transform.LossyScale.X;
            // World-space particles keep their own size; local ones grow with the object's x
            // scale, so size 2 at scale 3 gives a half size of 3.
            var half = p.Size * 0.5f * (world ? 1f : s);
            var (sin, cos) = MathF.SinCos(p.Rotation * MathF.PI / 180f);
            // The quad's half axes lie in the world XY plane, turned by the particle's own
            // rotation only. That angle runs anticlockwise with y up, so the item stores it
            // negated.
            var ax = new Vector3(cos, sin, 0) * half;
            var ay = new Vector3(-sin, cos, 0) * half;
            var item = new UiDrawItem
            {
                Kind = UiDrawKind.Quad, Source = ps, Sprite = sprite, Uv = new Rect(0, 0, 1, 1), Color = Faded(p.Color, state),
                TopLeft = Screen(centre - ax + ay), TopRight = Screen(centre + ax + ay),
                BottomRight = Screen(centre + ax - ay), BottomLeft = Screen(centre - ax - ay),
                Pivot = Screen(centre), Rotation = -p.Rotation,
            };
            if (item.Color.A > 0f) list.Add(item);
        }

        Vector2 Screen(Vector3 w)
        {
            var sp = ToTop(canvas.WorldToScreenPoint(w), canvas);
            return state.Squeeze == 1f ? sp : state.SqueezeCenter + (sp - state.SqueezeCenter) * state.Squeeze;
        }
    }
}
