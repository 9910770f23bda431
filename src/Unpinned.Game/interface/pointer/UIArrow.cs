using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.UI;

/// <summary>
/// An edge-of-screen arrow: each frame it sits where the line from its target to the player crosses the canvas
/// border (on the target itself when the line crosses none) and points its own downward axis at the target.
/// </summary>
public sealed class UIArrow : Component
{
    [NotSerialized] public Canvas? canvas;
    [NotSerialized] public Camera? cam;
    [NotSerialized] public Image? find;
    public SceneObject? player;
    [NotSerialized] public SceneObject? target;
    [NotSerialized] public List<Vector3> points = new();
    [NotSerialized] public bool isInit;

    /// <summary>Where the arrow was put last frame, in canvas units from the canvas centre, and whether on the border.</summary>
    public Vector2 LastPosition { get; private set; }
    public bool OnBorder { get; private set; }

    /// <summary>Arms the arrow for <paramref name="target"/>.</summary>
    public void Init(Transform target)
    {
        // The interface root's canvas; a scene without a panel registry uses the canvas the arrow is drawn on.
        canvas = SingletonManager<UIManager>.Instance?.GetComponent<Canvas>() ?? GetComponentInParent<Canvas>()
            ?? throw new InvalidOperationException($"UIArrow on '{SceneObject.Name}' finds no canvas.");
        // The interface camera; without its controller in the scene, the camera the canvas is seen through.
        cam = SingletonManager<UICameraController>.Instance?.GetComponent<Camera>() ?? canvas.ViewCamera;
        find = GetComponent<Image>();
        this.target = target.SceneObject;
        var size = canvas.Size;
        points.Clear();
        points.Add(new Vector3(-size.X / 2, -size.Y / 2, 0));
        points.Add(new Vector3(size.X / 2, -size.Y / 2, 0));
        points.Add(new Vector3(size.X / 2, size.Y / 2, 0));
        points.Add(new Vector3(-size.X / 2, size.Y / 2, 0));
        isInit = true;
    }

    protected override void OnFrame()
    {
        if (!isInit || target is null || canvas is null) return;
        var main = Camera.Main ?? throw new InvalidOperationException("UIArrow: the scene has no main camera.");
        if (player is null) throw new InvalidOperationException($"UIArrow on '{SceneObject.Name}': player is not set.");
        var t = ToCanvas(WorldToScreenPointProjected(main, target.Transform.Position));
        var p = ToCanvas(WorldToScreenPointProjected(main, player.Transform.Position));

        var rect = (find?.SceneObject ?? SceneObject).GetComponent<RectTransform>()!;
        OnBorder = false;
        for (var i = 0; i < 4; i++)
        {
            var (a, b) = i < 3 ? (points[i + 1], points[i]) : (points[3], points[0]);
            if (SegmentsInterPoint(t, p, a, b, out var crossing))
            {
                rect.AnchoredPosition = new Vector2(crossing.X, crossing.Y);
                OnBorder = true;
                break;
            }
            rect.AnchoredPosition = new Vector2(t.X, t.Y);
        }
        LastPosition = rect.AnchoredPosition;
        UILookAt(Transform, (t - p) with { Z = 0 }, new Vector3(0, -1, 0));
    }

    private Vector3 ToCanvas(Vector2 screen) =>
        canvas!.RectTransform.ScreenPointToLocalPoint(screen, out var local) ? new Vector3(local, 0) : Vector3.Zero;

    /// <summary>A screen point of <paramref name="worldPos"/>; a point behind the camera is first moved to just in front of it.</summary>
    public static Vector2 WorldToScreenPointProjected(Camera camera, Vector3 worldPos)
    {
        var forward = camera.Transform.Forward;
        var d = Vector3.Dot(forward, worldPos - camera.Transform.Position);
        if (d <= 0) worldPos -= forward * (d * 1.01f);
        var s = camera.WorldToScreenPoint(worldPos);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Whether segments ab and cd cross (x and y only; touching or collinear is no crossing), and where.</summary>
    public static bool SegmentsInterPoint(Vector3 a, Vector3 b, Vector3 c, Vector3 d, out Vector3 IntrPos)
    {
        IntrPos = Vector3.Zero;
        var ab = b - a;
        var dc = d - c;
        if (Cross(ab, c - a) * Cross(ab, d - a) >= 0) return false;
        if (Cross(dc, a - c) * Cross(dc, b - c) >= 0) return false;
        var t = Cross(dc, a - c) / Cross(ab, dc);
        IntrPos = new Vector3(a.X + ab.X * t, a.Y + ab.Y * t, 0);
        return true;
    }

    /// <summary>Turns <paramref name="transform"/> so that its <paramref name="lookAxis"/> points along <paramref name="dir"/>.</summary>
    public void UILookAt(Transform transform, Vector3 dir, Vector3 lookAxis)
    {
        if (dir.LengthSquared() < 1e-12f || lookAxis.LengthSquared() < 1e-12f) return;
        transform.Rotation = FromTo(Vector3.Normalize(lookAxis), Vector3.Normalize(dir));
    }

    public static float Cross(Vector3 a, Vector3 b) => a.X * b.Y - a.Y * b.X;

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
        {
            // Opposite: any axis square to the first will do; in the interface's plane that is its normal.
            var axis = Vector3.Cross(from, Vector3.UnitZ);
            if (axis.LengthSquared() < 1e-12f) axis = Vector3.Cross(from, Vector3.UnitX);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1 + dot));
    }
}
