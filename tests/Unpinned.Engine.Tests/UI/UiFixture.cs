using System.Numerics;
using Unpinned.Engine.UI;

namespace Unpinned.Engine.Tests.UI;

/// <summary>A scene with one overlay canvas at a chosen window size, and helpers to tap it.</summary>
internal sealed class UiFixture
{
    public readonly Scene Scene = new();
    public readonly Canvas Canvas;

    public UiFixture(int width = 540, int height = 960)
    {
        Scene.Screen.Width = width;
        Scene.Screen.Height = height;
        Canvas = new SceneObject("Canvas", Scene).AddComponent<Canvas>();
    }

    public UiSystem Ui => Scene.GetSystem<UiSystem>();

    public T Element<T>(string name, Vector2 anchor, Vector2 pos, Vector2 size, Transform? parent = null) where T : Component, new()
    {
        var o = new SceneObject(name, parent ?? Canvas.Transform);
        o.AddComponent<RectTransform>().Place(anchor, pos, size);
        return o.AddComponent<T>();
    }

    public Button ButtonAt(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var img = Element<Image>(name, new Vector2(0.5f), pos, size, parent);
        return img.SceneObject.AddComponent<Button>();
    }

    /// <summary>Screen pixels (origin bottom left) of a canvas point given from the canvas centre in canvas units.</summary>
    public Vector2 Screen(Vector2 fromCentre) =>
        new Vector2(Scene.Screen.Width, Scene.Screen.Height) * 0.5f + fromCentre * Canvas.ScaleFactor;

    public void Press(Vector2 screen) { Scene.Input.SetPointer(screen, true); Scene.Step(1 / 60.0); }
    public void Release(Vector2 screen) { Scene.Input.SetPointer(screen, false); Scene.Step(1 / 60.0); }
    public void Tap(Vector2 screen) { Press(screen); Release(screen); }
}
