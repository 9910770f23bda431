using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Raylib;
using Unpinned.Engine.UI;

namespace Unpinned.Desktop;

/// <summary>What a script reaches of a running game: objects by name, the state, the state file and screenshots.</summary>
internal sealed class ScriptHost(Scene scene) : IScriptHost
{
    public Scene Scene => scene;

    /// <summary>Frames run so far; the run counts them.</summary>
    public int Frame { get; set; }

    /// <summary>The window, when the run has one (screenshots need it).</summary>
    public RaylibHost? Window { get; set; }

    public Vector2? ScreenPointOf(string objectName, out string? error)
    {
        error = null;
        var o = FindByPath(objectName);
        if (o is null)
        {
            error = $"no active object named '{objectName}'";
            return null;
        }
        if (o.GetComponent<RectTransform>() is { } rect) return rect.ScreenCenter;
        var cam = Camera.MainOf(scene);
        if (cam is null)
        {
            error = $"'{objectName}' is not on the interface and the scene has no main camera";
            return null;
        }
        var p = cam.WorldToScreenPoint(o.Transform.Position);
        if (p.Z <= 0)
        {
            error = $"'{objectName}' is behind the main camera";
            return null;
        }
        return new Vector2(p.X, p.Y);
    }

    // "Parent/Child/…": the active object named Parent, then active children by name; tells apart parts that share a name.
    private SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/');
        var o = scene.Find(parts[0]);
        for (var i = 1; i < parts.Length && o is not null; i++)
            o = o.Transform.Find(parts[i]) is { SceneObject: { ActiveInHierarchy: true } child } ? child : null;
        return o;
    }

    public IReadOnlyDictionary<string, object?> DescribeState() => StateReport.Build(scene, Frame, PreferencesOf);

    private static IReadOnlyDictionary<string, object?> PreferencesOf(Scene scene)
    {
        var d = new Dictionary<string, object?>();
        foreach (var (key, value) in scene.Preferences.Entries) d[key] = value.Boxed;
        return d;
    }

    public void WriteState(string path) => StateReport.Write(path, DescribeState());

    public bool RequestScreenshot(string path, Action<string?> done)
    {
        if (Window is null) return false;
        Window.RequestScreenshot(path, done);
        return true;
    }
}
