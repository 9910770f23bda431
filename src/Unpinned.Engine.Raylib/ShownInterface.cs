using Unpinned.Engine.UI;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// What the interface looked like in the last presented frame, kept by value, so a frame can tell whether the
/// interface would draw exactly the same picture again. Compares without making garbage.
/// </summary>
internal sealed class ShownInterface
{
    private readonly List<UiDrawItem> items = new();
    private readonly List<UiDrawLine> lines = new();
    private readonly List<int> textureVersions = new();

    /// <summary>True when <paramref name="list"/> draws what was drawn when it was last remembered.</summary>
    public bool Same(UiDrawList list)
    {
        if (list.Count != items.Count || list.Lines.Count != lines.Count) return false;
        for (var i = 0; i < items.Count; i++)
        {
            var a = list.Items[i];
            if (!SameItem(a, items[i]) || (a.Sprite?.Texture.Version ?? 0) != textureVersions[i]) return false;
        }
        for (var i = 0; i < lines.Count; i++)
        {
            var a = list.Lines[i];
            var b = lines[i];
            if (a.Position != b.Position || a.Width != b.Width || !string.Equals(a.Text, b.Text, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    /// <summary>Keeps what <paramref name="list"/> draws.</summary>
    public void Remember(UiDrawList list)
    {
        items.Clear();
        lines.Clear();
        textureVersions.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            items.Add(list.Items[i]);
            textureVersions.Add(list.Items[i].Sprite?.Texture.Version ?? 0);
        }
        for (var i = 0; i < list.Lines.Count; i++) lines.Add(list.Lines[i]);
    }

    /// <summary>Forgets the last picture, so the next comparison fails.</summary>
    public void Forget()
    {
        items.Clear();
        lines.Clear();
        textureVersions.Clear();
        items.Add(default);
    }

    private static bool SameItem(in UiDrawItem a, in UiDrawItem b) =>
        a.Kind == b.Kind && a.TopLeft == b.TopLeft && a.TopRight == b.TopRight && a.BottomRight == b.BottomRight
        && a.BottomLeft == b.BottomLeft && a.Pivot == b.Pivot && a.Rotation == b.Rotation && a.Color == b.Color
        && ReferenceEquals(a.Sprite, b.Sprite) && a.Uv == b.Uv && a.BorderTexels == b.BorderTexels
        && a.BorderPixels == b.BorderPixels && a.Dissolve == b.Dissolve && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FirstLine == b.FirstLine && a.LineCount == b.LineCount && a.FontPixels == b.FontPixels
        && a.Alignment == b.Alignment && a.OutlineColor == b.OutlineColor && a.OutlinePixels == b.OutlinePixels;
}
