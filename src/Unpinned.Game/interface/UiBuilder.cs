/*
 * Builds interface objects in code from a few layers that call one another. Node and FullScreen
 * make the bare object with its layer and RectTransform, Picture and Words put an image or a label
 * on one, and Pressable and CaptionButton combine those into buttons. It keeps no state beyond the
 * anchor constants, so callers own what they get back.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;

/// <summary>Small helpers for laying out interface objects in code, in canvas units of the 1080×1920 reference.</summary>
internal static class UiBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so the top edge is y = 1 and the
    /// bottom edge y = 0.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static SceneObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Layer = NameCode.LayerUI;
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    public static SceneObject FullScreen(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.Layer = NameCode.LayerUI;
        o.AddComponent<RectTransform>().StretchToParent();
        return o;
    }

    /// <summary>
    /// Pictures ignore presses unless hit is true, so a decoration laid over a button does not take
    /// its taps.
    /// </summary>
    public static Image Picture(SceneObject o, Sprite sprite, Color? color = null, bool hit = false)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = hit;
        return image;
    }

    public static Image Picture(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null) =>
        Picture(Node(name, parent, anchor, position, size), sprite, color);

    public static Label Words(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Color? outline = null, float outlineWidth = 0)
    {
        var label = Node(name, parent, anchor, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.AutoSize = true;
        label.Wrap = false;
        // Without an outline colour the width is ignored and the label's own outline settings stay
        // untouched.
        if (outline is { } o)
        {
            label.OutlineColor = o;
            label.OutlineWidth = outlineWidth;
        }
        return label;
    }

    /// <summary>An image that is pressed: the button tints and shrinks a little under the finger.</summary>
    public static Button Pressable(SceneObject o, Sprite sprite)
    {
        // The image must be a raycast target, because it is the surface that receives the button's
        // presses.
        var image = Picture(o, sprite, hit: true);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A wide button with a caption on it.</summary>
    public static Button CaptionButton(string name, Transform parent, Sprite sprite, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color captionOutline)
    {
        var o = Node(name, parent, anchor, position, size);
        var button = Pressable(o, sprite);
        // The caption scales with the button: a size of 400×100 gives font size 42 and a 320×70
        // box raised 5 units above the centre. It is a child object, so it moves and scales with
        // the button.
        Words(name + "Caption", o.Transform, caption, size.Y * 0.42f, Centre, new Vector2(0, size.Y * 0.05f), size * new Vector2(0.8f, 0.7f),
            Color.White, captionOutline, 5f);
        return button;
    }
}
