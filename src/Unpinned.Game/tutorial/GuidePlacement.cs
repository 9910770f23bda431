using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>Puts a tutorial element at a canvas position, or over a world position.</summary>
internal static class GuidePlacement
{
    /// <summary><paramref name="isGUIPos"/>: <paramref name="pos"/> is already an anchored position (x, y); else a world point.</summary>
    public static void Place(Component element, Vector3 pos, bool isGUIPos)
    {
        var p = isGUIPos ? new Vector2(pos.X, pos.Y) : TransformTools.WorldPosToUgui(pos);
        var rect = element.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"'{element.SceneObject.Name}' has no rectangle transform to place.");
        rect.AnchoredPosition = p;
    }
}
