using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.UI;

/// <summary>Conversions between world positions and positions on the interface root. Only its static functions are used.</summary>
public class TransformTools : Component
{
    /// <summary>The point of the interface root, relative to its centre and in its units, that lies over <paramref name="worldPos"/>.</summary>
    public static Vector2 WorldPosToUgui(Vector3 worldPos)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("WorldPosToUgui: the scene has no main camera.");
        var s = camera.WorldToScreenPoint(worldPos);
        var screen = camera.Scene.Screen;
        float w = screen.Width, h = screen.Height;
        var size = InterfaceRoot().Size;
        return new Vector2((s.X - w * 0.5f) / w * size.X, (s.Y - h * 0.5f) / h * size.Y);
    }

    /// <summary>Moves a world object onto the interface root where it shows on screen; <paramref name="UIPos"/> is not used.</summary>
    public static void ConvertToRectTransform(Transform selfTransform, Vector3 UIPos, Vector3 scale, Vector3 rotation)
    {
        Log.Info("scale:" + Format(scale));
        Log.Info("rotation:" + Format(rotation));
        var p = WorldPosToUgui(selfTransform.Position);
        var root = InterfaceRoot();
        selfTransform.SetParent(root.Transform, keepWorldPose: true);
        selfTransform.SceneObject.Layer = NameCode.LayerUI;
        selfTransform.LocalScale = scale.LengthSquared() < 1e-10f ? new Vector3(100, 100, 100) : scale;
        selfTransform.EulerAngles = rotation.LengthSquared() < 1e-10f ? new Vector3(33, 142, -19) : rotation;
        var rect = selfTransform.SceneObject.GetComponent<RectTransform>() ?? selfTransform.SceneObject.AddComponent<RectTransform>();
        rect.AnchoredPosition3D = new Vector3(p.X, p.Y, 0);
    }

    /// <summary>The direction of (x, y) in degrees from the +y axis: (0, 1) is 0, (−1, 0) is 90, (1, 0) is −90.</summary>
    public static double CalculaAngle(float x, float y)
    {
        var a = Math.Atan2(y, x);
        if (a > -Math.PI && a < 0) a += 2 * Math.PI;
        return a * 180 / Math.PI - 90;
    }

    private static RectTransform InterfaceRoot()
    {
        var registry = SingletonManager<UIManager>.Instance ?? throw new InvalidOperationException("There is no interface root (panel registry) in this scene.");
        return registry.SceneObject.GetComponent<RectTransform>() ?? registry.SceneObject.AddComponent<RectTransform>();
    }

    private static string Format(Vector3 v) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}
