using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;
using Unpinned.Engine.UI;

/// <summary>
/// Frames the live level in the gameplay camera for the window it is shown in: the level's solid parts (scenery and
/// pieces as they stand when the level starts), with a margin, fill the band of the screen between the interface's top
/// bar and its bottom bar (each as tall as its marked elements need, <see cref="BoardClearance"/>), in portrait and
/// landscape alike. Measured once per level as it is shown, so the view holds still while pieces leave; applied again
/// whenever the window changes size or the player's <see cref="ViewTilt"/> turns the view. The size is handed to the
/// level as its camera size, so the level's own first-frame write of the lens carries it.
/// A tilt turns the camera about the level's centre; it never zooms in past the straight view's framing, so the
/// level keeps its size on screen while it turns and fits the window at every tilt.
/// </summary>
public sealed class LevelFraming : Component
{
    public const float DefaultTopReserve = 260f, DefaultBottomReserve = 40f, DefaultMargin = 0.035f, DefaultMinSize = 1.3f;

    /// <summary>Interface height kept clear at the top (level number, settings, coins), in interface units.</summary>
    public float TopReserve = DefaultTopReserve;
    /// <summary>Interface height kept clear at the bottom, in interface units.</summary>
    public float BottomReserve = DefaultBottomReserve;
    /// <summary>Space left around the level on each side, as a share of its size.</summary>
    public float Margin = DefaultMargin;
    /// <summary>The closest the camera comes: half the visible height never drops below this.</summary>
    // The shipped levels are laid out on cells of 0.2 units (so pieces leave in about a second at 1 unit per second);
    // this keeps the smallest of them from filling the screen with two pins.
    public float MinSize = DefaultMinSize;
    /// <summary>Where the camera stands relative to the point it looks at.</summary>
    public Vector3 ViewOffset;
    public VirtualCamera? Camera;
    public Canvas? Interface;
    public ViewTilt? Tilt;

    [NotSerialized] public float OrthographicSize;
    [NotSerialized] public Vector3 Target;

    private Level? framed;
    // The corners of the level's solid parts in the world, taken once per level; each tilt projects them anew.
    private readonly List<Vector3> corners = new();
    // Their extent in the straight view, which a tilt never zooms in past: fixed with the corners.
    private (Vector2 Low, Vector2 High, float Depth) straightExtent;
    private Quaternion straight;
    private bool straightTaken;
    private Vector2 appliedTilt;
    private int width, height;
    // What the interface's bars need (interface units): their layout holds still through a level, so it is read as the
    // level is shown and when the window changes, never on the frames a tilt eases.
    private (float Top, float Bottom) clearance;

    protected override void OnCreate() => LevelEvents.OnShown(this, Frame);

    private void Frame(LevelShown e)
    {
        framed = null;
        if (Camera is null) return;
        if (!straightTaken)
        {
            straight = Camera.Transform.Rotation;
            straightTaken = true;
        }
        if (!Measure(e.Level)) return;
        straightExtent = Extent(straight);
        framed = e.Level;
        // A new level starts straight.
        Tilt?.Snap(Vector2.Zero);
        Fit(measureBars: true);
    }

    // The window's size is not an event of its own, and the tilt eases a little every frame: look at both once a frame.
    protected override void OnLateFrame()
    {
        if (framed is null || framed.IsDestroyed) return;
        var resized = width != Scene.Screen.Width || height != Scene.Screen.Height;
        if (!resized && (Tilt?.Degrees ?? Vector2.Zero) == appliedTilt) return;
        Fit(measureBars: resized);
    }

    private void Fit(bool measureBars)
    {
        if (measureBars) clearance = BoardClearance.Strips(Scene);
        width = Math.Max(1, Scene.Screen.Width);
        height = Math.Max(1, Scene.Screen.Height);
        appliedTilt = Tilt?.Degrees ?? Vector2.Zero;
        Apply(appliedTilt);
        framed!.MaincamSize = OrthographicSize;
    }

