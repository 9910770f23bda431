using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;
using Unpinned.Engine.UI;

/// <summary>
/// Frames the live level in the gameplay camera for the window it is shown in: the level's solid parts (scenery and
/// pieces as they stand when the level starts), with a margin, fill the band of the screen between the interface's top
/// bar and its bottom bar (each as tall as its marked elements need, <see cref="BoardClearance"/>), in portrait and
/// landscape alike. Measured once per level as it is shown, so the view holds
/// still while pieces leave; applied again whenever the window changes size. The size is handed to the level as its
/// camera size, so the level's own first-frame write of the lens carries it.
/// </summary>
public sealed class LevelFraming : Component
{
    /// <summary>Interface height kept clear at the top (level number, settings, coins), in interface units.</summary>
    public float TopReserve = 260f;
    /// <summary>Interface height kept clear at the bottom, in interface units.</summary>
    public float BottomReserve = 40f;
    /// <summary>Space left around the level on each side, as a share of its size.</summary>
    public float Margin = 0.035f;
    /// <summary>The closest the camera comes: half the visible height never drops below this.</summary>
    // The shipped levels are laid out on cells of 0.2 units (so pieces leave in about a second at 1 unit per second);
    // this keeps the smallest of them from filling the screen with two pins.
    public float MinSize = 1.3f;
    /// <summary>Where the camera stands relative to the point it looks at.</summary>
    public Vector3 ViewOffset;
    public VirtualCamera? Camera;
    public Canvas? Interface;

    [NotSerialized] public float OrthographicSize;
    [NotSerialized] public Vector3 Target;

    private Level? framed;
    private Vector2 low, high;
    private float depth;
    private int width, height;

    protected override void OnCreate() => LevelEvents.OnShown(this, Frame);

    private void Frame(LevelShown e)
    {
        framed = null;
        if (Camera is null || !Measure(e.Level)) return;
        framed = e.Level;
        Fit();
    }

    // The window's size is not an event of its own: look at it once a frame.
    protected override void OnLateFrame()
    {
        if (framed is null || framed.IsDestroyed || (width == Scene.Screen.Width && height == Scene.Screen.Height)) return;
        Fit();
    }

    private void Fit()
    {
        width = Math.Max(1, Scene.Screen.Width);
        height = Math.Max(1, Scene.Screen.Height);
        Apply();
        framed!.MaincamSize = OrthographicSize;
    }

    /// <summary>The extent of the level's solid colliders across and up the camera's view.</summary>
    private bool Measure(Level level)
    {
        var rot = Camera!.Transform.Rotation;
        var right = Vector3.Transform(-Vector3.UnitX, rot);
        var up = Vector3.Transform(Axes.Up, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        low = new Vector2(float.MaxValue);
        high = new Vector2(float.MinValue);
        var depthSum = 0f;
        var points = 0;
        foreach (var c in level.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger || !c.IsLive) continue;
            var b = c.Bounds;
            for (var i = 0; i < 8; i++)
            {
                var p = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var v = new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up));
                low = Vector2.Min(low, v);
                high = Vector2.Max(high, v);
                depthSum += Vector3.Dot(p, forward);
                points++;
            }
        }
        if (points == 0) return false;
        depth = depthSum / points;
        return true;
    }

    private void Apply()
    {
        var rot = Camera!.Transform.Rotation;
        var right = Vector3.Transform(-Vector3.UnitX, rot);
        var up = Vector3.Transform(Axes.Up, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var scale = Interface is { } ui ? ui.ScaleFactorFor(width, height) : height / 1920f;
        // The interface's top and bottom bars say how much they need; the reserves are the least kept.
        var (clearTop, clearBottom) = BoardClearance.Strips(Scene);
        var top = MathF.Max(TopReserve, clearTop) * scale;
        var bottom = MathF.Max(BottomReserve, clearBottom) * scale;
        var usable = MathF.Max(height * 0.4f, height - top - bottom);
        var size = (high - low) * (1f + 2f * Margin);
        var aspect = (float)width / height;
        var half = MathF.Max(MinSize, MathF.Max(size.Y * 0.5f * height / usable, size.X * 0.5f / aspect));
        var centre = (low + high) * 0.5f;
        // The band's middle lies (top - bottom) / 2 pixels below the screen's: look that much higher.
        var lift = (top - bottom) * 0.5f * (2f * half / height);
        Target = right * centre.X + up * (centre.Y + lift) + forward * depth;
        OrthographicSize = half;
        Camera.Transform.Position = Target + ViewOffset;
        var lens = Camera.Lens;
        lens.OrthographicSize = half;
        Camera.Lens = lens;
    }
}