    /// <summary>Takes the corners of the level's solid colliders.</summary>
    private bool Measure(Level level)
    {
        corners.Clear();
        foreach (var c in level.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger || !c.IsLive) continue;
            var b = c.Bounds;
            for (var i = 0; i < 8; i++)
                corners.Add(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z));
        }
        return corners.Count > 0;
    }

    /// <summary>
    /// The camera's turn for a tilt of the level: the level turning one way about the screen's axes is the camera
    /// going round it the other way.
    /// </summary>
    public Quaternion TurnFor(Vector2 tilt) => Turn(straight, tilt);

    /// <summary>The turn of a camera standing at <paramref name="straight"/> that shows the level tilted by <paramref name="tilt"/> degrees.</summary>
    public static Quaternion Turn(Quaternion straight, Vector2 tilt)
    {
        var right = Vector3.Transform(-Axes.Right, straight);
        var up = Vector3.Transform(Axes.Up, straight);
        var toRad = MathF.PI / 180f;
        return Quaternion.CreateFromAxisAngle(up, -tilt.Y * toRad) * Quaternion.CreateFromAxisAngle(right, tilt.X * toRad);
    }

    /// <summary>The level's extent across and up a view turned by <paramref name="rot"/>, and its mean depth.</summary>
    private (Vector2 Low, Vector2 High, float Depth) Extent(Quaternion rot)
    {
        var right = Vector3.Transform(-Axes.Right, rot);
        var up = Vector3.Transform(Axes.Up, rot);
        var forward = Vector3.Transform(Axes.Forward, rot);
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        var depthSum = 0f;
        foreach (var p in corners)
        {
            var v = new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up));
            low = Vector2.Min(low, v);
            high = Vector2.Max(high, v);
            depthSum += Vector3.Dot(p, forward);
        }
        return (low, high, depthSum / corners.Count);
    }

    /// <summary>Half the visible height that fits an extent (across, up) into the band between the interface's bars.</summary>
    public static float FitHalfHeight(Vector2 extent, int width, int height, float scale, float topReserve = DefaultTopReserve,
        float bottomReserve = DefaultBottomReserve, float margin = DefaultMargin, float minSize = DefaultMinSize)
    {
        var usable = MathF.Max(height * 0.4f, height - (topReserve + bottomReserve) * scale);
        var size = extent * (1f + 2f * margin);
        return MathF.Max(minSize, MathF.Max(size.Y * 0.5f * height / usable, size.X * 0.5f * height / width));
    }

    private void Apply(Vector2 tilt)
    {
        var turn = TurnFor(tilt);
        var rot = turn * straight;
        var right = Vector3.Transform(-Axes.Right, rot);
        var up = Vector3.Transform(Axes.Up, rot);
        var forward = Vector3.Transform(Axes.Forward, rot);
        var scale = Interface is { } ui ? ui.ScaleFactorFor(width, height) : height / 1920f;
        // The interface's top and bottom bars say how much they need; the reserves are the least kept.
        var (clearTop, clearBottom) = clearance;
        var topReserve = MathF.Max(TopReserve, clearTop);
        var bottomReserve = MathF.Max(BottomReserve, clearBottom);
        var top = topReserve * scale;
        var bottom = bottomReserve * scale;
        float Half(Vector2 low, Vector2 high) => FitHalfHeight(high - low, width, height, scale, topReserve, bottomReserve, Margin, MinSize);
        var (low, high, depth) = Extent(rot);
        var half = Half(low, high);
        if (tilt != Vector2.Zero)
        {
            var (l0, h0, _) = straightExtent;
            half = MathF.Max(half, Half(l0, h0));
        }
        var centre = (low + high) * 0.5f;
        // The band's middle lies (top - bottom) / 2 pixels below the screen's: look that much higher.
        var lift = (top - bottom) * 0.5f * (2f * half / height);
        Target = right * centre.X + up * (centre.Y + lift) + forward * depth;
        OrthographicSize = half;
        Camera!.Transform.Rotation = rot;
        Camera.Transform.Position = Target + Vector3.Transform(ViewOffset, turn);
        var lens = Camera.Lens;
        lens.OrthographicSize = half;
        Camera.Lens = lens;
    }
}
